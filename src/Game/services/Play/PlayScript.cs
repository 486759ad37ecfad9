/*
 * Turns the JSON text of a play script into a checked object with init-only properties. Load reads
 * the file and hands its text to Parse, which takes each value through a nested Reader whose only
 * state is the file name used in messages. A path such as $.actions[2].tap travels down with each
 * element, so a fault names its exact place. The first fault ends the parse with a
 * PlayScriptException: a caller gets a whole script or none. Values are copied out before the JSON
 * document is disposed, so the result does not depend on it.
 */
using System.Numerics;
using System.Text.Json;
using Rescue.Engine.Serialization;
using Rescue.Engine.Storage;

namespace Rescue.Game.Services.Play;

/// <summary>
/// A scripted play of one level: which level, how long to wait for an outcome, the outcome expected,
/// and timed taps, swipes and drags. Positions are world units on the plane z = 0; times are seconds
/// since the level was loaded.
/// <code>
/// {"level": "Level-3" or "path/to/scene.json", "timeout": 20, "expect": "clear", "seed": 7,
///  "actions": [{"at": 1, "tap": "Pin1"}, {"at": 2, "tap": [3, 4]},
///              {"at": 3, "swipe": {"from": [0, 0], "to": [0, 8], "duration": 0.3}},
///              {"at": 5, "drag": {"object": "Bar", "to": [6, 2], "hold": 0.5}},
///              {"at": 6, "key": "Tab"}, {"at": 7, "key": {"name": "Right", "hold": 0.5}}]}
/// </code>
/// </summary>
public sealed class PlayScript
{
    public const float DefaultTimeout = 60f;
    public const float DefaultSwipeSeconds = 0.3f;
    /// <summary>A day of play: more than any level needs, and few enough frames to count.</summary>
    public const float MaxTimeout = 24 * 3600f;
    /// <summary>A script is a few hundred bytes; a file far larger is not one.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    /// <summary>
    /// Parse refuses an empty text here, but does not check that the level exists.
    /// </summary>
    public required string Level { get; init; }
    public float Timeout { get; init; } = DefaultTimeout;
    /// <summary>"clear" or "fail"; null when any outcome will do.</summary>
    public string? Expect { get; init; }
    /// <summary>
    /// Parse stores these by ascending time, whatever their order in the file; a script without
    /// "actions" leaves the list empty.
    /// </summary>
    public IReadOnlyList<PlayAction> Actions { get; init; } = [];
    /// <summary>Seeds the game's random numbers, so a play that depends on them goes the same way each time; null leaves it to the host.</summary>
    public ulong? Seed { get; init; }
    /// <summary>The folder of the script file; a relative level path is looked up there first.</summary>
    public string BaseDirectory { get; init; } = "";

    /// <summary>Reads a script file; throws <see cref="PlayScriptException"/> naming the file and the place of any fault.</summary>
    public static PlayScript Load(string path)
    {
        string text;
        try
        {
            text = RegularFile.ReadAllText(path, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only I/O and access failures are reworded as script faults; other exceptions pass
            // through unchanged.
            throw new PlayScriptException($"{path}: the play script cannot be read ({e.Message})");
        }
        // The path is made full first because a bare "a.json" has an empty directory part; this
        // way it yields the current folder.
        return Parse(text, path, Path.GetDirectoryName(Path.GetFullPath(path)) ?? "");
    }

    public static PlayScript Parse(string json, string file, string baseDirectory = "")
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new PlayScriptException($"{file}: not valid JSON ({e.Message})");
        }
        using (doc)
        {
            // This must come before any text is read: a lone surrogate escape gets past the JSON
            // parser, but GetString throws InvalidOperationException on it, which would escape
            // without a file or place.
            if (JsonUnicode.FirstBrokenText(doc.RootElement) is { } broken)
                throw new PlayScriptException($"{file}: {broken} holds text that is not valid Unicode (half of an escaped character)");
            var reader = new Reader(file);
            var root = doc.RootElement;
            // Unknown keys are refused before values are read, so a misspelt "timout" is a fault
            // and not a silent default of 60 seconds.
            reader.Object(root, "$", "level", "timeout", "expect", "seed", "actions");
            var level = reader.Text(reader.Required(root, "$", "level"), "$.level");
            if (level.Length == 0) throw reader.Fault("$.level", "names no level");
            float timeout = root.TryGetProperty("timeout", out var t) ? reader.Seconds(t, "$.timeout") : DefaultTimeout;
            // Seconds lets 0 through, since it is valid for "at" or "hold"; a timeout needs this
            // stricter check.
            if (timeout <= 0f) throw reader.Fault("$.timeout", "must be more than 0 seconds");
            if (timeout > MaxTimeout) throw reader.Fault("$.timeout", $"must be at most {MaxTimeout} seconds (a day)");
            string? expect = null;
            // An explicit null means the same as leaving the key out; for "timeout", "seed" and
            // "actions" null is a fault.
            if (root.TryGetProperty("expect", out var e) && e.ValueKind != JsonValueKind.Null)
            {
                expect = reader.Text(e, "$.expect");
                if (expect is not ("clear" or "fail")) throw reader.Fault("$.expect", $"must be \"clear\" or \"fail\", not \"{expect}\"");
            }
            ulong? seed = null;
            // TryGetUInt64 fails on -1, on 1.5 and on anything above 18446744073709551615, so all
            // of these end in the same fault.
            if (root.TryGetProperty("seed", out var sd))
                seed = sd.ValueKind == JsonValueKind.Number && sd.TryGetUInt64(out var value) ? value : throw reader.Fault("$.seed", "must be a whole number of 0 or more");
            var actions = new List<PlayAction>();
            if (root.TryGetProperty("actions", out var list))
            {
                if (list.ValueKind != JsonValueKind.Array) throw reader.Fault("$.actions", "must be an array");
                int i = 0;
                // The index counts places in the file, before sorting, so a message points at the
                // entry as written.
                foreach (var item in list.EnumerateArray()) actions.Add(reader.Action(item, $"$.actions[{i++}]"));
            }
            // OrderBy is stable: actions with equal times keep their file order.
            return new PlayScript
            {
                Level = level,
                Timeout = timeout,
                Expect = expect,
                Seed = seed,
                Actions = [.. actions.OrderBy(a => a.At)],
                BaseDirectory = baseDirectory,
            };
        }
    }

    sealed class Reader(string file)
    {
        /// <summary>
        /// Returns the exception instead of throwing it, so callers can write it in a throw
        /// expression and the compiler sees that the path ends.
        /// </summary>
        public PlayScriptException Fault(string path, string problem) => new($"{file}: {path} {problem}");

        /// <summary>
        /// Key names are compared case-sensitively. A repeated key passes, and TryGetProperty then
        /// finds its last value.
        /// </summary>
        public void Object(JsonElement e, string path, params string[] allowed)
        {
            if (e.ValueKind != JsonValueKind.Object) throw Fault(path, "must be an object");
            foreach (var p in e.EnumerateObject())
                if (!allowed.Contains(p.Name)) throw Fault($"{path}.{p.Name}", $"is not a known key (known: {string.Join(", ", allowed)})");
        }

        /// <summary>
        /// Checks presence only; a key holding null is returned, and the caller's kind check
        /// refuses it.
        /// </summary>
        public JsonElement Required(JsonElement e, string path, string key) =>
            e.TryGetProperty(key, out var value) ? value : throw Fault(path, $"needs \"{key}\"");

        public string Text(JsonElement e, string path) =>
            e.ValueKind == JsonValueKind.String ? e.GetString()! : throw Fault(path, "must be text");

        public float Seconds(JsonElement e, string path)
        {
            // The kind is tested first because GetSingle throws on a non-number. A number too
            // large for a float, such as 1e39, reads as infinity and is refused here.
            if (e.ValueKind != JsonValueKind.Number || !float.IsFinite(e.GetSingle())) throw Fault(path, "must be a number of seconds");
            float value = e.GetSingle();
            return value >= 0f ? value : throw Fault(path, "must not be negative");
        }

        public Vector2 Point(JsonElement e, string path)
        {
            if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 2
                || e.EnumerateArray().Any(n => n.ValueKind != JsonValueKind.Number || !float.IsFinite(n.GetSingle())))
                throw Fault(path, "must be a point [x, y] in world units");
            return new Vector2(e[0].GetSingle(), e[1].GetSingle());
        }

        public PlayAction Action(JsonElement e, string path)
        {
            Object(e, path, "at", "tap", "swipe", "drag", "key");
            float at = Seconds(Required(e, path, "at"), $"{path}.at");
            // Exactly one gesture key may be present: {"at": 1} finds none, "tap" beside "key"
            // finds two, and both are faults.
            var kinds = new[] { "tap", "swipe", "drag", "key" }.Where(k => e.TryGetProperty(k, out _)).ToList();
            if (kinds.Count != 1) throw Fault(path, "needs exactly one of \"tap\", \"swipe\", \"drag\" or \"key\"");
            var body = e.GetProperty(kinds[0]);
            var bodyPath = $"{path}.{kinds[0]}";
            switch (kinds[0])
            {
                case "tap":
                    // Text names a piece; anything else is read as a point, so a tap of 5 is
                    // reported as a bad point.
                    return body.ValueKind == JsonValueKind.String
                        ? new PlayAction(at, PlayGesture.Tap, Text(body, bodyPath), null, null, 0f)
                        : new PlayAction(at, PlayGesture.Tap, null, Point(body, bodyPath), null, 0f);
                case "swipe":
                    Object(body, bodyPath, "from", "to", "duration");
                    float duration = body.TryGetProperty("duration", out var d) ? Seconds(d, $"{bodyPath}.duration") : DefaultSwipeSeconds;
                    return new PlayAction(at, PlayGesture.Swipe, null, Point(Required(body, bodyPath, "from"), $"{bodyPath}.from"),
                        Point(Required(body, bodyPath, "to"), $"{bodyPath}.to"), duration);
                case "key":
                    if (body.ValueKind == JsonValueKind.Object) Object(body, bodyPath, "name", "hold");
                    var key = body.ValueKind == JsonValueKind.Object ? Text(Required(body, bodyPath, "name"), $"{bodyPath}.name") : Text(body, bodyPath);
                    // TryParse also accepts digits and comma lists. IsDefined drops values without
                    // a name, and the int test drops digits even when they match a defined key.
                    if (!Enum.TryParse<Rescue.Engine.Input.Key>(key, ignoreCase: false, out var parsed) || parsed == Rescue.Engine.Input.Key.None || !Enum.IsDefined(parsed) || int.TryParse(key, out _))
                        throw Fault(bodyPath, $"'{key}' is not a key (for example Tab, Enter, Space, Left, Right, Escape, R)");
                    float held = body.ValueKind == JsonValueKind.Object && body.TryGetProperty("hold", out var kh) ? Seconds(kh, $"{bodyPath}.hold") : 0f;
                    // The key's name takes the slot that holds the piece's name for a tap or drag,
                    // written as the enum spells it.
                    return new PlayAction(at, PlayGesture.Key, parsed.ToString(), null, null, held);
                // Only "drag" can arrive here, as the kinds were limited to four above. It has no
                // start point; the object's name is given instead.
                default:
                    Object(body, bodyPath, "object", "to", "hold");
                    var name = Text(Required(body, bodyPath, "object"), $"{bodyPath}.object");
                    float hold = body.TryGetProperty("hold", out var h) ? Seconds(h, $"{bodyPath}.hold") : 0f;
                    return new PlayAction(at, PlayGesture.Drag, name, null, Point(Required(body, bodyPath, "to"), $"{bodyPath}.to"), hold);
            }
        }
    }
}
