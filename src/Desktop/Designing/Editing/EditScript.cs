/*
 * Turns the JSON text of an edit script into a list of typed operations, each paired with its
 * place in the text. Load reads the file and hands the text to Parse, which walks the array in
 * order; Read picks the record by its verb and pulls the arguments through a Fields wrapper that
 * remembers which keys were asked for. Errors travel outwards as EditException, and each layer
 * puts its own location in front of the message. Object paths and template names are taken as
 * plain text, since no level is at hand here.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Rescue.Engine.Storage;

namespace Rescue.Desktop.Designing.Editing;

/// <summary>
/// A list of edits to apply to a level, read from {"ops": [...]}: each entry is an object whose first key is the
/// operation ({"place": "Bomb", "at": [-5, 4.2], "name": "Bomb2"}, {"move": "Level/Pins/Gate", "to": [3, 1]},
/// "turn", "scale", "set", "delete", "duplicate", "undo", "redo", "save"). Everything is read before anything is
/// applied, so a mistake anywhere is found before the level changes.
/// </summary>
public static class EditScript
{
    public const long MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>The operations with their places in the file ("$.ops[2] (delete)") for messages.</summary>
    public static List<(string Where, EditOperation Operation)> Load(string path)
    {
        string text;
        try
        {
            text = RegularFile.ReadAllText(path, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new EditException($"{path}: cannot be read: {e.Message}");
        }
        try
        {
            return Parse(text);
        }
        catch (EditException e)
        {
            // Parse knows no file name, so it is added here; a stray key in the third entry reads
            // like: edits.json: $.ops[2] (delete): "to" does not belong to this operation.
            throw new EditException($"{path}: {e.Message}");
        }
    }

    public static List<(string Where, EditOperation Operation)> Parse(string text)
    {
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            // LineNumber counts from zero, hence the + 1.
            throw new EditException($"is not valid JSON (line {e.LineNumber + 1}): {e.Message}");
        }
        // A JSON null root fails the first test as well; the count comes last, so any key beside
        // "ops" is refused.
        if (root is not JsonObject script || script["ops"] is not JsonArray ops || script.Count != 1)
            throw new EditException("$: an edit script is {\"ops\": [ ... ]} and nothing else");
        var result = new List<(string, EditOperation)>();
        for (int i = 0; i < ops.Count; i++)
        {
            var where = $"$.ops[{i}]";
            if (ops[i] is not JsonObject op || op.Count == 0) throw new EditException($"{where}: an operation is an object like {{\"delete\": \"Level/Bomb\"}}");
            // The verb is the first key as written, so {"at": [1, 2], "place": "Bomb"} is refused
            // with 'at' as an unknown operation.
            var verb = op.First().Key;
            where = $"{where} ({verb})";
            try
            {
                result.Add((where, Read(verb, new Fields(op))));
            }
            catch (EditException e)
            {
                throw new EditException($"{where}: {e.Message}");
            }
        }
        return result;
    }

    static EditOperation Read(string verb, Fields f)
    {
        EditOperation op = verb switch
        {
            "place" => new PlaceOperation(f.Text("place"), f.Point("at"), f.OptionalText("name"), f.OptionalText("under")),
            "move" => new MoveOperation(f.Text("move"), f.Point("to")),
            "turn" => new TurnOperation(f.Text("turn"), f.Number("to")),
            "scale" => new ScaleOperation(f.Text("scale"), f.Point("to")),
            "set" => new SetOperation(f.Text("set"), f.OptionalText("component"), f.Text("field"), f.Value("value")),
            "delete" => new DeleteOperation(f.Text("delete")),
            "duplicate" => new DuplicateOperation(f.Text("duplicate"), f.Has("to") ? f.Point("to") : null, f.OptionalText("name")),
            "undo" => new UndoOperation(f.Count("undo")),
            "redo" => new RedoOperation(f.Count("redo")),
            "save" => new SaveOperation(f.Text("save")),
            _ => throw new EditException($"'{verb}' is no operation (place, move, turn, scale, set, delete, duplicate, undo, redo, save)"),
        };
        // Must follow the switch, because evaluating the record's arguments is what marks keys as
        // read.
        f.RefuseUnread();
        return op;
    }

    /// <summary>The keys of one operation, each read once; a key left unread is a mistake.</summary>
    sealed class Fields(JsonObject op)
    {
        readonly HashSet<string> _read = [];

        /// <summary>
        /// Does not mark the key as read; only fetching its value does.
        /// </summary>
        public bool Has(string key) => op.ContainsKey(key);

        JsonNode? Get(string key)
        {
            // A key present with a JSON null passes, so "set" can carry a null value, while
            // "name": null still fails in Text.
            if (!op.TryGetPropertyValue(key, out var value)) throw new EditException($"needs \"{key}\"");
            _read.Add(key);
            return value;
        }

        public string Text(string key) =>
            Get(key) is JsonValue v && v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : throw new EditException($"\"{key}\" must be text");

        public string? OptionalText(string key) => Has(key) ? Text(key) : null;

        /// <summary>
        /// Cloned because a JsonNode can have only one parent, and LevelEditor puts this value into
        /// the scene's own tree.
        /// </summary>
        public JsonNode? Value(string key) => Get(key)?.DeepClone();

        public float Number(string key) => ToFloat(Get(key), key);

        public Vector2 Point(string key) =>
            Get(key) is JsonArray { Count: 2 } a ? new Vector2(ToFloat(a[0], key), ToFloat(a[1], key)) : throw new EditException($"\"{key}\" must be [x, y]");

        /// <summary>
        /// 2.5, 0 and numbers too large for an int all fail here.
        /// </summary>
        public int Count(string key) =>
            Get(key) is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue<int>(out var n) && n > 0
                ? n
                : throw new EditException($"\"{key}\" must be a whole number of steps, 1 or more");

        static float ToFloat(JsonNode? node, string key)
        {
            if (node is JsonValue v && v.GetValueKind() == JsonValueKind.Number)
            {
                var d = v.GetValue<double>();
                // Tested as a double before narrowing: 1000000 and -1000000 pass, 1000001 does
                // not.
                if (double.IsFinite(d) && Math.Abs(d) <= 1e6) return (float)d;
            }
            throw new EditException($"\"{key}\" must hold numbers of at most a million, not {node?.ToJsonString() ?? "null"}");
        }

        public void RefuseUnread()
        {
            // Reports the first unread key in the order written.
            foreach (var (key, _) in op)
                if (!_read.Contains(key)) throw new EditException($"\"{key}\" does not belong to this operation");
        }
    }

}
