using System.Diagnostics;
using System.Globalization;
using Rescue.Game.Services.Solver;

namespace Rescue.Desktop.Designing;

/// <summary>
/// The solver's running commentary on the error stream: an estimate before it starts, then a progress line every
/// few seconds (plays done, the most plays left, the time that may take), so a big level is never silent.
/// </summary>
internal sealed class SolveProgress(string level, OrderSearch search, int workers, Stopwatch clock)
{
    const double IntervalSeconds = 3;
    /// <summary>Plays a second per worker before any are measured; a run of --solve-all goes on with the last level's.</summary>
    static double s_playsPerSecondPerWorker = 2;

    static readonly CultureInfo s_invariant = CultureInfo.InvariantCulture;

    public IDisposable Start()
    {
        Console.Error.WriteLine(string.Create(s_invariant,
            $"{level}: at most {SolverText.Count(search.MaxPlays)} play(s); about {Duration(search.MaxPlays / (s_playsPerSecondPerWorker * workers))} at {s_playsPerSecondPerWorker:0.#} play(s) a second per worker"));
        return new Timer(_ => Report(), null, TimeSpan.FromSeconds(IntervalSeconds), TimeSpan.FromSeconds(IntervalSeconds));
    }

    void Report()
    {
        var p = search.Progress;
        double rate = p.Plays > 0 ? p.Plays / clock.Elapsed.TotalSeconds : s_playsPerSecondPerWorker * workers;
        Console.Error.WriteLine(string.Create(s_invariant,
            $"{level}: {p.Plays} play(s) done{(p.Timed ? $", {p.TimedPlays} of them timed" : ", at rest")}; at most {SolverText.Count(p.MostPlaysLeft)} left, at most about {Duration(p.MostPlaysLeft / rate)} ({rate:0.#} play(s)/s)"));
    }

    public void Finished(int plays)
    {
        if (plays >= workers && clock.Elapsed.TotalSeconds > 0.5) s_playsPerSecondPerWorker = plays / clock.Elapsed.TotalSeconds / workers;
    }

    static string Duration(double seconds) =>
        seconds < 120 ? string.Create(s_invariant, $"{seconds:0} s")
        : seconds < 7200 ? string.Create(s_invariant, $"{seconds / 60:0} min")
        : seconds < 2 * 86400 ? string.Create(s_invariant, $"{seconds / 3600:0} h")
        : string.Create(s_invariant, $"{seconds / 86400:0.#e0} days");
}
