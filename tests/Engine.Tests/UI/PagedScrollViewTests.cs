/*
 * Checks a scroll view that shows one page at a time and is moved by code, by swipes or by
 * pagination toggles. Build makes the view, its content rectangle and the pages, which are copies
 * of one template. The tests then run frames, because a page turn is animated: CurrentPage changes
 * at once, while the content's offset needs several frames to arrive. Page n is reached when that
 * offset is -800 * n canvas units. Pointer moves are given in pixels, so they count double in
 * canvas units.
 */
using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.Tests.Support;
using Rescue.Engine.UI;

namespace Rescue.Engine.Tests.UI;

public class PagedScrollViewTests
{
    // The view is 800 canvas units wide (400 pixels at half scale), centred on the 540 x 960 screen.
    static readonly Vector2 s_centre = new(270, 480);

    [Fact]
    public void Pages_are_appended_from_a_template_listed_in_order_and_removed_from_the_front()
    {
        var (world, view, template, _) = Build(pages: 3);

        Assert.Equal(3, view.PageCount);
        Assert.Equal(["Page(0)", "Page(1)", "Page(2)"], view.Pages.Select(p => p.Name));
        // The pages get their places in the layout, so a frame has to run before positions are
        // read.
        world.Run(1);
        // One page centred in the view, the next ones each 800 units (400 pixels) further right.
        Assert.Equal([0f, 400f, 800f], view.Pages.Select(p => p.Transform.Position.X - view.Transform.Position.X));

        // Removing the front page must leave the names and order of the others alone; a page added
        // afterwards goes to the back, which brings the count to 3 - 1 + 1 = 3.
        view.RemoveFirstPage();
        Assert.Equal(["Page(1)", "Page(2)"], view.Pages.Select(p => p.Name));
        var added = view.AddPage(template);
        Assert.Same(added, view.Pages[^1]);
        Assert.Equal(3, view.PageCount);
    }

    [Fact]
    public void Moving_to_a_page_animates_there_and_the_current_page_is_the_target_at_once()
    {
        var (world, view, _, content) = Build(pages: 3);
        world.Run(1);

        view.GoToPage(2);
        Assert.Equal(2, view.CurrentPage);
        // Three frames are enough to leave the start but not to arrive; the 30 that follow let the
        // movement finish.
        world.Run(3);
        float partWay = content.Offset.X;
        world.Run(30);

        // Page 2 lies at -2 * 800 = -1600, so a value strictly between 0 and that proves a gradual
        // move and rules out a jump.
        Assert.InRange(partWay, -1599f, -1f);
        Assert.Equal(-1600f, content.Offset.X, 2);
        // Index 7 lies past the last page, 2; the view stays on a page that exists.
        view.GoToPage(7);
        Assert.Equal(2, view.CurrentPage);
    }

    [Fact]
    public void A_swipe_turns_the_page_only_while_swipe_gestures_are_on()
    {
        var (world, view, _, content) = Build(pages: 3);
        world.Run(1);

        view.UseSwipeGestures = false;
        // 150 pixels are 300 units, less than half of the 800-unit page. Distance alone does not
        // carry the view over, and it returns to page 0.
        world.Drag(s_centre, s_centre - new Vector2(150, 0));
        world.Run(30);
        Assert.Equal(0, view.CurrentPage);
        Assert.Equal(0f, content.Offset.X, 2);

        view.UseSwipeGestures = true;
        // The same drag as before, so the different outcome comes from the switch alone.
        world.Drag(s_centre, s_centre - new Vector2(150, 0));
        world.Run(30);
        Assert.Equal(1, view.CurrentPage);
        Assert.Equal(-800f, content.Offset.X, 2);

        // A slow, short nudge back settles on the same page.
        world.Drag(s_centre, s_centre + new Vector2(30, 0), steps: 30);
        // The nudge was 30 pixels in 30 steps, one pixel or two units a step, too slow and too
        // short to count as a swipe.
        world.Run(30);
        Assert.Equal(1, view.CurrentPage);
    }

    [Fact]
    public void The_pagination_shows_the_current_page_and_a_press_on_a_toggle_moves_there()
    {
        var (world, view, _, _) = Build(pages: 3);
        var toggles = new List<Toggle>();
        for (int i = 0; i < 3; i++)
        {
            // The dots stand at -100, 0 and 100 units in page order, as a toggle's place in the
            // row decides which page it stands for.
            var dot = view.Pagination!.AddRect($"Dot{i}", new Vector2(40, 40), position: new Vector2(-100 + i * 100, 0));
            dot.With<Image>();
            toggles.Add(dot.With<Toggle>());
        }
        world.Run(2);
        // The first toggle is on without any press, since the view itself sets the toggles from
        // its current page.
        Assert.Equal([true, false, false], toggles.Select(t => t.IsOn));

        // Dot 2 sits 100 units right of the dots' centre, which is 600 units below the screen centre.
        world.Tap(s_centre + new Vector2(50, -300));
        world.Run(30);

        // The dot is 40 units or 20 pixels wide, so the tap at 50 pixels hits dot 2 and misses its
        // neighbour at 0.
        Assert.Equal(2, view.CurrentPage);
        Assert.Equal([false, false, true], toggles.Select(t => t.IsOn));
    }

    [Fact]
    public void A_cell_that_listens_to_presses_clicks_on_a_tap_and_lets_a_swipe_turn_the_page()
    {
        var (world, view, _, _) = Build(pages: 2);
        var grid = view.Pages[0].GetComponent<GridLayout>()!;
        // The grid sizes the cell to 240 units, 120 pixels, and centres it, so a tap at the screen
        // centre lands on it although it was made with no size.
        grid.CellSize = new Vector2(240, 240);
        grid.ChildAlignment = Align.Center;
        var cell = view.Pages[0].AddRect("Cell", Vector2.Zero);
        cell.With<Image>();
        var log = new List<string>();
        cell.With<Button>().OnClick.AddListener(() => log.Add("click"));
        var trigger = cell.With<PointerEventTrigger>();
        trigger.Add(PointerKind.Press, _ => log.Add("down"));
        trigger.Add(PointerKind.Release, _ => log.Add("up"));
        world.Run(1);

        world.Tap(s_centre);
        Assert.Equal(["down", "up", "click"], log);

        log.Clear();
        world.Drag(s_centre, s_centre - new Vector2(150, 0));
        world.Run(30);
        // The cell still gets its press and its release, but the drag takes the click away, so a
        // swipe that starts on a button does not trigger it.
        Assert.Equal(["down", "up"], log);
        Assert.Equal(1, view.CurrentPage);
    }

    /// <summary>
    /// Builds the view on a canvas and fills it with the given number of pages. The returned
    /// content rectangle is the one that moves, so its offset tells how far the view has scrolled.
    /// </summary>
    static (World, PagedScrollView, SceneObject, UiRect) Build(int pages)
    {
        var world = UiWorlds.Create();
        var canvas = world.AddCanvas();
        var viewRect = canvas.SceneObject.AddRect("Store", new Vector2(800, 900));
        viewRect.With<RectMask>();
        viewRect.With<Image>();
        var content = viewRect.SceneObject.AddRect("Content", Vector2.Zero);
        var pagination = canvas.SceneObject.AddRect("Pagination", new Vector2(400, 60), position: new Vector2(0, -600));
        var view = viewRect.With<PagedScrollView>();
        view.Content = content;
        view.Pagination = pagination.SceneObject;

        var template = new SceneObject("Page");
        template.AddComponent<UiRect>();
        template.AddComponent<GridLayout>();
        // Content is assigned before this because pages are added to it. AddPage returns the new
        // copy, so each page can have its own name while the template keeps "Page".
        for (int i = 0; i < pages; i++) view.AddPage(template).Name = $"Page({i})";
        return (world, view, template, content);
    }
}
