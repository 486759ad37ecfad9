using Rescue.Engine.Core;
using Rescue.Engine.UI;
using Rescue.Game.Core;
using Rescue.Game.UI;

namespace Rescue.Game.Tests.Support;

/// <summary>
/// The shipped main scene with its windows over the shipped content, on a 1080 x 1920 screen unless
/// another size is asked for, started at a level with the stored progress a test prepares. The title
/// screen is passed unless asked for.
/// </summary>
public sealed class MainSceneGame : IDisposable
{
    public MainSceneGame(string level = "Level-3", Action? prepare = null, bool showTitle = false, int width = 1080, int height = 1920)
    {
        Game = new GameTestWorld(start: false, contentRoot: GameTestWorld.RepositoryContent);
        World.Screen.Width = width;
        World.Screen.Height = height;
        GameStartup.Start(World, SceneName.MAIN);
        if (level.StartsWith(BonusCopy, StringComparison.Ordinal)) level = RegisterBonusCopy(level);
        Data.SetCurrentLevel(level);
        prepare?.Invoke();
        if (!showTitle) ClickStartBtn.MarkStarted(World);
        Manager = Game.RunUntilLevelLoaded(120);
        Game.Run(2);
    }

    public GameTestWorld Game { get; }
    public World World => Game.World;
    public GameManager Manager { get; private set; }

    public UIManager UI => World.FindFirst<UIManager>()!;
    public PlayingWindowHandler Playing => UI.PlayingWindow!.GetComponent<PlayingWindowHandler>()!;
    public ClearWindowHandler Clear => UI.ClearWindow!.GetComponent<ClearWindowHandler>()!;

    /// <summary>Names a copy of a shipped level that plays as a bonus level: "BonusCopy-3" is Level-3.</summary>
    public const string BonusCopy = "BonusCopy-";

    string RegisterBonusCopy(string name)
    {
        var source = Path.Combine(GameTestWorld.RepositoryContent, "scenes", "Level-" + name[BonusCopy.Length..] + ".json");
        var copy = Path.Combine(Game.DataDir, name + ".json");
        File.Copy(source, copy);
        return GameStartup.RegisterSceneFile(World, copy);
    }

    /// <summary>Raises the clear as the hero reaching the goal would, and runs until the clear window has settled.</summary>
    public void ClearAndSettle()
    {
        EventSystem.Trigger(GameEventType.GameClear);
        World.RunSeconds(UIManager.ResultDelaySeconds + 1.2f);
    }

    /// <summary>Runs until a new main scene has placed its level.</summary>
    public void RunUntilReloaded(int maxFrames = 400)
    {
        var old = Manager;
        Game.RunUntil(() => World.FindFirst<GameManager>() is { LevelRoot: not null } m && m != old, maxFrames);
        Manager = World.FindFirst<GameManager>()!;
    }

    public bool IsVisible(SceneObject obj) => obj.ActiveInTree && UiSystem.BlocksRaycasts(obj) && Alpha(obj) > 0.99f;

    static float Alpha(SceneObject obj)
    {
        float alpha = 1f;
        for (var t = obj.Transform; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<GroupFader>() is { } fader) alpha *= fader.Alpha;
        return alpha;
    }

    public void Dispose() => Game.Dispose();
}
