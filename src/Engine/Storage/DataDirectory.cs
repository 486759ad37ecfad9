namespace Rescue.Engine.Storage;

/// <summary>Where the player's data lives: the command line's choice, then an environment variable,
/// then the platform's per-user data folder.</summary>
public static class DataDirectory
{
    public const string EnvironmentVariable = "PINRESCUE_DATA_DIR";

    public static string Resolve(string? commandLineChoice, string folderName)
    {
        if (!string.IsNullOrWhiteSpace(commandLineChoice)) return Path.GetFullPath(commandLineChoice);
        var fromEnvironment = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment)) return Path.GetFullPath(fromEnvironment);
        return Path.Combine(PlatformDataHome(), folderName);
    }

    /// <summary>Creates the folder if need be and proves that files can be made in it. Throws <see cref="IOException"/>
    /// saying why not (it is a file, it lies on a read-only or special file system, access is denied), so the game
    /// stops with that reason before it plays a level whose progress could not be kept.</summary>
    public static void Prepare(string folder)
    {
        try
        {
            if (File.Exists(folder)) throw new IOException("it is a file, not a folder");
            Directory.CreateDirectory(folder);
            var probe = Path.Combine(folder, $".write-check-{Environment.ProcessId}");
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
        }
        catch (UnauthorizedAccessException e)
        {
            throw new IOException(e.Message, e);
        }
    }

    static string PlatformDataHome()
    {
        if (OperatingSystem.IsLinux())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return xdg;
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }
        if (OperatingSystem.IsMacOS())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Application Support");
        return Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
    }
}
