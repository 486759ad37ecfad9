using System.Collections;
using Rescue.Engine.Core;
using Rescue.Engine.Logging;
using Rescue.Engine.Timing;

namespace Rescue.Game.Services;

/// <summary>
/// Pauses the game while the application has no focus: the time scale drops to 0 at once, and comes
/// back to 1 half a second of real time after focus returns, so a quick switch away and back does not
/// let a hazard move under the player's hand. While paused it shows its overlay ("已暂停"), so a
/// stopped game never looks hung. Lives in the loading scene and survives every reload.
/// </summary>
public sealed class ApplicationDetector : Component
{
    public const float ResumeDelaySeconds = 0.5f;

    [FromContent] SceneObject? _pausedOverlay;

    protected override void OnCreated() => _pausedOverlay?.Active = false;

    protected override void Start() => World.KeepAcrossScenes(SceneObject);

    protected override void OnFocusChanged(bool hasFocus)
    {
        if (!hasFocus)
        {
            // A resume still waiting from an earlier return of focus is cancelled.
            StopAllRoutines();
            Time.TimeScale = 0f;
            _pausedOverlay?.Active = true;
            return;
        }
        Log.Info("====FOCUS");
        StartRoutine(ResumeAfterDelay());
    }

    IEnumerator ResumeAfterDelay()
    {
        yield return Wait.RealSeconds(ResumeDelaySeconds);
        Time.TimeScale = 1f;
        _pausedOverlay?.Active = false;
    }
}
