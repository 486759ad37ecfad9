/*
 * Starts headless game sessions inside the test process and checks their log file and their random
 * seed. Every session writes to log.txt in one temporary data directory, so a session is disposed
 * before the next one starts. Draws samples a session's random numbers, and equal samples stand
 * for equal seeds.
 */
using Rescue.Desktop.Hosting;
using Rescue.Engine.Logging;
using Rescue.Engine.Platform;

namespace Rescue.Desktop.Tests;

public class GameSessionTests : IDisposable
{
    readonly string _data = Directory.CreateTempSubdirectory("pinrescue-session").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Fact]
    public void A_session_that_cannot_start_closes_its_log_file_and_stops_listening()
    {
        var options = HostOptions.Parse(["--data-dir", _data, "--content", GameProcess.ContentRoot, "--scene", "NoSuchScene"]);
        Assert.Throws<StartOptionException>(() => new GameSession(options, HostPlatform.Headless));

        // The log outlives the session: if the failed constructor had left its listener attached,
        // this line would end up in log.txt too.
        Log.Info("a line logged after the failed start");
        var log = File.ReadAllText(Path.Combine(_data, "log.txt"));
        Assert.Contains("Scene 'NoSuchScene' does not exist", log);
        Assert.DoesNotContain("after the failed start", log);
    }

    /// <summary>
    /// Drawing advances the world's generator, so samples are comparable only when taken once,
    /// straight after each session starts.
    /// </summary>
    static int[] Draws(GameSession session) => [.. Enumerable.Range(0, 6).Select(_ => session.World.Random.Range(0, 1_000_000))];

    GameSession Session(params string[] more) =>
        new(HostOptions.Parse(["--data-dir", _data, "--content", GameProcess.ContentRoot, .. more]), HostPlatform.Headless);

    [Fact]
    public void Each_launch_draws_other_random_numbers_and_logs_the_seed_that_plays_it_again()
    {
        string Log() => File.ReadAllText(Path.Combine(_data, "log.txt"));
        int[] first, second, again;
        ulong seed;
        using (var a = Session()) { first = Draws(a); seed = a.Seed; }
        // Read after the using block has disposed the session that wrote the log.
        Assert.Contains($"Random seed {seed} (the clock); --seed {seed} plays this run again.", Log());
        using (var b = Session()) second = Draws(b);
        using (var c = Session("--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture))) again = Draws(c);
        Assert.Contains($"Random seed {seed} (--seed)", Log());

        // Six draws out of a million values each make a chance match between two seeds negligible.
        Assert.NotEqual(first, second);
        Assert.Equal(first, again);
    }

    [Fact]
    public void The_command_line_seed_wins_over_the_play_script_s()
    {
        var options = HostOptions.Parse(["--data-dir", _data, "--content", GameProcess.ContentRoot, "--seed", "5"]);
        int[] fromScript, fromOption;
        // The script asks for 9 and the options for 5; the reference sessions below show which one
        // took effect.
        using (var a = new GameSession(options, HostPlatform.Headless, scriptSeed: 9)) fromOption = Draws(a);
        using (var b = Session("--seed", "9")) fromScript = Draws(b);
        using var c = Session("--seed", "5");
        Assert.Equal(Draws(c), fromOption);
        Assert.NotEqual(fromScript, fromOption);
    }
}
