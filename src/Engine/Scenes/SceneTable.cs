/*
 * Maps scene names to build indexes and back; the constructor fills the list and the dictionary
 * together and nothing changes them afterwards, so they agree.
 */
namespace Rescue.Engine.Scenes;

/// <summary>The scenes the game ships, in build order; a scene's position is its build index.</summary>
public sealed class SceneTable
{
    readonly List<string> _names = [];
    readonly Dictionary<string, int> _index = new(StringComparer.Ordinal);

    public SceneTable(IEnumerable<string> names)
    {
        foreach (var name in names)
        {
            if (_index.ContainsKey(name)) throw new ArgumentException($"Scene '{name}' is listed twice in the scene table.");
            // The count before the add is the new index: for "Menu" then "Level", Level gets 1.
            _index[name] = _names.Count;
            _names.Add(name);
        }
    }

    public int Count => _names.Count;
    public IReadOnlyList<string> Names => _names;
    public string NameAt(int buildIndex) => _names[buildIndex];
    public int IndexOf(string name) => _index.TryGetValue(name, out var i) ? i : -1;
    public bool Contains(string name) => _index.ContainsKey(name);
}
