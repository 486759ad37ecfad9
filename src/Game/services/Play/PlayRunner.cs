using System.Globalization;
using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.Input;
using Rescue.Engine.Logging;
using Rescue.Engine.Tweening;
using Rescue.Engine.UI;
using Rescue.Game.Core;
using Rescue.Game.UI;

namespace Rescue.Game.Services.Play;

/// <summary>
/// Plays a script in a started game world with a fixed frame time: one JSON line per game event
/// (<c>{"t": 1.25, "event": "PinPulled"}</c>, t in seconds since the level loaded), then the result line
/// <c>{"result": "clear" | "fail" | "timeout", "t": seconds}</c>. The first clear or failure ends the
/// gestures. A clear plays on until the clear window has paid the reward and filled the gift bar, as a
/// player would see it (no advert watched), so the progress stored afterwards is a player's; with
/// <see cref="PressNext"/> the run then presses "next" and ends once the following level is placed.
/// </summary>
public sealed class PlayRunner : EventSubscriber<GameEventType>
{
    public const float FrameTime = 1f / 60f;
    /// <summary>Simulated seconds the level may take to appear before the play is given up as broken.</summary>
    public const float LoadLimitSeconds = 10f;
    /// <summary>How long after a clear the result window may take to settle before the run ends anyway.</summary>
    public const float SettleLimitSeconds = 8f;

    readonly World _world;
    readonly PlayScript _script;
    readonly TextWriter _output;
    readonly Action<float, InputSnapshot?> _stepFrame;
    string _level = "";
    string? _refusal;
    string? _firstError;
    double? _loadedAt;
    string? _outcome;
    float _outcomeAt;
    PlayPointer? _pointer;
    GameManager? _playedIn;
    bool _nextPressed;
    Vector2? _nextReleaseAt;
    bool _done;

    /// <param name="stepFrame">Steps the world one frame with the given input; the world's own step unless a
    /// caller wants to watch each frame (a benchmark timing them).</param>
    public PlayRunner(World world, PlayScript script, TextWriter output, Action<float, InputSnapshot?>? stepFrame = null)
    {
        _world = world;
        _script = script;
        _output = output;
        _stepFrame = stepFrame ?? world.Step;
    }

    /// <summary>After the clear window settles, press "next" and end once the following level is placed.</summary>
    public bool PressNext { get; init; }

    /// <summary>Whether the run has nothing more to do; <see cref="Finish"/> then writes the result.</summary>
    public bool IsDone => _done;

    /// <summary>Runs the play after <see cref="GameStartup.Start"/>; returns the exit status: 0 when the result is
    /// the expected one (or none is expected), 1 when not. Throws <see cref="PlayScriptException"/> for a script
    /// that cannot be played (an unknown level or object, a level that never loads).</summary>
    public int Run()
    {
        Begin();
        try
        {
            int frameLimit = (int)((LoadLimitSeconds + _script.Timeout + SettleLimitSeconds + LoadLimitSeconds) / FrameTime) + 2;
            for (int frame = 0; frame < frameLimit && !_done; frame++) _stepFrame(FrameTime, NextInput());
        }
        finally
        {
            End();
        }
        return Finish();
    }

    /// <summary>Picks the level and starts listening; the first step of a run driven frame by frame.</summary>
    public void Begin()
    {
        try
        {
            _level = ResolveLevel();
            GameStartup.SelectLevel(_world, _level);
        }
        catch (ArgumentException e)
        {
            throw new PlayScriptException(e.Message);
        }
        _pointer = new PlayPointer(_world, _script.Actions);
        EventSystem.Subscribe(this);
        Log.AddListener(NoteRefusal);
    }

    /// <summary>The input for the coming frame, after checking how the run stands: null while the level loads,
    /// while the result window settles and once the run is done.</summary>
    public InputSnapshot? NextInput()
    {
        if (_refusal is not null) throw new PlayScriptException(_refusal);
        if (_loadedAt is null)
        {
            if (_world.Time.TimeSinceStart > LoadLimitSeconds)
                throw new PlayScriptException(_firstError is null
                    ? $"level '{_level}' did not load within {LoadLimitSeconds} s; the log in the data folder says why"
                    : $"level '{_level}' did not load within {LoadLimitSeconds} s: {_firstError}");
            return null;
        }
        float t = SinceLoaded();
        if (_outcome is null)
        {
            if (t >= _script.Timeout) _done = true;
            return _done ? null : _pointer!.Sample(t);
        }
        if (_outcome != "clear" || t - _outcomeAt > SettleLimitSeconds + (_nextPressed ? LoadLimitSeconds : 0f))
        {
            _done = true;
            return null;
        }
        if (_nextReleaseAt is { } release)
        {
            _nextReleaseAt = null;
            return new InputSnapshot { MousePosition = release, MouseButtons = 0 };
        }
        if (_nextPressed)
        {
            if (_world.FindFirst<GameManager>() is { LevelRoot: not null } next && next != _playedIn) _done = true;
            return null;
        }
        if (!ResultSettled()) return null;
        if (!PressNext)
        {
            _done = true;
            return null;
        }
        return PressNextButton();
    }

    /// <summary>The clear window is fully shown and its gift bar has stopped filling. Without an active clear
    /// window (a bonus level's gift replaces it) there is nothing to wait for: the clear paid at once.</summary>
    bool ResultSettled()
    {
        var window = _world.FindFirst<ClearWindowHandler>();
        if (window is null) return true;
        var fader = window.GetComponent<GroupFader>();
        if (!window.IsOpen || fader is null || fader.Alpha < 1f) return false;
        return window.GiftBox is not { } box || !box.SceneObject.ActiveInTree || !Tweens.IsTweening(box);
    }

    /// <summary>Presses the mouse on the middle of the "next" showing now; the next frame releases it there.</summary>
    InputSnapshot? PressNextButton()
    {
        var button = _world.FindFirst<ClearWindowHandler>()?.NextButtonShowing;
        if (button?.GetComponent<UiRect>() is not { } rect || rect.GetComponentUp<Canvas>() is not { } canvas) return null;
        var corners = rect.GetWorldCorners();
        var at = canvas.WorldToScreen((corners[0] + corners[2]) / 2f);
        _nextPressed = true;
        _nextReleaseAt = at;
        _playedIn = _world.FindFirst<GameManager>();
        return new InputSnapshot { MousePosition = at, MouseButtons = 1 };
    }

    public void End()
    {
        Log.RemoveListener(NoteRefusal);
        EventSystem.Dispose(this);
    }

    /// <summary>Writes the result line; returns the exit status.</summary>
    public int Finish()
    {
        var result = _outcome ?? "timeout";
        float at = _outcome is null ? Math.Min(SinceLoaded(), _script.Timeout) : _outcomeAt;
        WriteLine($"{{\"result\": \"{result}\", \"t\": {Seconds(at)}}}");
        return _script.Expect is null || _script.Expect == result ? 0 : 1;
    }

    void EventSubscriber<GameEventType>.OnTriggerEvent(GameEventType eventType)
    {
        if (eventType == GameEventType.LevelLoaded && _loadedAt is null)
        {
            // The level cycle skips a level it cannot place and moves on; a play of that level has nothing to play.
            var placed = _world.FindFirst<GameManager>()?.LevelName;
            if (placed != _level) _refusal ??= $"level '{_level}' was not the level that loaded ('{placed}' was)";
            _loadedAt = _world.Time.TimeSinceStart;
        }
        float t = SinceLoaded();
        WriteEvent(t, eventType);
        if (_outcome is not null) return;
        if (eventType == GameEventType.GameClear) (_outcome, _outcomeAt) = ("clear", t);
        else if (eventType == GameEventType.GameOver) (_outcome, _outcomeAt) = ("fail", t);
    }

    void NoteRefusal(string text, string stackTrace, LogLevel type)
    {
        // Only what this run's world logs: plays in other worlds may log beside it.
        if (Rescue.Engine.Core.World.Current != _world) return;
        // A broken main or loading scene keeps every level from loading; its error names the file.
        if (type is LogLevel.Error or LogLevel.Exception && _loadedAt is null) _firstError ??= text;
        if (type == LogLevel.Error && text.StartsWith($"Level '{_level}' cannot be played", StringComparison.Ordinal)) _refusal ??= text;
    }

    /// <summary>A level named as a path (it ends in .json or holds a folder) is read from that file, relative
    /// to the script's folder first; any other text is the name of a level scene.</summary>
    string ResolveLevel()
    {
        var level = _script.Level;
        bool isPath = level.EndsWith(".json", StringComparison.OrdinalIgnoreCase) || level.Contains('/') || level.Contains('\\');
        if (!isPath) return level;
        var candidates = Path.IsPathRooted(level) ? [level] : new[] { Path.Combine(_script.BaseDirectory, level), level };
        var file = candidates.FirstOrDefault(File.Exists)
                   ?? throw new PlayScriptException($"the level file '{level}' does not exist (looked in {string.Join(" and ", candidates.Select(Path.GetFullPath))})");
        return GameStartup.RegisterSceneFile(_world, file);
    }

    float SinceLoaded() => _loadedAt is { } at ? (float)(_world.Time.TimeSinceStart - at) : 0f;

    // Written by hand to keep the exact line shape the level tools read: {"t": 1.25, "event": "PinPulled"}.
    static string Seconds(float seconds) => Math.Round(seconds, 3).ToString("0.###", CultureInfo.InvariantCulture);

    // Each event's name, spelt once: an event line is written without making a string, so a run allocates nothing for it.
    static readonly Dictionary<GameEventType, string> s_eventNames = Enum.GetValues<GameEventType>().ToDictionary(e => e, e => e.ToString());

    /// <summary>Writes the line <c>{"t": 1.25, "event": "PinPulled"}</c>, as <see cref="Seconds"/> spells the time.</summary>
    void WriteEvent(float t, GameEventType eventType)
    {
        Span<char> seconds = stackalloc char[32];
        Math.Round(t, 3).TryFormat(seconds, out int length, "0.###", CultureInfo.InvariantCulture);
        _output.Write("{\"t\": ");
        _output.Write(seconds[..length]);
        _output.Write(", \"event\": \"");
        _output.Write(s_eventNames.TryGetValue(eventType, out var name) ? name : eventType.ToString());
        _output.WriteLine("\"}");
        _output.Flush();
    }

    void WriteLine(string line)
    {
        _output.WriteLine(line);
        _output.Flush();
    }
}
