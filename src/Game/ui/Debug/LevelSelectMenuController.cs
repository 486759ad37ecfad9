/*
 * Lists the level settings as buttons and jumps to the level pressed. Start copies the template
 * button for each entry, and a press rewrites the stored progress before loading the main scene,
 * which therefore starts from the new values.
 */
using Rescue.Engine.Core;
using Rescue.Engine.UI;
using Rescue.Game.Core;

namespace Rescue.Game.UI;

/// <summary>
/// Starts any level of the database as if every level before it had been cleared: one button per
/// entry, in play order, under the grid.
/// </summary>
public sealed class LevelSelectMenuController : Component
{
    public const string ButtonText = "Level <size=50><b>{0}</b></size>\n<size=35>({1})</size>";

    [FromContent] Button? _levelButton;
    [FromContent] GridLayout? _grid;

    protected override void Start()
    {
        if (_levelButton is null || _grid is null) return;
        _levelButton.SceneObject.Active = false;
        var levels = InGameSettings.Instance?.Level?.LevelSettings ?? [];
        for (int i = 0; i < levels.Count; i++)
        {
            var button = World.Instantiate(_levelButton, _grid.Transform);
            button.SceneObject.Name = levels[i].Name;
            button.SceneObject.Active = true;
            if (button.Transform.ChildCount > 0 && button.Transform.GetChild(0).SceneObject.GetComponent<Label>() is { } label)
                label.Text = string.Format(ButtonText, i + 1, levels[i].Name);
            // Declared inside the loop, so each listener keeps its own pair.
            var (name, index) = (levels[i].Name, i);
            button.OnClick.AddListener(() => OnClickLevelButton(name, index));
        }
    }

    public void OnClickLevelButton(string levelName, int index)
    {
        // The three values describe one state and are written as one batch, which ends before the
        // scene loads. The third button has index 2: two levels count as cleared, and the next
        // level is index 2.
        using (Data.BeginBatch())
        {
            Data.SetClearCount(index);
            Data.SetNextLevelIndex(index);
            Data.SetCurrentLevel("");
        }
        World.Scenes.LoadScene(SceneName.MAIN);
    }

    public void OnClickBackButton() => World.Scenes.LoadScene(SceneName.DEBUG_MENU);
}
