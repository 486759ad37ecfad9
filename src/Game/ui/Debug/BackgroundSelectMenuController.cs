/*
 * Lets a tester pick a backdrop from a grid of coloured buttons. OnCreated copies the template
 * button once for each theme, and OnClickColorButton then turns an index into a theme's material.
 * The choice is held in the running world's state, while each button's check mark shows it and
 * also decides what the next press does.
 */
using Rescue.Engine.Core;
using Rescue.Engine.Rendering;
using Rescue.Engine.UI;
using Rescue.Game.Core;

namespace Rescue.Game.UI;

/// <summary>
/// Forces one backdrop theme for the rest of the process: one colour button per theme; pressing the
/// chosen one again lets the progress choose the theme again.
/// </summary>
public sealed class BackgroundSelectMenuController : Component
{
    /// <summary>The forced backdrop, read by the background theme in debug builds; null when none is forced.</summary>
    public static Material? SelectedBackground { get => RunningWorld.State<Choice>().Material; set => RunningWorld.State<Choice>().Material = value; }

    sealed class Choice
    {
        public Material? Material;
    }

    [FromContent] Button? _colorButtonPrefab;
    [FromContent] GridLayout? _grid;

    /// <summary>
    /// Filled in theme order, so an index here is also the index into Themes.
    /// </summary>
    readonly List<Button> _buttons = [];

    protected override void OnCreated()
    {
        if (_colorButtonPrefab is null || _grid is null) return;
        _colorButtonPrefab.SceneObject.Active = false;
        var themes = InGameSettings.Instance?.Game?.Themes ?? [];
        for (int i = 0; i < themes.Count; i++)
        {
            var button = World.Instantiate(_colorButtonPrefab, _grid.Transform);
            button.SceneObject.Active = true;
            var colour = themes[i].BackgroundMaterial?.Color ?? Color.White;
            if (button.GetComponent<Image>() is { } image) image.Color = colour;
            ShowCheck(button, SelectedBackground is not null && SelectedBackground.Color == colour);
            // Each listener needs its own copy: captured directly, the loop variable would read
            // themes.Count in all of them by the time of a click.
            int index = i;
            button.OnClick.AddListener(() => OnClickColorButton(index));
            _buttons.Add(button);
        }
    }

    public void OnClickColorButton(int index)
    {
        if (index < 0 || index >= _buttons.Count) return;
        // The check mark, not SelectedBackground, tells whether this press undoes the choice.
        if (IsChecked(_buttons[index]))
        {
            ShowCheck(_buttons[index], false);
            SelectedBackground = null;
            return;
        }
        SelectedBackground = InGameSettings.Instance?.Game?.Themes[index].BackgroundMaterial;
        for (int i = 0; i < _buttons.Count; i++) ShowCheck(_buttons[i], i == index);
    }

    public void OnClickBackButton() => World.Scenes.LoadScene(SceneName.DEBUG_MENU);

    /// <summary>
    /// The mark is the button's first child; a button without children reads as unchecked.
    /// </summary>
    static SceneObject? Check(Button button) => button.Transform.ChildCount > 0 ? button.Transform.GetChild(0).SceneObject : null;
    static bool IsChecked(Button button) => Check(button)?.Active ?? false;
    static void ShowCheck(Button button, bool shown) => Check(button)?.Active = shown;
}
