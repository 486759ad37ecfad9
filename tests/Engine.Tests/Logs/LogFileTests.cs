/*
 * Checks the log file against real files in a temporary directory. The test framework creates a
 * new instance of the class for each test, so each has its own directory, which Dispose deletes.
 * Messages go through the static Log while a LogFile is open, and the tests dispose of it before
 * reading the file back.
 */
using Rescue.Engine.Logging;
using Rescue.Engine.Storage;

namespace Rescue.Engine.Tests.Logs;

public class LogFileTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("logfile").FullName;
    string LogPath => Path.Combine(_dir, "log.txt");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Each_message_is_one_line_whose_control_characters_are_written_escaped()
    {
        // Log is shared by the whole process, so other tests' messages may land in this file; the
        // unique marker picks out this test's line.
        var marker = Guid.NewGuid().ToString("N");
        using (new LogFile(LogPath, () => TimeSpan.Zero))
            Log.Warning($"channel {marker}\u001b[31m\n00:00:00.000 [Log] forged\r\tend");

        var line = Assert.Single(File.ReadAllLines(LogPath), l => l.Contains(marker));
        Assert.EndsWith($"[Warning] channel {marker}\\u001B[31m\\n00:00:00.000 [Log] forged\\r\\tend", line);
        Assert.DoesNotContain(File.ReadAllLines(LogPath), l => l.StartsWith("00:00:00.000 [Log] forged", StringComparison.Ordinal));
    }

    [Fact]
    public void A_link_in_the_logs_place_is_refused_and_the_file_it_points_to_is_left_alone()
    {
        // Creating symbolic links on Windows usually needs extra rights.
        if (OperatingSystem.IsWindows()) return;
        var outside = Path.Combine(_dir, "outside.txt");
        File.WriteAllText(outside, "kept");
        File.CreateSymbolicLink(LogPath, outside);

        var refused = Assert.Throws<NotARegularFileException>(() => new LogFile(LogPath, () => TimeSpan.Zero));
        Assert.Contains("link", refused.Message);
        Assert.Equal("kept", File.ReadAllText(outside));
    }

    [Fact]
    public void A_log_is_begun_anew_at_each_start()
    {
        File.WriteAllText(LogPath, "the last run's lines\n");
        using (new LogFile(LogPath, () => TimeSpan.Zero)) Log.Info("this run");
        Assert.DoesNotContain("the last run's lines", File.ReadAllText(LogPath));
    }
}
