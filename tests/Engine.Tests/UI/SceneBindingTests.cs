/*
 * Checks handlers that are bound to controls as data, by target object, method name and text
 * argument, and not as delegates. TabRecorder is the target: its methods note each call in a list
 * that the tests compare with the expected calls. The tests follow such a binding through loading
 * a scene, through a lookup that fails, and through copying a control.
 */
using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.Tests.Support;
using Rescue.Engine.UI;

namespace Rescue.Engine.Tests.UI;

/// <summary>Receives the handlers the fixture scene binds to its controls.</summary>
public class TabRecorder : Component
{
    public List<string> Calls { get; } = [];
    /// <summary>
    /// Bindings find this method by its name, so renaming it breaks them. The argument is stored as
    /// text and must convert to the parameter's type: "3" arrives as 3, while "x" counts as not
    /// found.
    /// </summary>
    public void OnClickTabButton(int tabIndex) => Calls.Add($"tab {tabIndex}");
    public void OnSoundToggled(bool on) => Calls.Add($"sound {on}");
}

public class SceneBindingTests
{
    [Fact]
    public void Handlers_bound_in_a_scene_file_are_called_with_their_argument_or_the_toggle_state()
    {
        var world = TestWorlds.Create(TestWorlds.FixtureContent);
        world.Screen.Width = 540;
        world.Screen.Height = 960;
        world.Scenes.LoadScene("Hud");
        // The objects are looked up only after a frame has run on the loaded scene, when its
        // controls are laid out and can be tapped.
        world.Run(1);
        var recorder = world.FindFirst<TabRecorder>()!;
        var check = world.Find("Canvas/Sound/Check")!.GetComponent<Image>()!;
        Assert.False(check.Enabled);

        world.Tap(new Vector2(270, 480 + 100));
        world.Tap(new Vector2(270, 480 - 100));
        // The second tap on the toggle switches it back, so the recorder sees both states and the
        // check mark ends up disabled as it began.
        world.Tap(new Vector2(270, 480 - 100));

        Assert.Equal(["tab 1", "sound True", "sound False"], recorder.Calls);
        Assert.False(check.Enabled);
    }

    [Theory]
    [InlineData("OnClickTabButton", "x", "'OnClickTabButton'(x) on 'Canvas' was not found (OnClick of Button on 'BadTab')")]
    [InlineData("OnClickMissing", null, "'OnClickMissing' on 'Canvas' was not found (OnClick of Button on 'BadTab')")]
    public void A_handler_that_cannot_be_called_is_reported_when_its_control_comes_to_life(string method, string? argument, string expected)
    {
        var world = UiWorlds.Create();
        var canvas = world.AddCanvas();
        canvas.SceneObject.AddComponent<TabRecorder>();
        var errors = new List<string>();
        // Log listeners are shared by the whole process, and tests in other classes may log at the
        // same time from other threads. Hence the filter on 'BadTab', the lock and the removal in
        // the finally block.
        Logging.Log.Listener listener = (text, _, type) => { if (text.Contains("'BadTab'")) lock (errors) errors.Add(text); };
        Logging.Log.AddListener(listener);
        try
        {
            var tab = new SceneObject("BadTab");
            tab.AddComponent<UiRect>();
            tab.AddComponent<Button>().OnClick.Calls.Add(new UiCall { Target = canvas.SceneObject, Method = method, Argument = argument });
            // The binding is complete before the tab joins the canvas, because joining is what
            // brings the button to life and reports the handler. No frame and no tap are needed.
            tab.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        }
        finally
        {
            Logging.Log.RemoveListener(listener);
        }
        Assert.Contains(expected, Assert.Single(errors));
    }

    [Fact]
    public void A_copied_control_calls_into_the_copy_of_its_tree()
    {
        var world = UiWorlds.Create();
        var canvas = world.AddCanvas();
        var cell = canvas.SceneObject.AddRect("Cell", new Vector2(100, 100));
        var recorder = cell.With<TabRecorder>();
        cell.With<Image>();
        // The call's target is the cell itself, so in a copy it has to point to the copy.
        cell.With<Button>().OnClick.Calls.Add(new UiCall { Target = cell.SceneObject, Method = "OnClickTabButton", Argument = "3" });

        var copy = world.Instantiate(cell.SceneObject, canvas.Transform);
        copy.GetComponent<UiRect>()!.Offset = new Vector2(300, 0);
        world.Run(1);
        // The copy sits 300 units or 150 pixels to the right. The original covers only 245 to 295
        // pixels, so the tap at 420 cannot reach it.
        world.Tap(new Vector2(270 + 150, 480));

        Assert.Empty(recorder.Calls);
        Assert.Equal(["tab 3"], copy.GetComponent<TabRecorder>()!.Calls);
    }
}
