using Rescue.Game.Services.Play;
using Rescue.Game.Tests.Support;

namespace Rescue.Game.Tests.Level;

/// <summary>
/// Every level of the database played by its scripts: the solution clears it, the losing script loses it, and
/// leaving it alone does not clear it. The database is dealt out to four classes below, one level in four each,
/// so that their worlds play side by side on the test runner's threads instead of one level after another.
/// </summary>
public abstract class LevelScriptPlays<TQuarter> where TQuarter : IQuarter
{
    const int Shards = 4;

    static string Content => GameTestWorld.RepositoryContent;

    public static TheoryData<string> Levels() => Shard(TQuarter.Index);

    public static TheoryData<string> LevelsWithLosingScripts() => ShardWithLosingScripts(TQuarter.Index);

    static TheoryData<string> Shard(int shard)
    {
        var data = new TheoryData<string>();
        var names = LevelPlaythroughTests.LevelNames();
        for (int i = shard; i < names.Count; i += Shards) data.Add(names[i]);
        return data;
    }

    static TheoryData<string> ShardWithLosingScripts(int shard)
    {
        var data = new TheoryData<string>();
        foreach (var level in Shard(shard))
            if (File.Exists(LosingScriptPath(level))) data.Add(level);
        return data;
    }

    static string LosingScriptPath(string level) => Path.Combine(Content, "solutions", level + ".fail.json");

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_solution_clears_the_level(string level)
    {
        var (result, errors, log) = LevelPlaythroughTests.Play(LevelPlaythroughTests.Solution(level));

        Assert.True(result == "clear", $"{level} ended with '{result}':\n{log}");
        Assert.Empty(errors);
    }

    /// <summary>A level an enemy or a hazard decides keeps a script of the wrong move beside its solution; played,
    /// the wrong move loses the level.</summary>
    [Theory]
    [MemberData(nameof(LevelsWithLosingScripts))]
    public void The_wrong_order_script_loses_the_level(string level)
    {
        var script = PlayScript.Load(LosingScriptPath(level));

        var (result, errors, log) = LevelPlaythroughTests.Play(script);

        Assert.Equal(level, script.Level);
        Assert.Equal("fail", script.Expect);
        Assert.True(result == "fail", $"{level} ended with '{result}' after the wrong move:\n{log}");
        Assert.Empty(errors);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Doing_nothing_until_the_timeout_does_not_clear_the_level(string level)
    {
        var idle = new PlayScript { Level = level, Timeout = LevelPlaythroughTests.Solution(level).Timeout };

        var (result, _, log) = LevelPlaythroughTests.Play(idle);

        Assert.True(result != "clear", $"{level} cleared itself:\n{log}");
    }
}

/// <summary>Which of the four classes a level falls to.</summary>
public interface IQuarter
{
    static abstract int Index { get; }
}

public sealed class LevelScriptPlaysFirstQuarter : LevelScriptPlays<LevelScriptPlaysFirstQuarter>, IQuarter
{
    public static int Index => 0;
}

public sealed class LevelScriptPlaysSecondQuarter : LevelScriptPlays<LevelScriptPlaysSecondQuarter>, IQuarter
{
    public static int Index => 1;
}

public sealed class LevelScriptPlaysThirdQuarter : LevelScriptPlays<LevelScriptPlaysThirdQuarter>, IQuarter
{
    public static int Index => 2;
}

public sealed class LevelScriptPlaysFourthQuarter : LevelScriptPlays<LevelScriptPlaysFourthQuarter>, IQuarter
{
    public static int Index => 3;
}
