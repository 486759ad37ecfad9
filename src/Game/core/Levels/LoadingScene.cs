/*
 * Sets up crash reporting first, then requests the main scene between two statistics events, each
 * guarded by its own key in the preference store so that later launches skip it.
 */
using Rescue.Engine.Core;
using Rescue.Game.Services;
using Rescue.Game.Services.Lumo;
using Rescue.Engine.Scenes;

namespace Rescue.Game.Core;

/// <summary>The first scene: starts crash reporting, sends the first-launch statistics and moves on to "Main".</summary>
[OnlyInScene(SceneName.LOADING)]
public sealed class LoadingScene : Component
{
    /// <summary>
    /// The value is itself the stored key, so changing it would make existing players count as
    /// first launches again.
    /// </summary>
    public string firstInGameKey_splash = "firstInGameKey_splash";
    public string firstInGameKey_main = "firstInGameKey_main";

    protected override void Start()
    {
        var settings = PlatformSettings.Current;
        CrashReporter.SetDebugMode(settings.IsTestProject(CoreManager.Instance?.GetPrjid() ?? ""));
        CrashReporter.Init(settings.CrashReporterAppId, World.Application.DataPath);
        CrashReporter.EnableUncaughtExceptionHandling();

        var store = World.Preferences;
        if (!store.HasKey(firstInGameKey_splash))
        {
            TjManager.Instance?.TJCustomEvent("enter_start");
            store.SetInt(firstInGameKey_splash, 1);
        }
        World.Scenes.LoadScene(SceneName.MAIN);
        // Runs after the load request, still inside this Start call.
        if (!store.HasKey(firstInGameKey_main))
        {
            TjManager.Instance?.TJCustomEvent("enter_main");
            store.SetInt(firstInGameKey_main, 1);
        }
    }
}
