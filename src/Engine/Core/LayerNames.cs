namespace Rescue.Engine.Core;

/// <summary>The names of the 32 physics layers, from the project file.</summary>
public sealed class LayerNames
{
    readonly string[] _names = new string[32];

    public LayerNames(IReadOnlyDictionary<int, string>? names = null)
    {
        _names[0] = "Default";
        if (names is null) return;
        foreach (var (layer, name) in names)
        {
            if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(names), layer, "Layers run from 0 to 31.");
            _names[layer] = name;
        }
    }

    public string? NameOf(int layer) => layer is >= 0 and <= 31 ? _names[layer] : null;

    /// <summary>The layer of that name, or -1.</summary>
    public int IndexOf(string name) => Array.IndexOf(_names, name);

    /// <summary>A bit mask of the named layers; unknown names add nothing.</summary>
    public int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var name in names)
        {
            int layer = IndexOf(name);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }
}
