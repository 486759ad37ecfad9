using System.Text;
using Rescue.Engine.Core;
using Rescue.Engine.Logging;
using Rescue.Engine.UI;
using Rescue.Game.UI;

namespace Rescue.Game.Services;

/// <summary>
/// The application log on screen, for testers: shown only in a debug run with the debug menu's log
/// switch on. Errors are red, warnings yellow; the view keeps to the newest line. Messages logged off
/// the main thread wait for the next frame.
/// </summary>
public sealed class DebugLog : Component
{
    /// <summary>The on-screen text keeps at most this many characters, dropping the oldest lines.</summary>
    public const int MaxCharacters = 20000;

    [FromContent] Label? _debugText;
    FitToContent? _contentSizeFitter;
    ScrollView? _scrollRect;

    readonly StringBuilder _text = new();
    readonly Queue<(string Text, LogLevel Type)> _pending = new();
    readonly Lock _gate = new();
    Log.Listener? _listener;
    Rescue.Engine.Core.World? _world;

    /// <summary>What the view shows now.</summary>
    public string Text => _text.ToString();

    protected override void OnCreated()
    {
        _contentSizeFitter = _debugText?.GetComponent<FitToContent>();
        _scrollRect = GetComponent<ScrollView>();
        bool shown = World.Application.IsDebugBuild && DebugMenuController.ShowDebugLog;
        SceneObject.Active = shown;
        // The switch only changes in the debug menu, which reloads the main scene and this view with
        // it, so a hidden view never needs the messages.
        if (!shown) return;
        _world = World;
        _listener = OnLog;
        Log.AddListener(_listener);
    }

    protected override void OnDestroyed()
    {
        if (_listener is not null) Log.RemoveListener(_listener);
    }

    void OnLog(string text, string stackTrace, LogLevel type)
    {
        if (string.IsNullOrWhiteSpace(text)) return;
        // Lines another world logs (a second game in the same process) are not this game's.
        if (Rescue.Engine.Core.World.Current is { } running && running != _world) return;
        lock (_gate) _pending.Enqueue((text, type));
    }

    protected override void Update()
    {
        bool changed = false;
        lock (_gate)
        {
            while (_pending.TryDequeue(out var message))
            {
                Append(message.Text, message.Type);
                changed = true;
            }
        }
        if (!changed || _debugText is null) return;
        _debugText.Text = _text.ToString();
        if (_contentSizeFitter is not null) ImmediateLayout.Rebuild(_debugText.UiRect);
        if (_scrollRect is not null) _scrollRect.VerticalNormalizedPosition = 0f;
    }

    void Append(string text, LogLevel type)
    {
        if (_text.Length > 0) _text.Append('\n');
        _text.Append(type switch
        {
            LogLevel.Error or LogLevel.Assert or LogLevel.Exception => $"<color=red>{text}</color>",
            LogLevel.Warning => $"<color=yellow>{text}</color>",
            _ => text,
        });
        if (_text.Length <= MaxCharacters) return;
        int cut = _text.ToString().IndexOf('\n', _text.Length - MaxCharacters);
        _text.Remove(0, cut < 0 ? _text.Length - MaxCharacters : cut + 1);
    }
}
