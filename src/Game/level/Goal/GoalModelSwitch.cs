using Rescue.Engine.Core;
using Rescue.Game.Core;

namespace Rescue.Game.Level;

/// <summary>Shows the goal as a chest on the levels that gift a hero skin, and as the character on all others.</summary>
public sealed class GoalModelSwitch : Component
{
    [FromContent] SceneObject? _stickmanObj;
    [FromContent] SceneObject? _chestObj;

    protected override void Awake()
    {
        // The level being played is one past the number cleared so far.
        int levelNumber = Data.GetClearCount() + 1;
        bool giftLevel = InGameSettings.Instance?.Game?.CharSkinGiftLevels.Contains(levelNumber) ?? false;
        _chestObj?.SetActive(giftLevel);
        _stickmanObj?.SetActive(!giftLevel);
    }
}
