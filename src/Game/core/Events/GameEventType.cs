namespace Rescue.Game.Core;

/// <summary>Level events on the game channel of <see cref="EventSystem"/>. The numbers are fixed.</summary>
public enum GameEventType
{
    LevelLoaded = 0,
    NavMeshBuilded = 1,
    Start = 2,
    Pause = 3,
    GameOver = 4,
    GameClear = 5,
    PinPulled = 6,
    MovablePinBeginDrag = 7,
    MovablePinEndDrag = 8,
    RopeCut = 9,
    CharacterSkinChanged = 10,
    PinSkinChanged = 11,
    CoinPicked = 12,
    EndBuildNavMesh = 13,
}
