/*
 * Checks that SceneRenderer and UiRenderer share uploads through one GpuTextures, and that it
 * drops textures left undrawn. InHiddenWindow opens the window, builds a world with a camera and a
 * sprite, and hands both world and sprite to the test. The test creates the renderers and calls
 * DrawFrames, then reads textures.Count. GPU objects live inside the callback, so they are
 * disposed while the window is still open.
 */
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

/// <summary>Draws frames in this process, through a hidden window, the way the window host does.</summary>
[Collection(InProcessWindow.Name)]
public class GpuTextureSharingTests
{
    [SkippableFact]
    public void A_texture_shown_by_the_scene_and_by_the_ui_is_uploaded_once()
    {
        InHiddenWindow((world, sprite) =>
        {
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            world.Add(canvas);
            var inUi = world.CreateObject("Image", canvas.Transform);
            inUi.AddComponent<UiRect>().Extent = new Vector2(100, 100);
            inUi.AddComponent<Image>().Sprite = sprite;

            // Declared before the renderers that use it, so it is disposed after them.
            using var textures = new GpuTextures();
            using var scene = new SceneRenderer(textures);
            using var ui = new UiRenderer(world, [], textures);
            DrawFrames(world, scene, ui, 1);

            // The same sprite is drawn by both renderers; an upload for each would give 2.
            Assert.Equal(1, textures.Count);
        });
    }

    [SkippableFact]
    public void A_texture_no_longer_drawn_is_let_go_and_comes_back_when_it_shows_again()
    {
        InHiddenWindow((world, sprite) =>
        {
            using var textures = new GpuTextures();
            using var scene = new SceneRenderer(textures);
            using var ui = new UiRenderer(world, [], textures);
            // Looked up while the object is active and kept, so that it can be switched back on
            // later.
            var shown = world.FindFirst<SpriteRenderer>()!.SceneObject;
            DrawFrames(world, scene, ui, 1);
            Assert.Equal(1, textures.Count);

            shown.Active = false;
            // Stays two frames short of the idle limit, so the texture must still be held. The
            // next call adds IdleFrames + 2 more, which makes 2 * IdleFrames frames undrawn in a
            // row, well past the limit.
            DrawFrames(world, scene, ui, GpuTextures.IdleFrames - 2);
            Assert.Equal(1, textures.Count);
            DrawFrames(world, scene, ui, GpuTextures.IdleFrames + 2);
            Assert.Equal(0, textures.Count);

            shown.Active = true;
            DrawFrames(world, scene, ui, 1);
            Assert.Equal(1, textures.Count);
        });
    }

    /// <summary>A world with a camera and one sprite in the scene, in a hidden window of the game's portrait size.</summary>
    static void InHiddenWindow(Action<World, Sprite> test) => InProcessWindow.Run("textures", () =>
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
            // Runs before the first step, so objects the test adds are there from the first frame.
            test(world, sprite);
        });

    static void DrawFrames(World world, SceneRenderer scene, UiRenderer ui, int frames)
    {
        // At 540 by 960 the view fills the window without bars.
        var viewport = GameViewport.For(540, 960);
        for (int i = 0; i < frames; i++)
        {
            // The world steps before drawing, so a change to Active made between calls shows in
            // the first frame drawn. The UI is drawn after the scene, between BeginScreen and
            // EndScreen.
            world.Step(1f / 60f);
            Raylib.BeginDrawing();
            scene.Draw(world, viewport);
            viewport.BeginScreen();
            ui.Draw(world, viewport);
            viewport.EndScreen();
            Raylib.EndDrawing();
        }
    }
}
