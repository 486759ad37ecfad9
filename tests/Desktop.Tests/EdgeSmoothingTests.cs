using System.Numerics;
using Raylib_cs;
using Rescue.Desktop.Rendering;
using Rescue.Engine.Core;
using Rescue.Engine.Rendering;
using Camera = Rescue.Engine.Rendering.Camera;
using Color = Rescue.Engine.Rendering.Color;
using Material = Rescue.Engine.Rendering.Material;

namespace Rescue.Desktop.Tests;

/// <summary>
/// The world reaches the window through the edge filter: a black square turned on white, unlit, so that without the
/// filter every pixel would be one or the other. Drawn in this process through a hidden window, as the window host draws.
/// </summary>
[Collection(InProcessWindow.Name)]
public class EdgeSmoothingTests
{
    [SkippableFact]
    public void A_slanted_edge_is_blended_and_flat_areas_keep_their_colours_exactly()
    {
        InProcessWindow.Run("edges", () =>
        {
            var world = new World(new WorldOptions { ContentRoot = Path.Combine(AppContext.BaseDirectory, "Fixtures", "content") });
            world.Screen.Width = 540;
            world.Screen.Height = 960;
            var camera = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
            camera.AddComponent<Camera>().ClearColor = Color.White;
            camera.Transform.Position = new Vector3(0, 0, -10);
            world.Add(camera);
            var square = new SceneObject("Square");
            square.Transform.LocalScale = new Vector3(3, 3, 1);
            square.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f);
            var mesh = square.AddComponent<MeshRenderer>();
            mesh.Shape = MeshShape.Box;
            mesh.Material = new Material { Shader = Material.UnlitShader, Color = Color.Black };
            world.Add(square);
            world.Step(1f / 60f);

            using var textures = new GpuTextures();
            using var renderer = new SceneRenderer(textures);
            Raylib.BeginDrawing();
            renderer.Draw(world, GameViewport.For(540, 960));
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            Raylib.EndDrawing();
            try
            {
                // The square's middle and the window's corners are copied as they are.
                Assert.Equal(0, Raylib.GetImageColor(image, 270, 480).R);
                foreach (var (x, y) in new[] { (5, 5), (534, 5), (5, 954), (534, 954) })
                    Assert.Equal(255, Raylib.GetImageColor(image, x, y).R);
                // Along its edges some pixels are neither black nor white.
                int between = 0;
                for (int y = 0; y < image.Height; y++)
                    for (int x = 0; x < image.Width; x++)
                        if (Raylib.GetImageColor(image, x, y).R is > 20 and < 235) between++;
                Assert.True(between > 200, $"only {between} pixels along the square's edges are blended");
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        });
    }
}
