using System.Numerics;
using BenchmarkDotNet.Attributes;
using Rescue.Engine.Input;
using Rescue.Engine.UI;

namespace Rescue.Ui.Benchmarks;

/// <summary>The UI's share of a frame on the busiest screen (about 150 graphics). Targets: a layout pass
/// under 0.2 ms, a hit test under 20 microseconds, a whole frame with a drag on the pages under 0.5 ms, and a frame in
/// which nothing changed laid out not at all (a few microseconds: the canvas is only fitted to the screen).</summary>
[MemoryDiagnoser]
public class UiBenchmarks
{
    StoreCanvas _store = null!;
    UiSystem _ui = null!;
    readonly InputSnapshot _input = new();
    int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _store = new StoreCanvas();
        _ui = _store.World.GetSystem<UiSystem>();
        if (_ui.DrawItems.Count < 100) throw new InvalidOperationException($"The bench canvas lists {_ui.DrawItems.Count} graphics; it is built wrong.");
    }

    /// <summary>Placing every rectangle, the grids' cells included, and listing the graphics to draw.</summary>
    [Benchmark]
    public int LayoutPass() => _ui.RebuildLayout().Count;

    /// <summary>The top-most graphic under a point in the middle of the store.</summary>
    [Benchmark]
    public Graphic? HitTest() => _ui.RaycastUi(new Vector2(270, 480));

    /// <summary>A frame of the world in which nothing moves or changes: no layout pass runs.</summary>
    [Benchmark]
    public void StillFrame()
    {
        _input.Clear();
        _store.World.Step(1f / 60f, _input);
    }

    /// <summary>A frame of the world while a finger drags across the pages: the layout pass, routing, the paged view.</summary>
    [Benchmark]
    public void FrameWithDrag()
    {
        _frame++;
        _input.Clear();
        _input.MouseButtons = _frame % 60 == 0 ? 0 : 1;
        _input.MousePosition = new Vector2(150 + _frame % 60 * 4, 480);
        _store.World.Step(1f / 60f, _input);
    }
}
