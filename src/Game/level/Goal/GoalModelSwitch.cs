using Rescue.Engine.Core;
using Rescue.Game.Core;

namespace Rescue.Game.Level;

/// <summary>Shows the goal as a chest on the levels that gift a hero skin, and as the character on all others.</summary>
public sealed class GoalModelSwitch : Component
{
    [FromContent] SceneObject? _stickmanObj;
    [FromContent] SceneObject? _chestObj;

    /// <summary>The goal stands as the chest on this level; set at creation.</summary>
    public bool ShowsChest { get; private set; }

    protected override void OnCreated()
    {
        // The level being played is one past the number cleared so far.
        int levelNumber = Counters.Next(Data.GetClearCount());
        ShowsChest = InGameSettings.Instance?.Game?.CharSkinGiftLevels.Contains(levelNumber) ?? false;
        _chestObj?.Active = ShowsChest;
        _stickmanObj?.Active = !ShowsChest;
    }
}
