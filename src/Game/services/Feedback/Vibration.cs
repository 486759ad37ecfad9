using Rescue.Engine.Core;
using Rescue.Engine.Rendering;

namespace Rescue.Game.Services;

/// <summary>The one default vibration. A desktop cannot vibrate, so it rolls the main camera for a
/// moment instead, or does nothing when the platform settings say so. Callers check the player's
/// vibration switch (<c>Data.GetVibrationEnabled()</c>) first.</summary>
public static class Vibration
{
    public static void Vibrate()
    {
        if (World.Current is not { } world || !PlatformSettings.Current.VibrationShakesCamera) return;
        if (Camera.Main(world) is not { } camera) return;
        var shake = camera.GetComponent<CameraShake>() ?? camera.SceneObject.AddComponent<CameraShake>();
        shake.Begin();
    }
}
