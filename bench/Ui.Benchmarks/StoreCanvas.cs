/*
 * Builds the scene that UiBenchmarks measures: a world with one canvas, a row of buttons, and a
 * masked, paged store above them. The constructor does all the work, from the screen size through
 * the object tree to a few world steps, so a caller gets a canvas that has already run. The
 * benchmarks then drive it through World, and their pointer positions assume the 540 by 960 screen
 * set here.
 */
using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.UI;

namespace Rescue.Ui.Benchmarks;

/// <summary>A canvas the size of the game's busiest screen: the playing window's buttons and labels
/// under an open skin store of three pages of nine cells, each cell a button with icon, frame and lock.</summary>
internal sealed class StoreCanvas
{
    public StoreCanvas()
    {
        World = new World();
        World.Screen.Width = 540;
        World.Screen.Height = 960;
        var canvasObject = new SceneObject("Canvas");
        Canvas = canvasObject.AddComponent<Canvas>();
        World.Add(canvasObject);

        var hud = Add(canvasObject, "Hud", Vector2.Zero);
        hud.Stretch();
        for (int i = 0; i < 6; i++)
        {
            // The buttons' horizontal offsets run from -400 to 350 in steps of 150, which leaves
            // 20 between buttons 130 wide.
            var button = Add(hud.SceneObject, $"Button{i}", new Vector2(130, 130), new Vector2(i * 150 - 400, 800));
            // Half the button's side of 130, which rounds the square into a circle.
            button.SceneObject.AddComponent<Image>().CornerRadius = 65;
            button.SceneObject.AddComponent<Button>();
            Add(button.SceneObject, "Label", new Vector2(130, 60)).SceneObject.AddComponent<Label>().Text = "关卡 12";
        }

        var store = Add(canvasObject, "Store", new Vector2(960, 1500));
        store.SceneObject.AddComponent<GroupFader>();
        store.SceneObject.AddComponent<Image>().CornerRadius = 64;
        var view = Add(store.SceneObject, "ScrollSnap", new Vector2(900, 800));
        view.SceneObject.AddComponent<RectMask>();
        view.SceneObject.AddComponent<Image>();
        var content = Add(view.SceneObject, "Content", Vector2.Zero);
        Paged = view.SceneObject.AddComponent<PagedScrollView>();
        Paged.Content = content;
        // The page is built without a parent and handed to AddPage below, unlike the objects made
        // through Add.
        var page = new SceneObject("Page");
        page.AddComponent<UiRect>();
        var grid = page.AddComponent<GridLayout>();
        grid.CellSize = new Vector2(240, 240);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        // Nine cells in three fixed columns make three rows. Each cell carries four images, its
        // own and three children's, so a page holds 36.
        for (int c = 0; c < 9; c++)
        {
            var cell = new SceneObject($"Cell{c}");
            cell.Transform.SetParent(page.Transform, worldPositionStays: false);
            cell.AddComponent<UiRect>();
            cell.AddComponent<Image>().CornerRadius = 36;
            cell.AddComponent<Button>();
            foreach (var part in new[] { "Icon", "Selected", "Lock" })
            {
                var child = new SceneObject(part);
                child.Transform.SetParent(cell.Transform, worldPositionStays: false);
                child.AddComponent<UiRect>().Extent = new Vector2(130, 130);
                child.AddComponent<Image>();
            }
        }
        for (int p = 0; p < 3; p++) Paged.AddPage(page);
        // Stepping here lets the interface systems process the new objects before the constructor
        // returns; UiBenchmarks.Setup reads the draw list straight afterwards and throws if it
        // holds under 100 items.
        for (int i = 0; i < 3; i++) World.Step(1f / 60f);
    }

    public World World { get; }
    public Canvas Canvas { get; }
    public PagedScrollView Paged { get; }

    /// <summary>
    /// Parents the object before setting its rectangle, and keeps its local placement rather than
    /// its world one. Without a position the offset is zero.
    /// </summary>
    static UiRect Add(SceneObject parent, string name, Vector2 size, Vector2? position = null)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform, worldPositionStays: false);
        var rect = obj.AddComponent<UiRect>();
        rect.Extent = size;
        rect.Offset = position ?? Vector2.Zero;
        return rect;
    }
}
