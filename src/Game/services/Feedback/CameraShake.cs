using System.Numerics;
using Rescue.Engine.Core;

namespace Rescue.Game.Services;

/// <summary>A short roll of the camera about its view axis, fading out; the framing of the level (position
/// and size) is left alone, so the two never fight.</summary>
public sealed class CameraShake : Component
{
    public const float Seconds = 0.18f;
    public const float MaxDegrees = 1.6f;

    Quaternion _rest;
    float _left;

    public bool IsShaking => _left > 0f;

    public void Begin()
    {
        if (!IsShaking) _rest = Transform.LocalRotation;
        _left = Seconds;
    }

    protected override void AfterFrame()
    {
        if (!IsShaking) return;
        _left = Math.Max(0f, _left - Time.UnscaledDeltaTime);
        float strength = _left / Seconds;
        // Two swings per shake, in real time so that a paused game still feels the buzz.
        float degrees = MaxDegrees * strength * MathF.Sin((1f - strength) * MathF.PI * 4f);
        Transform.LocalRotation = _rest * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
        if (!IsShaking) Transform.LocalRotation = _rest;
    }
}
