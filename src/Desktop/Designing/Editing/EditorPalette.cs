using System.Numerics;
using System.Text.Json;
using Rescue.Engine.Storage;

namespace Rescue.Desktop.Designing.Editing;

/// <summary>A template the editor offers, with where a new one stands: its depth (geometry sits behind the plane
/// z = 0), and the size and turn a fresh block starts with; the angle its turn snaps to (pins: their four directions
/// and the diagonals), the children that have handles of their own (a rope's end, a bar's limits), the child a rope's
/// end holds when it is dropped on this piece, whether it is scenery behind the level, picked only on purpose, and the
/// children the game shows only as hints (a pin's tutorial hands), which the editor leaves out of its view.</summary>
public sealed record PalettePiece(string Template, string Group, float Z, Vector3? Scale, Vector3? Rotation,
    float TurnStep = 15, IReadOnlyList<string>? Parts = null, string? RopeTarget = null, bool Backdrop = false, IReadOnlyList<string>? Hidden = null);

/// <summary>The pieces of content/editor/palette.json, in groups, in the order the editor shows them.</summary>
public sealed class EditorPalette
{
    public const string FileName = "editor/palette.json";

    public EditorPalette(IReadOnlyList<PalettePiece> pieces) => Pieces = pieces;

    public IReadOnlyList<PalettePiece> Pieces { get; }

    public PalettePiece? Find(string template) => Pieces.FirstOrDefault(p => p.Template == template);

    public static EditorPalette Load(string contentRoot)
    {
        var path = Path.Combine(contentRoot, FileName);
        try
        {
            using var doc = JsonDocument.Parse(RegularFile.ReadAllText(path, 1024 * 1024));
            var pieces = new List<PalettePiece>();
            foreach (var group in doc.RootElement.GetProperty("groups").EnumerateArray())
            {
                var name = group.GetProperty("name").GetString()!;
                foreach (var piece in group.GetProperty("pieces").EnumerateArray())
                    pieces.Add(new PalettePiece(
                        piece.GetProperty("template").GetString()!, name,
                        piece.TryGetProperty("z", out var z) ? z.GetSingle() : 0,
                        Vector(piece, "scale"), Vector(piece, "rotation"),
                        piece.TryGetProperty("turnStep", out var step) ? step.GetSingle() : 15,
                        piece.TryGetProperty("parts", out var parts) ? [.. parts.EnumerateArray().Select(p => p.GetString()!)] : [],
                        piece.TryGetProperty("ropeTarget", out var target) ? target.GetString() : null,
                        piece.TryGetProperty("backdrop", out var backdrop) && backdrop.GetBoolean(),
                        piece.TryGetProperty("hidden", out var hidden) ? [.. hidden.EnumerateArray().Select(p => p.GetString()!)] : []));
            }
            return new EditorPalette(pieces);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            throw new EditException($"{path}: the editor's palette cannot be read: {e.Message}");
        }
    }

    static Vector3? Vector(JsonElement piece, string key)
    {
        if (!piece.TryGetProperty(key, out var v)) return null;
        var n = v.EnumerateArray().Select(e => e.GetSingle()).ToArray();
        return n.Length == 3 ? new Vector3(n[0], n[1], n[2]) : throw new FormatException($"\"{key}\" is [x, y, z]");
    }
}
