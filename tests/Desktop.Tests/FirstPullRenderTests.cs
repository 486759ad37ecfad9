using System.Numerics;
using Raylib_cs;
using Rescue.Desktop.Hosting;
using Rescue.Desktop.Rendering;
using Rescue.Desktop.Rendering.Ui;
using Rescue.Engine.Core;
using Rescue.Engine.Input;
using Rescue.Engine.Platform;
using Rescue.Engine.Rendering;
using Rescue.Game.Core;
using Rescue.Game.Services.Play;
using Camera = Rescue.Engine.Rendering.Camera;
using Color = Rescue.Engine.Rendering.Color;
using Material = Rescue.Engine.Rendering.Material;

namespace Rescue.Desktop.Tests;

/// <summary>
/// A pin pull shakes the camera, and a camera turned by a hair can have a forward a hair longer than 1: faces turned
/// to the camera then drew black for that frame (the lit shader took pow of a negative number). Drawn in this process
/// through a hidden window, as the window host draws.
/// </summary>
[Collection(InProcessWindow.Name)]
public class FirstPullRenderTests : IDisposable
{
    readonly string _data = Directory.CreateTempSubdirectory("pinrescue-first-pull").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    static void InHiddenWindow(Action draw) => InProcessWindow.Run("first pull", draw, ConfigFlags.Msaa4xHint);

    /// <summary>The mean of the red, green and blue of a grid of pixels of the frame just drawn, 0 to 255.</summary>
    static double Brightness(int step = 20)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        long sum = 0;
        int count = 0;
        for (int y = step / 2; y < image.Height; y += step)
            for (int x = step / 2; x < image.Width; x += step)
            {
                var c = Raylib.GetImageColor(image, x, y);
                sum += c.R + c.G + c.B;
                count++;
            }
        Raylib.UnloadImage(image);
        return sum / (3.0 * count);
    }

    /// <summary>A roll of the camera about its view axis, as the shake gives it, whose forward comes out a hair longer than 1.</summary>
    static Quaternion RollWithLongForward()
    {
        for (int i = 1; i < 10_000; i++)
        {
            var roll = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, i * 1e-4f));
            if (Vector3.Transform(Vector3.UnitZ, roll).Z > 1f) return roll;
        }
        throw new InvalidOperationException("no small roll gives a forward longer than 1");
    }

    [SkippableFact]
    public void A_lit_face_turned_to_a_camera_whose_forward_is_a_hair_too_long_is_drawn_in_its_colour_not_black()
    {
        InHiddenWindow(() =>
        {
            var world = new World(new WorldOptions { ContentRoot = Path.Combine(AppContext.BaseDirectory, "Fixtures", "content") });
            world.Screen.Width = 540;
            world.Screen.Height = 960;
            var camera = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
            camera.AddComponent<Camera>();
            camera.Transform.Position = new Vector3(0, 0, -10);
            camera.Transform.Rotation = RollWithLongForward();
            Assert.True(camera.Transform.Forward.Z > 1f, "the camera's forward is a hair longer than 1");
            world.Add(camera);
            var panel = new SceneObject("Panel");
            panel.Transform.LocalScale = new Vector3(20, 20, 1);
            var mesh = panel.AddComponent<MeshRenderer>();
            mesh.Shape = MeshShape.Box;
            mesh.Material = new Material { Color = new Color(0.8f, 0.85f, 0.9f) };
            world.Add(panel);
            world.Step(1f / 60f);

            using var textures = new GpuTextures();
            using var renderer = new SceneRenderer(textures);
            Raylib.BeginDrawing();
            renderer.Draw(world, GameViewport.For(540, 960));
            double brightness = Brightness();
            Raylib.EndDrawing();

            Assert.True(brightness > 150, $"the panel facing the camera came out at {brightness:0} of 255");
        });
    }

    [SkippableFact]
    public void No_frame_around_the_first_pin_pull_of_a_fresh_level_goes_dark()
    {
        InHiddenWindow(() =>
        {
            var options = HostOptions.Parse(["--data-dir", _data, "--content", GameProcess.ContentRoot, "--seed", "1"]);
            using var session = new GameSession(options, HostPlatform.Desktop);
            var world = session.World;
            using var textures = new GpuTextures();
            using var renderer = new SceneRenderer(textures);
            using var ui = new UiRenderer(world, [typeof(GameInfo).Assembly.Location], textures);
            // The first pull of Level-1's solution, watched from just before it to just after the pin has flown.
            var script = PlayScript.Parse("""
                {"level": "Level-1", "timeout": 1.5,
                 "actions": [{"at": 1, "swipe": {"from": [1.5, -12.5], "to": [1.5, -4.5], "duration": 0.3}}]}
                """, "first-pull.json");
            var brightness = new List<(double At, double Mean)>();
            void StepAndDraw(float deltaTime, InputSnapshot? input)
            {
                world.Step(deltaTime, input);
                // Only the frames around the pull are looked at; what is drawn depends on nothing earlier.
                if (world.Time.TimeSinceStart is < 1.1 or > 1.5) return;
                var viewport = GameViewport.For(540, 960);
                Raylib.BeginDrawing();
                renderer.Draw(world, viewport);
                viewport.BeginScreen();
                ui.Draw(world, viewport);
                viewport.EndScreen();
                if (input is not null) brightness.Add((world.Time.TimeSinceStart, Brightness(step: 30)));
                Raylib.EndDrawing();
            }
            new PlayRunner(world, script, TextWriter.Null, StepAndDraw).Run();

            Assert.True(brightness.Count > 15, $"only {brightness.Count} frames watched");
            double usual = brightness.Select(b => b.Mean).Order().ElementAt(brightness.Count / 2);
            foreach (var (at, mean) in brightness)
                Assert.True(mean > usual - 15, $"the frame at {at:0.000} s came out at {mean:0} against the usual {usual:0}");
        });
    }
}
