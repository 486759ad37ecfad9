/*
 * Builds the Linux release with tools/release.sh, unpacks it with tar and plays one solution
 * script with the unpacked program. Each step goes through Run, which returns the exit code and
 * output, and each must succeed before the next begins. Archives, unpacked game and player data
 * lie under one temporary folder that Dispose deletes.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Rescue.Desktop.Tests;

/// <summary>
/// The archive a Linux player downloads: written by the documented command, unpacked, and played from
/// for one level without a window and without .NET on the path. It publishes the whole game, so it
/// takes a minute or two.
/// </summary>
public class ReleaseArchiveTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("pinrescue-release").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [SkippableFact]
    public void The_Linux_archive_unpacks_into_a_game_that_plays_a_level_by_itself()
    {
        Skip.IfNot(OperatingSystem.IsLinux() && RuntimeInformation.OSArchitecture == Architecture.X64, "the Linux x64 archive runs on Linux x64 only");
        var archives = Path.Combine(_dir, "archives");
        // The limit is longer than for the other steps because this one publishes the game.
        var (built, log) = Run("bash", [Path.Combine(GameProcess.RepositoryRoot, "tools", "release.sh"), "--out", archives, "linux-x64"], TimeSpan.FromMinutes(15));
        Assert.True(built == 0, log);
        var archive = Path.Combine(archives, "PinRescue-linux-x64.tar.gz");
        var unpacked = Path.Combine(_dir, "unpacked");
        Directory.CreateDirectory(unpacked);
        var (untarred, untarLog) = Run("tar", ["-xzf", archive, "-C", unpacked], TimeSpan.FromMinutes(2));
        Assert.True(untarred == 0, untarLog);

        var game = Path.Combine(unpacked, "PinRescue");
        Assert.Contains("./PinRescue", File.ReadAllText(Path.Combine(game, "README.txt")));
        // The script's path is relative, so it is found in the unpacked content only because the
        // working directory is the game's own folder.
        var (code, output) = Run(Path.Combine(game, "PinRescue"),
            ["--headless", "--play", Path.Combine("content", "solutions", "Introduction-1.json"), "--data-dir", Path.Combine(_dir, "data")],
            TimeSpan.FromMinutes(2), workingDirectory: game, bareEnvironment: true);

        Assert.True(code == 0, output);
        // Exit code 0 alone doesn't show that the level was won, so the printed result is checked
        // too.
        Assert.Contains("{\"result\": \"clear\"", output);
    }

    static (int Code, string Output) Run(string program, string[] args, TimeSpan limit, string? workingDirectory = null, bool bareEnvironment = false)
    {
        var start = new ProcessStartInfo(program, args)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = workingDirectory ?? GameProcess.RepositoryRoot,
        };
        if (bareEnvironment)
        {
            // A player's machine: no .NET, nothing of the developer's environment.
            start.Environment.Clear();
            start.Environment["PATH"] = "/usr/bin:/bin";
            // HOME becomes the folder above the game. This needs workingDirectory, so a caller
            // that asks for a bare environment must pass one.
            start.Environment["HOME"] = Path.GetDirectoryName(workingDirectory!)!;
        }
        using var process = Process.Start(start)!;
        // Both streams are read while the process runs; a child that filled an unread pipe would
        // block and never exit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(limit))
        {
            // Takes the children as well, since bash starts other programs that would otherwise go
            // on running.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} {string.Join(' ', args)} did not finish within {limit}.");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }
}
