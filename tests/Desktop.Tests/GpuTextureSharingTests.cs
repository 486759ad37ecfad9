using System.Numerics;
using Raylib_cs;
using Rescue.Desktop.Rendering;
using Rescue.Desktop.Rendering.Ui;
using Rescue.Engine.Core;
using Rescue.Engine.Rendering;
using Rescue.Engine.UI;
using Camera = Rescue.Engine.Rendering.Camera;
using Image = Rescue.Engine.UI.Image;
using Texture = Rescue.Engine.Rendering.Texture;

namespace Rescue.Desktop.Tests;

/// <summary>Draws one frame in this process, through a hidden window, the way the window host does.</summary>
[Collection(InProcessWindow.Name)]
public class GpuTextureSharingTests
{
    [SkippableFact]
    public void A_texture_shown_by_the_scene_and_by_the_ui_is_uploaded_once()
    {
        GameProcess.SkipWithoutDisplay();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(540, 960, "texture sharing");
        try
        {
            var world = new World(new WorldOptions { ContentRoot = Path.Combine(AppContext.BaseDirectory, "Fixtures", "content") });
            world.Screen.Width = 540;
            world.Screen.Height = 960;
            var sprite = new Sprite(new Texture(4, 4, "shared"));

            var camera = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
            camera.AddComponent<Camera>();
            camera.Transform.Position = new Vector3(0, 0, -10);
            world.Add(camera);
            var inScene = new SceneObject("Sprite");
            inScene.AddComponent<SpriteRenderer>().Sprite = sprite;
            world.Add(inScene);
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            world.Add(canvas);
            var inUi = world.CreateObject("Image", canvas.Transform);
            inUi.AddComponent<UiRect>().Extent = new Vector2(100, 100);
            inUi.AddComponent<Image>().Sprite = sprite;
            world.Step(1f / 60f);

            using var textures = new GpuTextures();
            using var scene = new SceneRenderer(textures);
            using var ui = new UiRenderer(world, [], textures);
            var viewport = GameViewport.For(540, 960);
            Raylib.BeginDrawing();
            scene.Draw(world, viewport);
            viewport.BeginScreen();
            ui.Draw(world, viewport);
            viewport.EndScreen();
            Raylib.EndDrawing();

            Assert.Equal(1, textures.Count);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
