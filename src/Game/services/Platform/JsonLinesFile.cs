using System.Collections.Concurrent;
using System.Text;
using System.Text.Json;
using Rescue.Engine.Core;
using Rescue.Engine.Logging;
using Rescue.Engine.Storage;

namespace Rescue.Game.Services;

/// <summary>
/// Appends one JSON object per line to a file in the player's data folder (statistics, analytics).
/// The frame only queues the line; a background writer appends it, in order, so a slow disk never
/// costs a frame. A write that fails is reported on the main thread at the next append or flush.
/// </summary>
public static class JsonLinesFile
{
    static readonly object s_gate = new();
    static readonly Queue<(string File, string Line)> s_pending = new();
    /// <summary>Failed writes, by the data folder they were for: each is reported to the world that writes there.</summary>
    static readonly List<(string Folder, string Message)> s_failures = [];
    static bool s_writing;

    static JsonLinesFile() => AppDomain.CurrentDomain.ProcessExit += (_, _) =>
    {
        Flush();
        ReportFailures(everyFolder: true);
    };

    /// <summary>Queues the line, or only logs it when the world has no data folder (tests, scratch worlds).</summary>
    public static void Append(string fileName, IReadOnlyDictionary<string, object?> fields)
    {
        ReportFailures();
        var line = JsonSerializer.Serialize(fields);
        var dataPath = World.Current?.Application.DataPath ?? "";
        if (dataPath.Length == 0)
        {
            Log.Info($"{fileName}: {line}");
            return;
        }
        lock (s_gate)
        {
            s_pending.Enqueue((Path.Combine(dataPath, fileName), line));
            if (s_writing) return;
            s_writing = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(_ => Drain(), null);
    }

    /// <summary>Waits until every queued line is on disk, then reports any failed write. Called at exit and by readers of the files.</summary>
    public static void Flush()
    {
        lock (s_gate)
        {
            while (s_writing) Monitor.Wait(s_gate);
        }
        ReportFailures();
    }

    static void Drain()
    {
        while (true)
        {
            List<(string File, string Line)> batch;
            lock (s_gate)
            {
                if (s_pending.Count == 0)
                {
                    s_writing = false;
                    Monitor.PulseAll(s_gate);
                    return;
                }
                batch = [.. s_pending];
                s_pending.Clear();
            }
            foreach (var group in batch.GroupBy(item => item.File))
            {
                var text = new StringBuilder();
                foreach (var (_, line) in group) text.Append(line).Append('\n');
                try
                {
                    Directory.CreateDirectory(Path.GetDirectoryName(group.Key)!);
                    using var file = RegularFile.OpenForWriting(group.Key, append: true);
                    file.Write(Encoding.UTF8.GetBytes(text.ToString()));
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    lock (s_failures) s_failures.Add((Folder(group.Key), $"Could not append to {group.Key}: {e.Message}"));
                }
            }
        }
    }

    /// <summary>Logs the failed writes of the running world's data folder (as the process ends, of every folder).</summary>
    static void ReportFailures(bool everyFolder = false)
    {
        var folder = World.Current?.Application.DataPath is { Length: > 0 } path ? Path.TrimEndingDirectorySeparator(Path.GetFullPath(path)) : null;
        if (folder is null && !everyFolder) return;
        List<string> due = [];
        lock (s_failures)
        {
            for (int i = s_failures.Count - 1; i >= 0; i--)
            {
                if (folder is not null && s_failures[i].Folder != folder) continue;
                due.Insert(0, s_failures[i].Message);
                s_failures.RemoveAt(i);
            }
        }
        foreach (var message in due) Log.Error(message);
    }

    static string Folder(string file) => Path.TrimEndingDirectorySeparator(Path.GetFullPath(Path.GetDirectoryName(file)!));

    /// <summary>The wall-clock moment of an event; statistics are not simulation, so the real time is what counts.</summary>
    public static string Now() => TimeProvider.System.GetUtcNow().ToString("O", System.Globalization.CultureInfo.InvariantCulture);
}
