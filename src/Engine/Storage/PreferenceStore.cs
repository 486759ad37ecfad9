using System.Globalization;
using System.Text.Json;
using Rescue.Engine.Logging;

namespace Rescue.Engine.Storage;

/// <summary>
/// The player's key-value store: int, float and string values by key. Every change is saved at once,
/// atomically (a temporary file, flushed to disk, renamed over the store, then the folder flushed), so a
/// crash leaves either the old or the new file, never half of one. Changes made inside a
/// <see cref="Batch"/> reach the disk as one write when the batch ends.
/// <para>Reading keeps every key it can: a key whose value is unreadable falls back to its default, and
/// a file that is not a store at all starts empty. Either way the bad file is kept beside the store
/// under a name of its own and the log says so. A write that fails is logged, leaves the last good file
/// in place and is tried again at the next change; it never stops the game.</para>
/// </summary>
public sealed class PreferenceStore
{
    /// <summary>A store holds a few hundred bytes; anything near this size is not one.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    readonly string? _path;
    int _batchDepth;
    bool _unsaved;
    bool _lastWriteFailed;

    /// <summary>A store kept only in memory (tests, headless play without a data folder).</summary>
    public PreferenceStore() { }

    /// <summary>Opens the store at <paramref name="path"/>. Throws <see cref="PreferenceStoreException"/> when the path
    /// is not a file (a folder, a pipe, a device) or a damaged store cannot be kept aside: either way the game would
    /// lose the file or the progress, so it does not start.</summary>
    public PreferenceStore(string path)
    {
        _path = Path.GetFullPath(path);
        Load();
    }

    public string? FilePath => _path;

    /// <summary>How many times the store has saved its changes: once for each change outside a batch and once for
    /// each batch with changes. A crash can fall between two saves, never inside one.</summary>
    public int SaveCount { get; private set; }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => _values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;

    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value) => Set(key, value);

    /// <summary>Infinity and NaN cannot be written as JSON and no setting needs them: such a value is refused
    /// with a log line and the key keeps what it had.</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            Log.Error($"The preference '{key}' was given {value.ToString(CultureInfo.InvariantCulture)}, which is not a finite number; it keeps its value.");
            return;
        }
        Set(key, value);
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, value);
    }

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) Changed();
    }

    public void DeleteAll()
    {
        _values.Clear();
        Changed();
    }

    /// <summary>Holds back the writes of every change until the returned batch is disposed, then writes them all at
    /// once, so a crash keeps either all of them or none. Batches may nest; the outermost one writes.</summary>
    public Batch BeginBatch()
    {
        _batchDepth++;
        return new Batch(this);
    }

    /// <summary>The changes of one step of the game, written together when disposed.</summary>
    public readonly struct Batch : IDisposable
    {
        readonly PreferenceStore _store;

        internal Batch(PreferenceStore store) => _store = store;

        public void Dispose() => _store.EndBatch();
    }

    void EndBatch()
    {
        if (_batchDepth == 0) return;
        _batchDepth--;
        if (_batchDepth == 0 && _unsaved) Save();
    }

    void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old.Equals(value) && !_unsaved) return;
        _values[key] = value;
        Changed();
    }

    void Changed()
    {
        _unsaved = true;
        if (_batchDepth == 0) Save();
    }

    void Save()
    {
        SaveCount++;
        if (_path is null)
        {
            _unsaved = false;
            return;
        }
        var temp = TempPath;
        try
        {
            var bytes = PreferenceFile.Write(_values);
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            // Whatever lies where the temporary file goes (a leftover of a killed run, a link planted to another
            // file, a pipe) is removed, not written through: the file is made new, and an exclusive create never
            // follows a link.
            TryDelete(temp);
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, _path, overwrite: true);
            // The rename is only safe from a power cut once the folder's entry for it is on the disk.
            if (UnixFiles.Available) UnixFiles.SyncFolder(Path.GetDirectoryName(_path)!);
            _unsaved = false;
            if (_lastWriteFailed) Log.Info($"The preference store {_path} is written again.");
            _lastWriteFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Logged once for a run of failures: a full disk would otherwise add a line at every change.
            if (!_lastWriteFailed)
                Log.Error($"The preference store {_path} could not be written ({e.Message}); the last saved file is kept and the write is tried again at the next change.");
            _lastWriteFailed = true;
            TryDelete(temp);
        }
    }

    string TempPath => _path + ".tmp";

    static void TryDelete(string temp)
    {
        try
        {
            // File.Delete removes a link itself, never the file it points to.
            File.Delete(temp);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The next write replaces it.
        }
    }

    void Load()
    {
        var path = _path!;
        if (Directory.Exists(path))
            throw new PreferenceStoreException($"The preference store {path} is a folder, not a file; move it away or choose another data folder.");
        // Every save is written there first: as a folder it would stop every save of the run.
        if (Directory.Exists(TempPath))
            throw new PreferenceStoreException($"The preference store's temporary file {TempPath} is a folder, so no progress could be saved; move it away or choose another data folder.");
        if (!File.Exists(path)) return;

        byte[] bytes;
        try
        {
            bytes = RegularFile.ReadAllBytes(path, MaxFileBytes);
        }
        catch (NotARegularFileException e)
        {
            throw new PreferenceStoreException($"The preference store {path} cannot be read: {e.Message}; move it away or choose another data folder.");
        }
        catch (FileNotFoundException)
        {
            return;
        }
        catch (IOException e)
        {
            KeepAsideAndStartEmpty(path, e.Message);
            return;
        }
        catch (UnauthorizedAccessException e)
        {
            throw new PreferenceStoreException($"The preference store {path} cannot be read ({e.Message}); give the game access to it or choose another data folder.");
        }

        var read = PreferenceFile.Read(bytes);
        if (read.Values is null)
        {
            KeepAsideAndStartEmpty(path, read.Problems[0]);
            return;
        }
        foreach (var (key, value) in read.Values) _values[key] = value;
        if (read.Problems.Count == 0) return;

        // The readable keys stay; the file as it was is kept once, and the store is written back without the bad keys.
        var kept = KeepAside(path, copy: true);
        Log.Error($"The preference store {path} had values that could not be read ({string.Join("; ", read.Problems)}); those keys start from their defaults, the others are kept. The file as it was is kept as {kept}.");
        Changed();
    }

    void KeepAsideAndStartEmpty(string path, string problem)
    {
        var kept = KeepAside(path, copy: false);
        Log.Error($"The preference store {path} could not be read ({problem}); starting with defaults. The unreadable file was kept as {kept}.");
    }

    /// <summary>Moves or copies the damaged store to a name no earlier damaged store has taken.</summary>
    static string KeepAside(string path, bool copy)
    {
        var stem = $"{path}.corrupt-{TimeStamp()}";
        for (int n = 1; ; n++)
        {
            var candidate = n == 1 ? stem : $"{stem}-{n}";
            if (File.Exists(candidate) || Directory.Exists(candidate)) continue;
            try
            {
                if (copy) File.Copy(path, candidate, overwrite: false);
                else File.Move(path, candidate, overwrite: false);
                return candidate;
            }
            catch (IOException) when (File.Exists(candidate) && n < 1000)
            {
                // Another process took the name between the check and the move.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new PreferenceStoreException($"The preference store {path} is damaged and could not be kept aside as {candidate} ({e.Message}); the game does not start, so the file is not lost. Make the data folder writable or move the file away.");
            }
        }
    }

    // The file name only needs to be unique; the store is not simulation code.
#pragma warning disable RS0030
    static string TimeStamp() => DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
#pragma warning restore RS0030
}
