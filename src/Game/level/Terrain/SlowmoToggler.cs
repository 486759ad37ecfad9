using Rescue.Engine.Core;

namespace Rescue.Game.Level;

/// <summary>A slow-motion switch for scene controls and animation events; no game code calls it.</summary>
public sealed class SlowmoToggler : Component
{
    public const float SlowTimeScale = 0.25f;

    public void Slowmo(bool slowmo) => World.Time.TimeScale = slowmo ? SlowTimeScale : 1f;
}
