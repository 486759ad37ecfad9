using Rescue.Engine.Core;

namespace Rescue.Desktop.Designing.Editing;

/// <summary>
/// Objects named by their path from the scene's root, "Level/Pins/Gate", as the solver names pieces. Siblings of
/// one name are told apart by a number in brackets counting from 0 ("Level/Decor/Grass[2]"); the bare name is the
/// only one of its name or nothing.
/// </summary>
public static class ObjectPaths
{
    public static SceneObject Find(IReadOnlyList<SceneObject> roots, string path)
    {
        if (string.IsNullOrEmpty(path)) throw new EditException("an object is named by its path from the scene's root, like \"Level/Pins/Gate\"");
        IReadOnlyList<SceneObject> level = roots;
        SceneObject? found = null;
        var walked = new List<string>();
        foreach (var part in path.Split('/'))
        {
            var (name, index) = Split(part, path);
            var named = level.Where(o => o.Name == name).ToList();
            walked.Add(part);
            var here = string.Join('/', walked);
            if (named.Count == 0) throw new EditException($"there is no object at '{here}'");
            if (index is null && named.Count > 1)
                throw new EditException($"'{here}' names {named.Count} objects; add its number, '{name}[0]' to '{name}[{named.Count - 1}]'");
            if (index >= named.Count) throw new EditException($"there is no object at '{here}' ('{name}' names {named.Count})");
            found = named[index ?? 0];
            level = [.. found.Transform.Children.Select(c => c.SceneObject)];
        }
        return found!;
    }

    /// <summary>The path that finds <paramref name="obj"/>: bare names, with a number where siblings share one.</summary>
    public static string Of(SceneObject obj, IReadOnlyList<SceneObject> roots)
    {
        var parts = new List<string>();
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            IEnumerable<SceneObject> siblings = t.Parent is { } parent ? parent.Children.Select(c => c.SceneObject) : roots;
            var named = siblings.Where(o => o.Name == t.Name).ToList();
            parts.Add(named.Count > 1 ? $"{t.Name}[{named.IndexOf(t.SceneObject)}]" : t.Name);
        }
        parts.Reverse();
        return string.Join('/', parts);
    }

    /// <summary>A name as a new object may take it: not empty, and no character that a path reads otherwise.</summary>
    public static bool IsObjectName(string name) => name.Length > 0 && name.IndexOfAny(['/', '[', ']', '#']) < 0 && name != "." && name.Trim() == name;

    static (string Name, int? Index) Split(string part, string path)
    {
        if (part.Length == 0) throw new EditException($"'{path}' has an empty part");
        if (!part.EndsWith(']')) return (part, null);
        int open = part.LastIndexOf('[');
        if (open <= 0 || !int.TryParse(part.AsSpan(open + 1, part.Length - open - 2), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var index))
            throw new EditException($"'{part}' in '{path}' is neither a name nor a name with its number, like 'Grass[1]'");
        return (part[..open], index);
    }
}
