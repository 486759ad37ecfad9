using System.Text;
using Rescue.Engine.Storage;

namespace Rescue.Engine.Logging;

/// <summary>
/// Echoes the application log to a text file, one line a message (plus the stack for errors). Each line goes
/// straight to the file, unbuffered, so a line that cannot be written (a full disk) is lost alone and nothing
/// is left over to fail again at exit: the first loss is said on the error output, and once there is room
/// again the log says how many lines it lost.
/// </summary>
public sealed class LogFile : IDisposable
{
    readonly FileStream _file;
    readonly Func<TimeSpan> _clock;
    readonly Log.Listener _listener;
    readonly string _path;
    bool _lossReported;
    int _lostLines;

    /// <param name="clock">Time since start, written at the head of each line.</param>
    /// <exception cref="NotARegularFileException">The log's place holds a link, a pipe or a device.</exception>
    public LogFile(string path, Func<TimeSpan> clock)
    {
        _path = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
        _file = RegularFile.OpenForWriting(_path, append: false);
        _clock = clock;
        _listener = Write;
        Log.AddListener(_listener);
    }

    void Write(string text, string stackTrace, LogLevel type)
    {
        var line = new StringBuilder(Line(type, text));
        if (type is LogLevel.Error or LogLevel.Exception or LogLevel.Assert && stackTrace.Length > 0)
            line.Append(stackTrace.TrimEnd()).Append('\n');
        var bytes = Encoding.UTF8.GetBytes(line.ToString());
        lock (_file)
        {
            try
            {
                if (_lostLines > 0)
                {
                    _file.Write(Encoding.UTF8.GetBytes(Line(LogLevel.Warning, $"{_lostLines} log lines before this one could not be written ({_path} had no room).")));
                    _lostLines = 0;
                }
                _file.Write(bytes);
            }
            catch (IOException e)
            {
                _lostLines++;
                // The log cannot hold this, and a disk that stays full would otherwise say it at every line.
                if (!_lossReported) Console.Error.WriteLine($"The log {_path} could not be written ({e.Message}); the game goes on, and the log counts the lines it lost.");
                _lossReported = true;
            }
        }
    }

    string Line(LogLevel type, string text) => $"{_clock():hh\\:mm\\:ss\\.fff} [{type}] {Escaped(text)}\n";

    /// <summary>A message may carry outside text (a channel name, a file name); its control characters are written
    /// escaped, so it can neither start a forged line nor send a terminal that shows the log a command.</summary>
    static string Escaped(string text)
    {
        if (!text.Any(char.IsControl)) return text;
        var escaped = new StringBuilder(text.Length + 8);
        foreach (var c in text)
        {
            if (!char.IsControl(c)) escaped.Append(c);
            else if (c == '\n') escaped.Append("\\n");
            else if (c == '\r') escaped.Append("\\r");
            else if (c == '\t') escaped.Append("\\t");
            else escaped.Append($"\\u{(int)c:X4}");
        }
        return escaped.ToString();
    }

    public void Dispose()
    {
        Log.RemoveListener(_listener);
        lock (_file) _file.Dispose();
    }
}
