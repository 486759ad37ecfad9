using System.Globalization;
using System.Text;
using Rescue.Engine.Logging;
using Rescue.Engine.Storage;
using Rescue.Game.Core;

namespace Rescue.Game.Services;

/// <summary>
/// Writes every uncaught exception, with its stack, to crashes.txt in the player's data folder: the
/// exceptions the frame loop catches and logs, and any that would end the process. In debug mode (test
/// builds) each report is also announced in the log. What a report carries and where it goes is the running
/// world's; only the hooks into the log and the process are made once for the whole process.
/// </summary>
public static class CrashReporter
{
    public const string FileName = "crashes.txt";

    static readonly Lock s_gate = new();
    static bool s_handling;

    /// <summary>A world's reporting: the application identifier, the folder, debug mode.</summary>
    sealed class Settings
    {
        public string AppId = "";
        public string DataPath = "";
        public bool DebugMode;

        public string ReportPath => DataPath.Length == 0 ? "" : Path.Combine(DataPath, FileName);
    }

    static Settings Running => RunningWorld.State<Settings>();

    public static bool DebugMode => Running.DebugMode;
    public static string AppId => Running.AppId;
    public static string ReportPath => Running.ReportPath;

    public static void SetDebugMode(bool debugMode) => Running.DebugMode = debugMode;

    /// <summary>Sets the application identifier the reports carry and the folder they go to.</summary>
    public static void Init(string appId, string dataPath)
    {
        Running.AppId = appId;
        Running.DataPath = dataPath;
    }

    /// <summary>Starts reporting; calling it again changes nothing.</summary>
    public static void EnableUncaughtExceptionHandling()
    {
        // An exception that ends the process may come on any thread: it goes where the first world to report sends it.
        var first = Running;
        lock (s_gate)
        {
            if (s_handling) return;
            s_handling = true;
        }
        Log.AddListener(OnLog);
        AppDomain.CurrentDomain.UnhandledException += (_, e) => Write(first, e.ExceptionObject.GetType().Name, e.ExceptionObject.ToString() ?? "");
    }

    /// <summary>An exception logged inside a world is that world's report.</summary>
    static void OnLog(string text, string stackTrace, LogLevel type)
    {
        if (type == LogLevel.Exception && Rescue.Engine.Core.World.Current is { } world) Write(world.State<Settings>(), text, stackTrace);
    }

    static void Write(Settings settings, string text, string stackTrace)
    {
        var path = settings.ReportPath;
        if (path.Length == 0) return;
        var report = new StringBuilder()
            .Append("=== ").Append(TimeProvider.System.GetUtcNow().ToString("O", CultureInfo.InvariantCulture))
            .Append(" app ").Append(settings.AppId).Append('\n')
            .Append(text).Append('\n')
            .Append(stackTrace).Append("\n\n")
            .ToString();
        try
        {
            lock (s_gate)
            {
                Directory.CreateDirectory(settings.DataPath);
                using var file = RegularFile.OpenForWriting(path, append: true);
                file.Write(Encoding.UTF8.GetBytes(report));
            }
            if (settings.DebugMode) Log.Warning($"Crash report written to {path}: {text}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The crash report could not be written to {path}: {e.Message}");
        }
    }
}
