/*
 * Checks what the game does around its loading scene: the launch statistics sent once, the set-up
 * of crash reporting and the report written for an uncaught exception. The tests step a started
 * game and then read preferences, static CrashReporter values or the files left in the data
 * folder.
 */
using Rescue.Game.Core;
using Rescue.Game.Services;
using Rescue.Game.Services.Lumo;
using Rescue.Game.Tests.Support;

namespace Rescue.Game.Tests.Services;

public class LoadingSceneTests : IDisposable
{
    readonly GameTestWorld _game = new();

    public void Dispose() => _game.Dispose();

    string Statistics()
    {
        // Lines may still be waiting to be written, so they are flushed before the file is read.
        JsonLinesFile.Flush();
        return File.ReadAllText(Path.Combine(_game.DataDir, TjDesktop.FileName));
    }

    [Fact]
    public void The_first_launch_sends_enter_start_and_enter_main_once_and_moves_on_to_main()
    {
        _game.RunUntilLevelLoaded();
        Assert.Equal("Main", _game.World.Scenes.GetSceneAt(0).Name);
        Assert.Equal(1, _game.World.Preferences.GetInt("firstInGameKey_splash"));
        Assert.Equal(1, _game.World.Preferences.GetInt("firstInGameKey_main"));

        // A second pass through loading in the same world: the two preference keys are set by now,
        // so neither event may be sent again.
        _game.World.Scenes.LoadScene(SceneName.LOADING);
        _game.RunUntilLevelLoaded();

        var text = Statistics();
        Assert.Single(text.Split('\n'), l => l.Contains("\"enter_start\""));
        Assert.Single(text.Split('\n'), l => l.Contains("\"enter_main\""));
    }

    [Theory]
    [InlineData("318204", false)]
    [InlineData("990002", true)]
    public void Crash_reporting_starts_with_the_application_identifier_in_debug_mode_only_for_test_projects(string projectId, bool debug)
    {
        // Set before the frames run, since debug mode is chosen from the project identifier while
        // they do.
        PlatformOverrides.ProjectId = projectId;
        _game.Run(3);
        Assert.Equal("PRDESK2026", CrashReporter.AppId);
        Assert.Equal(debug, CrashReporter.DebugMode);
    }

    sealed class Faulty : Rescue.Engine.Core.Component
    {
        protected override void Update() => throw new InvalidOperationException("the hinge came loose");
    }

    [Fact]
    public void An_uncaught_exception_is_written_with_its_stack_to_the_crash_file()
    {
        _game.RunUntilLevelLoaded();
        _game.World.CreateObject("Faulty").AddComponent<Faulty>();
        // Faulty throws from Update, yet Run returns normally: the exception ends up in the
        // report, and the class name is found there through the stack.
        _game.Run(2);

        var report = File.ReadAllText(Path.Combine(_game.DataDir, CrashReporter.FileName));
        Assert.Contains("the hinge came loose", report);
        Assert.Contains("PRDESK2026", report);
        Assert.Contains(nameof(Faulty), report);
    }
}
