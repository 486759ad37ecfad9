using System.Globalization;
using System.Text;
using Rescue.Engine.Logging;
using Rescue.Engine.Storage;

namespace Rescue.Game.Services;

/// <summary>
/// Writes every uncaught exception, with its stack, to crashes.txt in the player's data folder: the
/// exceptions the frame loop catches and logs, and any that would end the process. In debug mode (test
/// builds) each report is also announced in the log.
/// </summary>
public static class CrashReporter
{
    public const string FileName = "crashes.txt";

    static readonly Lock s_gate = new();
    static string s_appId = "";
    static string s_dataPath = "";
    static bool s_debugMode;
    static bool s_handling;

    public static bool DebugMode => s_debugMode;
    public static string AppId => s_appId;
    public static string ReportPath => s_dataPath.Length == 0 ? "" : Path.Combine(s_dataPath, FileName);

    public static void SetDebugMode(bool debugMode) => s_debugMode = debugMode;

    /// <summary>Sets the application identifier the reports carry and the folder they go to.</summary>
    public static void Init(string appId, string dataPath)
    {
        s_appId = appId;
        s_dataPath = dataPath;
    }

    /// <summary>Starts reporting; calling it again changes nothing.</summary>
    public static void EnableUncaughtExceptionHandling()
    {
        lock (s_gate)
        {
            if (s_handling) return;
            s_handling = true;
        }
        Log.AddListener(OnLog);
        AppDomain.CurrentDomain.UnhandledException += (_, e) => Write(e.ExceptionObject.GetType().Name, e.ExceptionObject.ToString() ?? "");
    }

    static void OnLog(string text, string stackTrace, LogLevel type)
    {
        if (type == LogLevel.Exception) Write(text, stackTrace);
    }

    static void Write(string text, string stackTrace)
    {
        var path = ReportPath;
        if (path.Length == 0) return;
        var report = new StringBuilder()
            .Append("=== ").Append(TimeProvider.System.GetUtcNow().ToString("O", CultureInfo.InvariantCulture))
            .Append(" app ").Append(s_appId).Append('\n')
            .Append(text).Append('\n')
            .Append(stackTrace).Append("\n\n")
            .ToString();
        try
        {
            lock (s_gate)
            {
                Directory.CreateDirectory(s_dataPath);
                using var file = RegularFile.OpenForWriting(path, append: true);
                file.Write(Encoding.UTF8.GetBytes(report));
            }
            if (s_debugMode) Log.Warning($"Crash report written to {path}: {text}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The crash report could not be written to {path}: {e.Message}");
        }
    }
}
