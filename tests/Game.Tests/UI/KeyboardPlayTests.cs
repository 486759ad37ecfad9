/*
 * Drives the main scene with made-up input snapshots, one per frame, and checks what KeyboardPlay
 * highlights and what the keys do to it. Press and Hold always finish with an empty snapshot, so
 * the keys are up again before the next step of a test. Most tests tab to the piece they want, act
 * on it with a key, then look at the piece, the window or the highlight.
 */
using Rescue.Engine.Input;
using Rescue.Engine.UI;
using Rescue.Game.Core;
using Rescue.Game.Level;
using Rescue.Game.Services;
using Rescue.Game.Tests.Support;
using Rescue.Game.UI;

namespace Rescue.Game.Tests.UI;

/// <summary>Playing with the keyboard alone, through the frame loop of the shipped main scene.</summary>
public sealed class KeyboardPlayTests
{
    /// <summary>
    /// Holds all the given keys in one frame and releases them in the next. Keys passed together
    /// share that frame, which is how Shift+Tab is made; without the empty frame a second Tab would
    /// look like the first one still held.
    /// </summary>
    static void Press(MainSceneGame game, params Key[] keys)
    {
        var press = new InputSnapshot();
        foreach (var key in keys) press.KeysHeld.Add(key);
        game.World.Step(GameTestWorld.Frame, press);
        game.World.Step(GameTestWorld.Frame, new InputSnapshot());
    }

    static void Hold(MainSceneGame game, Key key, float seconds)
    {
        // The cast drops any part of a frame, so the key is never held longer than the given
        // seconds.
        for (int i = 0; i < (int)(seconds / GameTestWorld.Frame); i++)
        {
            var held = new InputSnapshot();
            held.KeysHeld.Add(key);
            game.World.Step(GameTestWorld.Frame, held);
        }
        // The release frame is what ends a slide; callers check the piece after it.
        game.World.Step(GameTestWorld.Frame, new InputSnapshot());
    }

    static KeyboardPlay Keyboard(MainSceneGame game) => game.World.FindFirst<KeyboardPlay>()!;

    [Fact]
    public void Tab_goes_through_the_pieces_first_then_the_buttons_and_Enter_pulls_the_pin_so_the_level_clears()
    {
        // One pin between the hero and the goal.
        using var game = new MainSceneGame("Introduction-1");
        var keyboard = Keyboard(game);
        Assert.Null(keyboard.Focus);

        var seen = new List<object>();
        Press(game, Key.Tab);
        var first = keyboard.Focus;
        // Records each stop before moving on, so seen[0] is the first stop and the loop ends when
        // the highlight comes round to it. The cap of 20 stops keeps a ring that never closes from
        // hanging the test.
        do
        {
            seen.Add(keyboard.Focus!);
            Press(game, Key.Tab);
        } while (keyboard.Focus != first && seen.Count < 20);

        Assert.IsType<PinController>(seen[0]);
        Assert.All(seen.Skip(1), s => Assert.IsType<Button>(s));
        // The playing window's restart, skip, hint, settings and skin buttons at least.
        Assert.True(seen.Count >= 6, $"{seen.Count} stops: {string.Join(", ", seen.Select(s => ((Engine.Core.Component)s).SceneObject.Name))}");
        // Shift+Tab and the arrows step back and forth through the same ring.
        Press(game, Key.LeftShift, Key.Tab);
        // The loop left the highlight on the first stop, so one step back wraps to the last one
        // recorded, and Down then wraps forward again.
        Assert.Same(seen[^1], keyboard.Focus);
        Press(game, Key.Down);
        Assert.Same(first, keyboard.Focus);

        // Read before the pin is pulled, because the clear is recognised by this count growing.
        int clears = Data.GetClearCount();
        Press(game, Key.Enter);
        Assert.True(((PinController)first!).IsPulled);
        game.Game.RunUntil(() => Data.GetClearCount() > clears, 60 * 20);
        Assert.True(Data.GetClearCount() > clears, "the level did not clear");
    }

    [Fact]
    public void Space_cuts_the_highlighted_rope()
    {
        using var game = new MainSceneGame("Level-10");
        var keyboard = Keyboard(game);
        // Ten tabs at most; if no rope was reached, the type check below fails instead of the loop
        // running on.
        for (int i = 0; i < 10 && keyboard.Focus is not RopeController; i++) Press(game, Key.Tab);
        var rope = Assert.IsType<RopeController>(keyboard.Focus);

        Press(game, Key.Space);

        Assert.True(rope.IsTore);
    }

    [Fact]
    public void Held_arrows_slide_the_highlighted_bar_and_letting_go_ends_the_slide()
    {
        using var game = new MainSceneGame("Introduction-5");
        var keyboard = Keyboard(game);
        for (int i = 0; i < 10 && keyboard.Focus is not MovablePinController; i++) Press(game, Key.Tab);
        var bar = Assert.IsType<MovablePinController>(keyboard.Focus);
        var before = bar.Transform.Position;

        Hold(game, Key.Right, 0.5f);
        var afterRight = bar.Transform.Position;
        Hold(game, Key.Left, 0.5f);

        Assert.NotEqual(before, afterRight);
        Assert.False(bar.IsDragging);
        // Measured from where Right left the bar, not from its starting place, so this shows that
        // Left moved it by itself.
        Assert.True(Math.Abs((bar.Transform.Position - afterRight).Length()) > 0.5f, "Left slid the bar back");
        // On a bar the arrows slide; the highlight stays on it.
        Assert.Same(bar, keyboard.Focus);
    }

    [Fact]
    public void Over_an_open_window_only_its_buttons_are_reached_and_Enter_presses_them()
    {
        using var game = new MainSceneGame("Level-3");
        var settings = game.World.FindFirst<SettingWindowHandler>()!;
        settings.Show();
        // Gives the window half a second to open before the first Tab.
        game.World.RunSeconds(0.5f);
        var keyboard = Keyboard(game);

        var seen = new HashSet<object>();
        // Twelve presses are meant to go round the window's buttons more than once; the set keeps
        // each stop once. A highlight that slipped to a pin fails the cast to Button, and one on a
        // button elsewhere fails the parent check.
        for (int i = 0; i < 12; i++)
        {
            Press(game, Key.Tab);
            seen.Add(keyboard.Focus!);
        }
        Assert.All(seen, s => Assert.True(((Button)s).Transform.IsChildOf(settings.Transform), $"{((Button)s).SceneObject.Name} is not in the settings window"));

        // First throws if the close button was never among the stops, so the unbounded loop after
        // it only looks for a button that Tab is known to reach.
        var close = seen.Cast<Button>().First(b => b.SceneObject.Name == "CloseButton");
        while (keyboard.Focus != close) Press(game, Key.Tab);
        Press(game, Key.Enter);
        game.World.RunSeconds(0.5f);
        Assert.False(settings.IsOpen);
    }

    [Fact]
    public void A_mouse_press_puts_the_highlight_away()
    {
        using var game = new MainSceneGame("Level-3");
        var keyboard = Keyboard(game);
        Press(game, Key.Tab);
        Assert.NotNull(keyboard.Focus);

        // Button down for one frame, then up at the same spot.
        game.World.Step(GameTestWorld.Frame, new InputSnapshot { MousePosition = new(5, 5), MouseButtons = 1 });
        game.World.Step(GameTestWorld.Frame, new InputSnapshot { MousePosition = new(5, 5) });

        Assert.Null(keyboard.Focus);
    }

    [Fact]
    public void Escape_closes_the_settings_first_and_asks_about_quitting_only_from_the_game()
    {
        using var game = new MainSceneGame("Level-3");
        var settings = game.World.FindFirst<SettingWindowHandler>()!;
        // The prompt has not been opened yet, so the search has to include inactive objects.
        var prompt = game.World.Find("Canvas")!.GetComponentDown<ExitView>(includeInactive: true)!;
        settings.Show();
        game.World.RunSeconds(0.5f);

        // A single press must be used up by the settings window: it closes, and the quit prompt
        // stays shut.
        Press(game, Key.Escape);
        game.World.RunSeconds(0.5f);

        Assert.False(settings.IsOpen);
        Assert.False(prompt.IsOpen);
    }

    [Fact]
    public void The_settings_window_lists_the_keys()
    {
        using var game = new MainSceneGame("Level-3");
        var keys = game.World.FindFirst<SettingWindowHandler>()!.Transform.Find("ModalView/Keys")!.SceneObject.GetComponent<Label>()!;

        foreach (var key in new[] { "Tab", "Enter", "Esc" }) Assert.Contains(key, keys.Text);
    }
}
