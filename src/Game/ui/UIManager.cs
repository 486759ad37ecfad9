using System.Collections;
using Rescue.Engine.Core;
using Rescue.Engine.Input;
using Rescue.Engine.Timing;
using Rescue.Engine.Tweening;
using Rescue.Game.Core;
using Rescue.Game.Services;

namespace Rescue.Game.UI;

/// <summary>
/// The main canvas's manager. Until the result windows exist, the end of a level is plain: on
/// <see cref="GameEventType.GameOver"/> or <see cref="GameEventType.GameClear"/> it plays the fail or win
/// sound, waits 1.5 s and reloads the main scene, where the level cycle replays the level or moves on
/// by the stored progress. Until the playing window's restart button exists, R restarts the level, so a
/// player who made a wrong move is never stuck in it.
/// </summary>
public sealed class UIManager : Component, EventSubscriber<GameEventType>
{
    public const float ResultDelaySeconds = 1.5f;

    bool _leaving;

    protected override void Awake() => EventSystem.Subscribe(this);

    protected override void OnDestroy() => EventSystem.Dispose(this);

    protected override void Update()
    {
        if (_leaving || !World.Input.GetKeyDown(Key.R)) return;
        _leaving = true;
        ReloadMainScene();
    }

    public void OnTriggerEvent(GameEventType eventType)
    {
        if (eventType is not (GameEventType.GameOver or GameEventType.GameClear) || _leaving) return;
        _leaving = true;
        AudioMrg.instance?.PlaySound(eventType == GameEventType.GameClear ? AudioClipPath.win : AudioClipPath.fail);
        StartRoutine(ReloadAfterResult());
    }

    IEnumerator ReloadAfterResult()
    {
        yield return Wait.Seconds(ResultDelaySeconds);
        ReloadMainScene();
    }

    /// <summary>Every way out of a level comes here: count the load, stop every running tween, load "Main" afresh.</summary>
    public void ReloadMainScene()
    {
        Data.IncrementLevelLoadCount();
        World.GetSystem<TweenSystem>().KillAll();
        World.Scenes.LoadScene(SceneName.MAIN);
    }
}
