/*
 * Checks how the data folder is chosen and how it is made ready. Resolve is asked with each
 * higher-ranking source blanked in turn, so the next one has to answer; Prepare is then tried on a
 * missing folder, on a file and on a place where no folder can be made. The first test changes
 * environment variables of the whole process and must put them back.
 */
using Rescue.Engine.Storage;

namespace Rescue.Engine.Tests.Storage;

public class DataDirectoryTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("data-directory").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void The_command_line_comes_first_then_the_environment_then_the_platforms_own_folder()
    {
        var savedChoice = Environment.GetEnvironmentVariable(DataDirectory.EnvironmentVariable);
        var savedXdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable(DataDirectory.EnvironmentVariable, Path.Combine(_dir, "from-environment"));
            // The argument wins although the variable is set, and a relative one is made absolute
            // against the current directory.
            Assert.Equal(Path.GetFullPath("from-command-line"), DataDirectory.Resolve("from-command-line", "PinRescue"));
            Assert.Equal(Path.Combine(_dir, "from-environment"), DataDirectory.Resolve(null, "PinRescue"));
            // Blanks count as no choice, in the argument here and in the variable below.
            Assert.Equal(Path.Combine(_dir, "from-environment"), DataDirectory.Resolve("  ", "PinRescue"));

            Environment.SetEnvironmentVariable(DataDirectory.EnvironmentVariable, " ");
            // Returning here still runs the finally block, so the variables are restored on other
            // systems too.
            if (!OperatingSystem.IsLinux()) return;
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", Path.Combine(_dir, "xdg"));
            Assert.Equal(Path.Combine(_dir, "xdg", "PinRescue"), DataDirectory.Resolve(null, "PinRescue"));
            // A relative XDG_DATA_HOME is to be ignored, as the base directory rules say.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "relative");
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            Assert.Equal(Path.Combine(home, ".local", "share", "PinRescue"), DataDirectory.Resolve(null, "PinRescue"));
        }
        finally
        {
            // A saved null removes the variable again, which leaves it unset as it was before.
            Environment.SetEnvironmentVariable(DataDirectory.EnvironmentVariable, savedChoice);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", savedXdg);
        }
    }

    [Fact]
    public void Preparing_makes_the_folder_leaves_nothing_behind_and_refuses_a_file_in_its_place()
    {
        var folder = Path.Combine(_dir, "made", "here");
        DataDirectory.Prepare(folder);
        Assert.True(Directory.Exists(folder));
        Assert.Empty(Directory.EnumerateFileSystemEntries(folder));

        var file = Path.Combine(_dir, "a-file");
        File.WriteAllText(file, "not a folder");
        Assert.Equal("it is a file, not a folder", Assert.Throws<IOException>(() => DataDirectory.Prepare(file)).Message);
        // The proc file system takes no new folders, not even from root, so this fails whoever
        // runs the tests.
        if (OperatingSystem.IsLinux())
            Assert.ThrowsAny<IOException>(() => DataDirectory.Prepare("/proc/pinrescue-data"));
    }
}
