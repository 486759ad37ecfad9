/*
 * Drives ViewTools with presses, holds and releases at window pixels and checks the level that
 * results. World points are turned into pixels by the same view the tools use. The tools write
 * their edits to the shared editor and the chosen paths to the shared selection list, which some
 * tests fill directly. xUnit makes a new instance for each test, so the level, selection and undo
 * count start fresh.
 */
using System.Numerics;
using Rescue.Desktop.Designing.Editing;
using Rescue.Desktop.Designing.Editor;
using Rescue.Engine.Core;

namespace Rescue.Desktop.Tests.Editing;

/// <summary>The editor's mouse in the level, driven as the window drives it: press, hold, release at window pixels.</summary>
public class ViewToolsTests
{
    readonly LevelEditor _editor = EditSession.Open(GameProcess.ContentRoot, "Level-35");
    /// <summary>
    /// A square of 1000 pixels showing 100 units gives ten pixels to a unit, with the world's
    /// origin in the middle.
    /// </summary>
    readonly EditorView _view = new() { Rect = new PixelRect(0, 0, 1000, 1000), Centre = Vector2.Zero, HalfHeight = 50 };
    readonly List<string> _selection = [];
    readonly ViewTools _tools;

    public ViewToolsTests() => _tools = new ViewTools(_editor, _view, _selection);

    /// <summary>
    /// Holds twice, halfway and at the end, so a drag sends several moves and the tests can show
    /// that they still become one undo step.
    /// </summary>
    void Drag(Vector2 fromWorld, Vector2 toWorld, bool shift = false)
    {
        _tools.Press(_view.ToWindow(fromWorld), shift, alt: false);
        _tools.Hold(_view.ToWindow((fromWorld + toWorld) / 2));
        _tools.Hold(_view.ToWindow(toWorld));
        _tools.Release(_view.ToWindow(toWorld));
    }

    static Vector2 At(SceneObject o) => new(o.Transform.Position.X, o.Transform.Position.Y);

    [Fact]
    public void Dragging_a_piece_moves_it_on_the_half_unit_grid_as_one_undo_step_and_without_the_grid_where_it_is_let_go()
    {
        var bomb = At(_editor.Find("Level/CannonBomb"));
        Drag(bomb, bomb + new Vector2(3.2f, -1.1f));

        Assert.Equal(["Level/CannonBomb"], _selection);
        // The grid starts at the level's root (3 up here), so the file keeps round numbers.
        Assert.Equal(new Vector2(8.5f, 16), At(_editor.Find("Level/CannonBomb")));
        Assert.Contains("""{"name": "CannonBomb", "template": "Bomb", "position": [8.5, 13, 0]}""", _editor.Text);
        Assert.Equal(1, _editor.UndoCount);

        _tools.Snap = false;
        var now = At(_editor.Find("Level/CannonBomb"));
        Drag(now, now + new Vector2(0.3f, 0.2f));
        // Moves of 0.3 and 0.2 lie between grid points, so landing there shows that the grid is
        // off.
        var off = At(_editor.Find("Level/CannonBomb")) - now;
        Assert.InRange(off.X, 0.28f, 0.32f);
        Assert.InRange(off.Y, 0.18f, 0.22f);
    }

    [Fact]
    public void Shift_clicks_select_several_pieces_and_a_drag_moves_them_together_in_one_step()
    {
        var trap = At(_editor.Find("Level/TrapBomb"));
        var cannon = At(_editor.Find("Level/CannonBomb"));
        _tools.Press(_view.ToWindow(trap), shift: false, alt: false);
        _tools.Release(_view.ToWindow(trap));
        _tools.Press(_view.ToWindow(cannon), shift: true, alt: false);

        // A plain press on a piece already selected keeps the whole selection. The drag asks for 2
        // units, but the trap snaps from 3.6 to 5.5, so both pieces move 1.9.
        Drag(trap, trap + new Vector2(0, 2));

        Assert.Equal(["Level/TrapBomb", "Level/CannonBomb"], _selection);
        // The piece held snaps to the grid and the others keep their places beside it.
        Assert.Equal(new Vector2(-2.5f, 5.5f), At(_editor.Find("Level/TrapBomb")));
        Assert.Equal(cannon + new Vector2(0, 1.9f), At(_editor.Find("Level/CannonBomb")));
        Assert.Equal(1, _editor.UndoCount);
    }

    [Fact]
    public void A_rope_drawn_from_its_anchor_onto_the_hero_holds_the_heros_body()
    {
        var hero = At(_editor.Find("Level/Hero/Player")) + new Vector2(0, 1);
        _tools.DrawingRope = true;
        Drag(new Vector2(-17, 12), hero);

        Assert.Equal(["Level/Rope"], _selection);
        Assert.Equal(new Vector2(-17, 12), At(_editor.Find("Level/Rope")));
        Assert.Equal(_tools.SnapPoint(hero), At(_editor.Find("Level/Rope/Connecter")));
        // Takes the first line that names the rope and the two after it, so the target is looked
        // for beside the rope's own entry.
        var rope = _editor.Text.Split('\n').SkipWhile(l => !l.Contains("\"Rope\"")).Take(3);
        Assert.Contains("""{"type": "RopeConnecter", "_target": "Level/Hero/Player"}""", string.Join('\n', rope));
        // One undo removes the rope, its far end and its target together.
        _editor.Apply(new UndoOperation(1));
        Assert.DoesNotContain("\"Rope\"", _editor.Text);
    }

    /// <summary>
    /// The angle goes to the nearest multiple of the step and is then wrapped so that a full turn
    /// becomes 0: 350 rounds to 360 and gives 0, -95 rounds to -90 and gives 270.
    /// </summary>
    [Theory]
    [InlineData(44f, 45f, 45f)]
    [InlineData(-10f, 45f, 0f)]
    [InlineData(200f, 45f, 180f)]
    [InlineData(350f, 45f, 0f)]
    [InlineData(52f, 15f, 45f)]
    [InlineData(-95f, 45f, 270f)]
    public void Turns_snap_to_the_pieces_steps_pins_to_their_four_directions_and_the_diagonals(float degrees, float step, float snapped) =>
        Assert.Equal(snapped, ViewTools.SnapAngle(degrees, step));

    [Fact]
    public void The_turn_handle_of_a_pin_turns_it_to_the_direction_it_is_dragged_to()
    {
        _selection.Add("Level/Pins/GatePin");
        var (handle, _) = Assert.Single(_tools.Handles(), h => h.Handle.Shape == 'o');
        var pivot = At(_editor.Find("Level/Pins/GatePin"));

        // The handle starts straight above the pin; dragged round to the right of it, the pin points right.
        _tools.Press(handle.Window, shift: false, alt: false);
        // Ten right and one up is about 6 degrees short of pointing right, so the exact 90 in the
        // file comes from snapping.
        _tools.Release(_view.ToWindow(pivot + new Vector2(10, 1)));

        Assert.Contains("""{"name": "GatePin", "template": "Pin", "position": [-5.8, -10.2, 0], "rotation": [0, 180, 90]""", _editor.Text);
    }

    [Fact]
    public void A_movable_pins_limits_are_moved_by_their_handles()
    {
        var editor = EditSession.Open(GameProcess.ContentRoot, "Level-39");
        var tools = new ViewTools(editor, _view, _selection);
        _selection.Add("Level/Bar");
        var limit = tools.Handles().Where(h => h.Handle.Shape == 'd').Select(h => h.Handle.Window).First();

        tools.Press(limit, shift: false, alt: false);
        // Twenty pixels to the left are two units in this view.
        tools.Release(limit + new Vector2(-20, 0));

        Assert.Contains("""{"name": "LimitLeft", "position": [2, 0, 0]}""", editor.Text);
    }
}
