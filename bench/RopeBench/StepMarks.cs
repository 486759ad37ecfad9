using System.Diagnostics;
using Rescue.Engine.Core;

namespace Rescue.Bench.Ropes;

/// <summary>Clock and allocation readings taken inside every physics step: before the rigid bodies, between
/// them and the rope solver, and after it. The marks are systems of their own, ordered around the two.</summary>
public sealed class StepClock
{
    public long Start, AfterBodies, AfterRopes;
    public long StartBytes, AfterBodiesBytes, AfterRopesBytes;

    public static long Now() => Stopwatch.GetTimestamp();
    public static long Bytes() => GC.GetAllocatedBytesForCurrentThread();
}

public sealed class BeforeBodiesMark : EngineSystem
{
    public StepClock Clock = new();
    public override int Order => -50;
    protected override void FixedStep(float deltaTime)
    {
        Clock.StartBytes = StepClock.Bytes();
        Clock.Start = StepClock.Now();
    }
}

/// <summary>The physics world steps at order 0 and the rope solver at 10.</summary>
public sealed class BetweenMark : EngineSystem
{
    public StepClock Clock = new();
    public override int Order => 5;
    protected override void FixedStep(float deltaTime)
    {
        Clock.AfterBodies = StepClock.Now();
        Clock.AfterBodiesBytes = StepClock.Bytes();
    }
}

public sealed class AfterRopesMark : EngineSystem
{
    public StepClock Clock = new();
    public override int Order => 11;
    protected override void FixedStep(float deltaTime)
    {
        Clock.AfterRopes = StepClock.Now();
        Clock.AfterRopesBytes = StepClock.Bytes();
    }
}
