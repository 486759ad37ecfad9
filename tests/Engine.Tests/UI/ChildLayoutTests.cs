/*
 * Checks how containers place and size their children, and how a container fitted to its content
 * follows a change in that content. The tests build rectangles on a canvas in a fresh world, run a
 * frame so the layout happens, and compare the result with sums worked out by hand. Where a text
 * changes, ImmediateLayout.Rebuild lays out the given rectangle on the spot, so its new size can
 * be used before another frame runs.
 */
using System.Numerics;
using Rescue.Engine.Tests.Support;
using Rescue.Engine.UI;

namespace Rescue.Engine.Tests.UI;

public class ChildLayoutTests
{
    [Fact]
    public void A_grid_places_cells_row_by_row_from_the_top_left_and_sizes_each_to_the_cell()
    {
        var world = UiWorlds.Create();
        var canvas = world.AddCanvas();
        var page = canvas.SceneObject.AddRect("Page", new Vector2(700, 700));
        var grid = page.With<GridLayout>();
        grid.CellSize = new Vector2(200, 150);
        grid.Spacing = new Vector2(20, 30);
        grid.Padding = new Padding { Left = 10, Top = 10 };
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        // Five cells in three columns fill one row and start a second, so cells 3 and 4 land in
        // columns 0 and 1 of row 1. Their own 10 x 10 size has to give way to the grid's cell
        // size.
        var cells = Enumerable.Range(0, 5).Select(i => page.SceneObject.AddRect($"Cell{i}", new Vector2(10, 10))).ToList();
        world.Run(1);

        // Page rect runs from (-350, -350) to (350, 350) around its pivot; cell centres are in page space.
        Vector2 Centre(int column, int row) => new(-350 + 10 + column * 220 + 100, 350 - 10 - row * 180 - 75);
        // A column step is 200 + 20 = 220 and a row step 150 + 30 = 180, so cell 4 has its centre
        // at (-20, 85).
        Assert.Equal(Centre(0, 0), Local(cells[0]));
        Assert.Equal(Centre(2, 0), Local(cells[2]));
        Assert.Equal(Centre(0, 1), Local(cells[3]));
        Assert.Equal(Centre(1, 1), Local(cells[4]));
        Assert.All(cells, c => Assert.Equal(new Vector2(200, 150), c.Size));
        // The preferred size is made of padding, cells and the gaps between them, (650, 340) here,
        // whatever the size of the page.
        Assert.Equal(new Vector2(10 + 3 * 200 + 2 * 20, 10 + 2 * 150 + 30), grid.PreferredSize(page));
    }

    [Fact]
    public void Changing_a_text_and_rebuilding_at_once_resizes_the_fitted_box_and_the_row_around_it()
    {
        var world = UiWorlds.Create();
        var canvas = world.AddCanvas();
        var row = canvas.SceneObject.AddRect("CoinArea", new Vector2(10, 80));
        var layout = row.With<RowLayout>();
        layout.ChildControlWidth = layout.ChildControlHeight = true;
        layout.Spacing = 10;
        layout.Padding = new Padding { Left = 20, Right = 20 };
        var fitter = row.With<FitToContent>();
        fitter.HorizontalFit = FitMode.PreferredSize;
        // The icon has no size of its own; its 60 x 60 comes from the override, which the row
        // applies because it controls both child sizes.
        var icon = row.SceneObject.AddRect("Icon", Vector2.Zero);
        var iconSize = icon.With<LayoutOverride>();
        iconSize.PreferredWidth = iconSize.PreferredHeight = 60;
        var text = row.SceneObject.AddRect("Coins", Vector2.Zero).With<Label>();
        text.FontSize = 40;
        text.Text = "99";
        world.Run(1);
        float before = row.Size.X;

        text.Text = "99999";
        ImmediateLayout.Rebuild(row);

        float glyph = new EstimatedTextMeasurer().Measure("9", 40, false);
        // Going from two digits to five adds three glyph widths; padding, icon and spacing stay
        // the same.
        Assert.Equal(before + 3 * glyph, row.Size.X, 3);
        Assert.Equal(20 + 60 + 10 + 5 * glyph + 20, row.Size.X, 3);
        Assert.Equal(5 * glyph, text.UiRect.Size.X, 3);
        Assert.Equal(-row.Size.X / 2 + 20 + 60 + 10 + 5 * glyph / 2, Local(text.UiRect).X, 3);
    }

    [Fact]
    public void A_log_that_grows_past_its_view_scrolls_to_its_last_line()
    {
        var world = UiWorlds.Create();
        var canvas = world.AddCanvas();
        var view = canvas.SceneObject.AddRect("DebugLog", new Vector2(800, 400));
        view.With<RectMask>();
        var scroll = view.With<ScrollView>();
        // Anchor and pivot at the top make the text grow downwards, and a positive Y offset moves
        // it up past the view's top edge.
        var text = view.SceneObject.AddRect("Text", new Vector2(800, 0), anchor: new Vector2(0.5f, 1), pivot: new Vector2(0.5f, 1)).With<Label>();
        text.Wrap = false;
        text.FontSize = 40;
        text.Alignment = Align.TopLeft;
        text.SceneObject.AddComponent<FitToContent>().VerticalFit = FitMode.PreferredSize;
        scroll.Content = text.UiRect;
        world.Run(1);

        text.Text = string.Join("\n", Enumerable.Range(1, 20).Select(i => $"line {i}"));
        // The rebuild gives the content its height of 20 lines before position 0, the bottom end,
        // is asked for.
        ImmediateLayout.Rebuild(text.UiRect);
        scroll.VerticalNormalizedPosition = 0f;
        world.Run(1);

        float lineHeight = 40 * TextLayout.LineHeightFactor;
        Assert.Equal(20 * lineHeight, text.UiRect.Size.Y, 2);
        // The content's bottom meets the view's bottom: it has moved up by all that does not fit.
        Assert.Equal(20 * lineHeight - 400, text.UiRect.Offset.Y, 2);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);
        scroll.VerticalNormalizedPosition = 1f;
        world.Run(1);
        Assert.Equal(0f, text.UiRect.Offset.Y, 2);
    }

    static Vector2 Local(UiRect r) => new(r.Transform.LocalPosition.X, r.Transform.LocalPosition.Y);
}
