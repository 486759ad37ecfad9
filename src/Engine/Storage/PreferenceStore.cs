using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Rescue.Engine.Logging;

namespace Rescue.Engine.Storage;

/// <summary>
/// The player's key-value store: int, float and string values by key. Every write is saved at
/// once, atomically (a temporary file, flushed to disk, then renamed over the store), so a crash
/// leaves either the old or the new file, never half of one. A store that cannot be read starts
/// empty; the bad file is kept beside it under a new name and the log says so.
/// </summary>
public sealed class PreferenceStore
{
    enum Kind { Int, Float, String }

    readonly record struct Entry(Kind Kind, string Text);

    readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    readonly string? _path;

    /// <summary>A store kept only in memory (tests, headless play without a data folder).</summary>
    public PreferenceStore() { }

    public PreferenceStore(string path)
    {
        _path = Path.GetFullPath(path);
        Load();
    }

    public string? FilePath => _path;

    public bool HasKey(string key) => _entries.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        _entries.TryGetValue(key, out var e) && e.Kind == Kind.Int ? int.Parse(e.Text, CultureInfo.InvariantCulture) : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _entries.TryGetValue(key, out var e) && e.Kind == Kind.Float ? float.Parse(e.Text, CultureInfo.InvariantCulture) : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _entries.TryGetValue(key, out var e) && e.Kind == Kind.String ? e.Text : defaultValue;

    public void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value.ToString(CultureInfo.InvariantCulture)));

    public void SetFloat(string key, float value) => Set(key, new Entry(Kind.Float, value.ToString("R", CultureInfo.InvariantCulture)));

    public void SetString(string key, string value) => Set(key, new Entry(Kind.String, value));

    public void DeleteKey(string key)
    {
        if (_entries.Remove(key)) Save();
    }

    public void DeleteAll()
    {
        _entries.Clear();
        Save();
    }

    void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_entries.TryGetValue(key, out var old) && old == entry) return;
        _entries[key] = entry;
        Save();
    }

    void Save()
    {
        if (_path is null) return;
        var root = new JsonObject();
        foreach (var (key, entry) in _entries)
        {
            root[key] = entry.Kind switch
            {
                Kind.Int => new JsonObject { ["int"] = int.Parse(entry.Text, CultureInfo.InvariantCulture) },
                Kind.Float => new JsonObject { ["float"] = float.Parse(entry.Text, CultureInfo.InvariantCulture) },
                _ => new JsonObject { ["string"] = entry.Text },
            };
        }
        var bytes = JsonSerializer.SerializeToUtf8Bytes(root, new JsonSerializerOptions { WriteIndented = true });
        Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
        var temp = _path + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, _path, overwrite: true);
    }

    void Load()
    {
        if (_path is null || !File.Exists(_path)) return;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(_path)) as JsonObject
                       ?? throw new FormatException("the file is not a JSON object");
            foreach (var (key, node) in root)
            {
                if (node is not JsonObject value || value.Count != 1) throw new FormatException($"key '{key}' has no single typed value");
                var (kind, raw) = value.First();
                _entries[key] = kind switch
                {
                    "int" => new Entry(Kind.Int, raw!.GetValue<int>().ToString(CultureInfo.InvariantCulture)),
                    "float" => new Entry(Kind.Float, raw!.GetValue<float>().ToString("R", CultureInfo.InvariantCulture)),
                    "string" => new Entry(Kind.String, raw!.GetValue<string>()),
                    _ => throw new FormatException($"key '{key}' has an unknown type '{kind}'"),
                };
            }
        }
        catch (Exception e) when (e is FormatException or JsonException or InvalidOperationException or IOException)
        {
            _entries.Clear();
            var kept = $"{_path}.corrupt-{DateTimeOffsetStamp()}";
            try
            {
                File.Move(_path, kept, overwrite: true);
                Log.Error($"The preference store {_path} could not be read ({e.Message}); starting with defaults. The unreadable file was kept as {kept}.");
            }
            catch (IOException moveError)
            {
                Log.Error($"The preference store {_path} could not be read ({e.Message}) nor moved aside ({moveError.Message}); starting with defaults.");
            }
        }
    }

    // The file name only needs to be unique; the store is not simulation code.
#pragma warning disable RS0030
    static string DateTimeOffsetStamp() => DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
#pragma warning restore RS0030
}
