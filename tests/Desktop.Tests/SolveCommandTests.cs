/*
 * Runs the game's level solver as a separate process through GameProcess.Run and checks the exit
 * status and the printed text, for one solve that succeeds and for argument mistakes that must be
 * refused.
 */
namespace Rescue.Desktop.Tests;

public class SolveCommandTests
{
    [Fact]
    public void Solving_a_level_in_worker_processes_prints_the_counts_and_the_shortest_clearing_order()
    {
        var (code, output) = GameProcess.Run("--solve", "Level-1", "--workers", "2");

        Assert.True(code == 0, output);
        Assert.Contains("orders tried    clear     fail  time out", output);
        // The row must add up: 4 clear, 0 fail and 11 time out make the 15 orders tried. The \s+
        // leaves the column widths free.
        Assert.Matches(@"\n\s+15\s+4\s+0\s+11\n", output);
        Assert.Contains("shortest clearing order (2 move(s)): pull GoalPin, pull GatePin", output);
        Assert.Contains("on 2 worker(s)", output);
    }

    [Theory]
    [InlineData("There is no level 'Nowhere-7'", 2, "--solve", "Nowhere-7")]
    [InlineData("--write-solution writes what --solve or --solve-all finds", 2, "--write-solution")]
    [InlineData("--max-moves needs a positive whole number", 2, "--solve", "Level-1", "--max-moves", "0")]
    public void A_solve_that_cannot_run_exits_with_2_and_says_why(string message, int exitCode, params string[] args)
    {
        var (code, output) = GameProcess.Run(args);

        Assert.Equal(exitCode, code);
        Assert.Contains(message, output);
    }
}
