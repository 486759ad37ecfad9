namespace Rescue.Engine.Logging;

/// <summary>Echoes the application log to a text file, one line a message (plus the stack for errors).</summary>
public sealed class LogFile : IDisposable
{
    readonly StreamWriter _writer;
    readonly Func<TimeSpan> _clock;
    readonly Log.Listener _listener;

    /// <param name="clock">Time since start, written at the head of each line.</param>
    public LogFile(string path, Func<TimeSpan> clock)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        _writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        _clock = clock;
        _listener = Write;
        Log.AddListener(_listener);
    }

    void Write(string text, string stackTrace, LogLevel type)
    {
        lock (_writer)
        {
            _writer.WriteLine($"{_clock():hh\\:mm\\:ss\\.fff} [{type}] {text}");
            if (type is LogLevel.Error or LogLevel.Exception or LogLevel.Assert && stackTrace.Length > 0)
                _writer.WriteLine(stackTrace.TrimEnd());
        }
    }

    public void Dispose()
    {
        Log.RemoveListener(_listener);
        lock (_writer) _writer.Dispose();
    }
}
