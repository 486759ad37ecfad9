namespace Rescue.Engine.Navigation;

/// <summary>The agent a walkable surface is built for, and how far it may step, drop and jump.</summary>
internal readonly record struct NavBuildSettings(
    float AgentRadius, float AgentHeight, float MaxSlope, float StepHeight, float DropHeight, float JumpDistance);
