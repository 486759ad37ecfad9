using System.Collections;
using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.Effects;
using Rescue.Engine.Logging;
using Rescue.Engine.Rendering;
using Rescue.Engine.Timing;
using Rescue.Engine.Tweening;
using Rescue.Engine.UI;
using Rescue.Game.Core;
using Rescue.Game.Services;
using Rescue.Engine.Scenes;

namespace Rescue.Game.UI;

/// <summary>
/// The main canvas's manager. It holds the main scene's windows and opens them for their buttons; at
/// the end of a level it hides the playing window and, after a pause, fades to black and reloads (a
/// failure) or opens the result window (a clear, with the heart effect between hero and goal). Every
/// way out of a level goes through <see cref="ReloadMainScene"/>.
/// </summary>
[OnlyInScene(SceneName.MAIN)]
public sealed class UIManager : Component, EventSubscriber<GameEventType>
{
    public const float ResultDelaySeconds = 1.5f;
    public const float FadeOutSeconds = 0.5f;
    public const float CanvasPlaneDistance = 100f;
    public const float HeartRise = 5f;
    public const float HeartCircleScale = 20f;
    public const float HeartGrowSeconds = 0.7f;
    public const float HeartFadeDelay = 0.3f;
    public const float HeartFadeSeconds = 0.4f;
    /// <summary>The level number from which a failure shows an interstitial (the next level index + 1 above it).</summary>
    public const int FreeLevels = 4;
    public const string PlayerName = "Player";
    public const string GoalName = "Goal";

    [FromContent] Image? _fadeImage;
    [FromContent] SceneObject? _heartParticlePrefab;
    [FromContent] SceneObject? _heartCircleSpritePrefab;
    [FromContent] SceneObject? _playingWindow;
    [FromContent] SceneObject? _skinStoreWindow;
    [FromContent] SceneObject? _clearWindow;
    [FromContent] SceneObject? _bonusStageSkin;
    [FromContent] SceneObject? _skinModal;
    [FromContent] SceneObject? _settingWindow;
    [FromContent] SceneObject? _rateUsWindow;

    Canvas? _canvas;
    bool _levelOver;

    public SceneObject? PlayingWindow => _playingWindow;
    /// <summary>Held for the windows that reach it through the manager; the manager opens it by no action of its own.</summary>
    public SceneObject? SkinModal => _skinModal;
    /// <summary>Held for the windows that reach it through the manager; the manager opens it by no action of its own.</summary>
    public SceneObject? RateUsWindow => _rateUsWindow;
    public SceneObject? ClearWindow => _clearWindow;
    public Image? FadeImage => _fadeImage;

    SceneObject? _heartCircle;
    SceneObject? _heartParticles;

    protected override void OnCreated()
    {
        _canvas = GetComponent<Canvas>();
        _fadeImage?.SceneObject.Active = true;
        EventSystem.Subscribe(this);
    }

    protected override void OnDestroyed() => EventSystem.Dispose(this);

    protected override void Start()
    {
        // The clear's heart effect is copied now, switched off, so the clear itself copies nothing.
        if (_heartCircleSpritePrefab is not null) _heartCircle = World.InstantiateSwitchedOff(_heartCircleSpritePrefab);
        if (_heartParticlePrefab is not null)
        {
            _heartParticles = World.InstantiateSwitchedOff(_heartParticlePrefab);
            ParticleSystem.PrepareAll(_heartParticles);
        }
        _playingWindow?.Active = true;
        _fadeImage?.ColorTo(new Color(0f, 0f, 0f, 0f), 0f).WithEase(Ease.Linear);
    }

    protected override void Update()
    {
        if (_canvas is not null && _canvas.PlaneDistance != CanvasPlaneDistance) _canvas.PlaneDistance = CanvasPlaneDistance;
    }

    public void OnTriggerEvent(GameEventType eventType)
    {
        if (_levelOver) return;
        if (eventType == GameEventType.GameOver)
        {
            _levelOver = true;
            StartRoutine(GameOver());
        }
        else if (eventType == GameEventType.GameClear)
        {
            _levelOver = true;
            StartRoutine(GameClear());
        }
    }

    IEnumerator GameOver()
    {
        AudioMrg.instance?.PlaySound(AudioClipPath.fail);
        if (Data.GetNextLevelNumber() > FreeLevels) AdsManager.ShowInterstitial(Constant.level_fail);
        _playingWindow?.Active = false;
        yield return Wait.Seconds(ResultDelaySeconds);
        if (_fadeImage is null)
        {
            ReloadMainScene();
            yield break;
        }
        _fadeImage.ColorTo(new Color(0f, 0f, 0f, 1f), FadeOutSeconds).WithEase(Ease.Linear).OnComplete(ReloadMainScene);
    }

    IEnumerator GameClear()
    {
        AudioMrg.instance?.PlaySound(AudioClipPath.win);
        if (!GameManager.isBonusLevel()) PlayHeartEffect();
        _playingWindow?.Active = false;
        yield return Wait.Seconds(ResultDelaySeconds);
        if (_bonusStageSkin is { Active: true } && _bonusStageSkin.GetComponent<WindowHandler>() is { } gift) gift.Show();
        else if (_clearWindow is { Active: true } && _clearWindow.GetComponent<WindowHandler>() is { } clear) clear.Show();
        else
        {
            // A result window that stepped aside (a bonus level's) with nothing to take its place would leave the player stuck.
            Log.Warning("No result window is there to open after this clear; the game moves on to the next level.");
            ReloadMainScene();
        }
    }

    /// <summary>A growing, fading circle and a burst of hearts above the middle of hero and goal.</summary>
    public void PlayHeartEffect()
    {
        var player = World.Find(PlayerName);
        var goal = World.Find(GoalName);
        if (player is null || goal is null)
        {
            Log.Warning("The heart effect needs objects named \"Player\" and \"Goal\" in the level.");
            return;
        }
        var p = player.Transform.Position;
        var g = goal.Transform.Position;
        var middle = p + (g - p) / 2f;
        var at = new Vector3(middle.X, middle.Y + HeartRise, middle.Z);
        if (_heartCircleSpritePrefab is not null)
        {
            var circle = SwitchOn(ref _heartCircle, _heartCircleSpritePrefab, at);
            circle.Transform.LocalScale = Vector3.Zero;
            circle.Transform.ScaleTo(HeartCircleScale, HeartGrowSeconds).WithEase(Ease.Linear);
            circle.GetComponent<SpriteRenderer>()?.AlphaTo(0f, HeartFadeSeconds).StartAfter(HeartFadeDelay).WithEase(Ease.Linear);
        }
        if (_heartParticlePrefab is not null) SwitchOn(ref _heartParticles, _heartParticlePrefab, at);
    }

    /// <summary>The copy made ahead, placed and switched on, once; a copy made now after that (or when it is gone).</summary>
    SceneObject SwitchOn(ref SceneObject? madeAhead, SceneObject prefab, Vector3 at)
    {
        var copy = madeAhead;
        madeAhead = null;
        if (copy is not { IsDestroyed: false }) return World.Instantiate(prefab, null, at);
        copy.Transform.Position = at;
        copy.Active = true;
        return copy;
    }

    public void ShowSkinWindow() => Open(_skinStoreWindow, "skin store");

    public void CloseSkinWindow() => _skinStoreWindow?.GetComponent<WindowHandler>()?.Close();

    public void ShowSettingWindow() => Open(_settingWindow, "settings");

    /// <summary>The rate-us window is not opened from the clear window; it has its own moments.</summary>
    public void ShowRateUsWindow() { }

    void Open(SceneObject? window, string what)
    {
        if (window?.GetComponent<WindowHandler>() is { } handler) handler.Show();
        else Log.Warning($"The main scene has no {what} window to open.");
    }

    /// <summary>Every way out of a level comes here: count the load, stop every running tween, load "Main" afresh.</summary>
    public void ReloadMainScene()
    {
        Data.IncrementLevelLoadCount();
        World.GetSystem<TweenSystem>().KillAll();
        World.Scenes.LoadScene(SceneName.MAIN);
    }
}
