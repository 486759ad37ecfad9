using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;

namespace Rescue.Desktop.Designing.Generating;

/// <summary>
/// A level scene as the generator puts it together: blocks of geometry, decoration and pieces, each from a
/// template, written in the layout of the hand-made scenes (one object a line) under a root "Level" that
/// stands at the middle of what was placed.
/// </summary>
public sealed class DraftScene
{
    readonly List<JsonObject> _geometry = [];
    readonly List<JsonObject> _decor = [];
    readonly List<JsonObject> _pins = [];
    readonly List<JsonObject> _pieces = [];
    readonly HashSet<string> _names = [];

    public float FramingRadius { get; set; } = 16.5f;
    public float Bottom { get; set; }
    public float Top { get; set; }

    /// <summary>Geometry: a Ground, Floor, Platform, Wall or Slope block from its centre and size.</summary>
    public void Block(string template, string name, float x, float y, float width, float height, float turn = 0)
    {
        var block = Piece(template, name, x, y, 4.5f);
        if (turn != 0) block["rotation"] = Vector(0, 0, turn);
        block["scale"] = Vector(width, height, 6);
        _geometry.Add(block);
    }

    /// <summary>Geometry given by its edges.</summary>
    public void Box(string template, string name, float left, float bottom, float right, float top) =>
        Block(template, name, (left + right) / 2, (bottom + top) / 2, MathF.Abs(right - left), MathF.Abs(top - bottom));

    public void Decor(string template, string name, float x, float y, float z, float width, float height, float depth)
    {
        var decor = Piece(template, name, x, y, z);
        decor["scale"] = Vector(width, height, depth);
        _decor.Add(decor);
    }

    /// <summary>A pin at <paramref name="x"/>, <paramref name="y"/> whose head points <paramref name="turn"/> degrees round
    /// (0 up, 90 right, 180 down, 270 left) and which flies that way. A floor pin carries a walkable top and does not
    /// cut the walk across itself.</summary>
    public JsonObject Pin(string name, float x, float y, float turn, bool floor)
    {
        var pin = Piece("Pin", name, x, y);
        pin["rotation"] = Vector(0, 180, turn);
        if (floor)
        {
            pin["components"] = new JsonArray(new JsonObject { ["type"] = "PinController", ["_isObstacle"] = false });
            pin["children"] = new JsonArray(new JsonObject { ["name"] = "WalkableArea", ["template"] = "PinWalkableArea", ["scale"] = Vector(1.1f, 10.5f, 1) });
        }
        _pins.Add(pin);
        return pin;
    }

    /// <summary>Any other piece from its template, placed at its pivot.</summary>
    public JsonObject Add(string template, string name, float x, float y)
    {
        var piece = Piece(template, name, x, y);
        _pieces.Add(piece);
        return piece;
    }

    public IEnumerable<string> PinNames => _pins.Select(p => (string)p["name"]!);

    JsonObject Piece(string template, string name, float x, float y, float z = 0)
    {
        // Pieces are named by their path in the play scripts, so no two siblings share a name.
        var unique = name;
        for (int i = 2; !_names.Add(unique); i++) unique = name + i.ToString(CultureInfo.InvariantCulture);
        return new JsonObject { ["name"] = unique, ["template"] = template, ["position"] = Vector(x, y, z) };
    }

    public static JsonArray Vector(params float[] values) => [.. values.Select(v => (JsonNode)JsonValue.Create(MathF.Round(v, 3))!)];

    public string ToJson()
    {
        float centre = MathF.Round((Bottom + Top) / 2, 2);
        var text = new StringBuilder();
        text.Append("{\"objects\": [\n  {\"name\": \"Level\", \"position\": [0, 0, 0], \"components\": [");
        text.Append(string.Create(CultureInfo.InvariantCulture, $"{{\"type\": \"LevelManager\", \"_cameraFramingRadius\": {FramingRadius}}}, "));
        text.Append("{\"type\": \"WalkableSurface\", \"LayerMask\": 33686016, \"AgentRadius\": 1, \"AgentHeight\": 5.5, \"StepHeight\": 0.5, \"CollectChildrenOnly\": true}, {\"type\": \"NavMeshBuilder\"}], \"children\": [\n");
        text.Append("      {\"name\": \"Backdrop\", \"template\": \"Backdrop\", \"position\": [0, 0, 0]}");
        Group(text, "Geometry", _geometry, centre);
        Group(text, "Decor", _decor, centre);
        Group(text, "Pins", _pins, centre);
        foreach (var piece in _pieces)
        {
            text.Append(",\n      ");
            text.Append(Shifted(piece, centre).ToJsonString());
        }
        text.Append("\n  ]}\n]}\n");
        return text.ToString();
    }

    static void Group(StringBuilder text, string name, List<JsonObject> members, float centre)
    {
        if (members.Count == 0) return;
        text.Append($",\n      {{\"name\": \"{name}\", \"children\": [");
        for (int i = 0; i < members.Count; i++)
        {
            text.Append(i == 0 ? "\n          " : ",\n          ");
            text.Append(Shifted(members[i], centre).ToJsonString());
        }
        text.Append("\n      ]}");
    }

    /// <summary>The root stands at the middle of the level so the camera frames all of it: everything moves down by
    /// that height.</summary>
    static JsonObject Shifted(JsonObject piece, float centre)
    {
        var copy = (JsonObject)piece.DeepClone();
        var p = copy["position"]!.AsArray();
        copy["position"] = Vector((float)p[0]!, (float)p[1]! - centre, (float)p[2]!);
        return copy;
    }
}
