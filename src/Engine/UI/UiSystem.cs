using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.Rendering;

namespace Rescue.Engine.UI;

/// <summary>
/// The canvases of the world: fits them to the screen and their cameras once a frame, after AfterFrame, and lays
/// them out again when anything the layout reads changed (see <see cref="LayoutChanges"/>), so drawing shows the
/// frame's changes and the next frame's pointer meets what was drawn, and a frame in which nothing changed costs
/// no layout pass. Answers what the pointer is over, and routes the pointer to UI elements or, where none takes it,
/// to world objects.
/// </summary>
public sealed class UiSystem : EngineSystem
{
    public static readonly ITextMeasurer DefaultMeasurer = new EstimatedTextMeasurer();

    readonly List<Canvas> _canvases = [];
    readonly List<UiDrawItem> _items = [];
    readonly List<Canvas> _ordered = [];
    PointerRouter _router = null!;
    bool _layoutStale = true;
    int _laidOutWidth, _laidOutHeight;
    // The count of layout changes when the last pass began: a pass that changed something itself (a size a fitter
    // took from a child placed after it) runs again at the next frame, until the layout stands still.
    int _changesAtLayout = -1;
    ITextMeasurer? _laidOutMeasurer;
    int _laidOutLanguage;

    /// <summary>Font metrics for text layout; the window's renderer installs the real font's.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = DefaultMeasurer;

    /// <summary>Translates label texts before layout; none shows them as they are.</summary>
    public ITextTranslator? Translator { get; set; }

    /// <summary>How a camera ray finds world objects for pointer events: by their colliders, unless replaced.</summary>
    public WorldPicker? WorldPicker { get; set; } = ColliderPicker.Pick;

    /// <summary>Pixels a press must move before it counts as a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    protected internal override void Initialize() => _router = new PointerRouter(this);

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
        _layoutStale = true;
    }

    internal void Unregister(Canvas canvas)
    {
        _canvases.Remove(canvas);
        _layoutStale = true;
    }

    protected internal override void AfterInput()
    {
        if (LayoutStale) RebuildLayout();
        _router.Route(World.Input);
    }

    protected internal override void AfterFrameCallbacks() => LayOutIfChanged();

    bool LayoutStale => _layoutStale || _laidOutWidth != World.Screen.Width || _laidOutHeight != World.Screen.Height;

    /// <summary>Fits every canvas to the screen and its camera, and lays them out when that or anything else the layout
    /// reads changed since the last pass; the graphics in drawing order.</summary>
    IReadOnlyList<UiDrawItem> LayOutIfChanged()
    {
        if (LayoutStale || TextLookChanged()) return RebuildLayout();
        // Fitting writes only what differs, so a moved camera or a new screen size counts as a change.
        foreach (var canvas in _canvases)
            if (IsOutermost(canvas)) canvas.Place();
        return LayoutChanges.Count == _changesAtLayout ? _items : RebuildLayout();
    }

    /// <summary>The font's metrics or the language of the texts changed since the last pass.</summary>
    bool TextLookChanged() => TextMeasurer != _laidOutMeasurer || (Translator?.Version ?? 0) != _laidOutLanguage;

    /// <summary>Lays out every canvas now and returns the graphics in drawing order, lowest canvas first.</summary>
    public IReadOnlyList<UiDrawItem> RebuildLayout()
    {
        Passes++;
        _changesAtLayout = LayoutChanges.Count;
        _laidOutMeasurer = TextMeasurer;
        _laidOutLanguage = Translator?.Version ?? 0;
        _items.Clear();
        _ordered.Clear();
        foreach (var canvas in _canvases)
            if (IsOutermost(canvas)) InsertByDrawOrder(canvas);
        foreach (var canvas in _ordered) CanvasPass.Run(canvas, _items);
        _ordered.Clear();
        _layoutStale = false;
        _laidOutWidth = World.Screen.Width;
        _laidOutHeight = World.Screen.Height;
        return _items;
    }

    /// <summary>A running canvas inside no other: a canvas inside another is laid out and drawn as part of the outer one's tree.</summary>
    static bool IsOutermost(Canvas canvas) =>
        canvas.IsRunning && canvas.Transform.Parent?.SceneObject.GetComponentUp<Canvas>() is null;

    /// <summary>After the canvases of lower or equal order already placed, so equal orders keep their registration order.</summary>
    void InsertByDrawOrder(Canvas canvas)
    {
        int at = _ordered.Count;
        while (at > 0 && _ordered[at - 1].DrawOrder > canvas.DrawOrder) at--;
        _ordered.Insert(at, canvas);
    }

    /// <summary>The graphics to draw after a frame: the frame's own layout, unless something changed since (a scene
    /// loaded at the end of the frame, a canvas that came or went, a new screen size).</summary>
    public IReadOnlyList<UiDrawItem> LayoutForDrawing() => LayOutIfChanged();

    /// <summary>Counts the layout passes: a frame in which nothing the layout reads changed adds none.</summary>
    internal int Passes { get; private set; }

    /// <summary>The graphics of the last layout, in drawing order.</summary>
    public IReadOnlyList<UiDrawItem> DrawItems => _items;

    /// <summary>Lays out the canvas of <paramref name="rect"/> at once, so sizes read right after a text change are current.</summary>
    public void RebuildNow(UiRect rect)
    {
        var canvas = rect.GetComponentUp<Canvas>();
        if (canvas is null) return;
        var scratch = new List<UiDrawItem>();
        CanvasPass.Run(canvas, scratch);
    }

    /// <summary>The top-most UI graphic under a screen pixel that takes the pointer, if any.</summary>
    public Graphic? RaycastUi(Vector2 screen)
    {
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            var item = _items[i];
            var graphic = item.Graphic;
            if (!graphic.RaycastTarget || !graphic.IsRunning || !graphic.SceneObject.ActiveInTree) continue;
            if (item.Clip is { } clip && !clip.Contains(screen)) continue;
            if (!BlocksRaycasts(graphic.SceneObject)) continue;
            var local = graphic.Transform.InverseTransformPoint(item.Canvas.ScreenToWorld(screen));
            if (graphic.HitTestLocal(new Vector2(local.X, local.Y))) return graphic;
        }
        return null;
    }

    /// <summary>Whether the mouse (or the first finger) is over a UI element that takes the pointer.</summary>
    public bool IsPointerOverUI() => RaycastUi(_router.PointerPosition(World.Input)) is not null;

    /// <summary>The world object under a screen pixel, through the main camera.</summary>
    public WorldPick? PickWorld(Vector2 screen)
    {
        if (WorldPicker is null) return null;
        var camera = Camera.Main(World);
        if (camera is null) return null;
        return WorldPicker(World, camera.ScreenPointToRay(screen));
    }

    /// <summary>False when a group fader on the object or above it stops input.</summary>
    public static bool BlocksRaycasts(SceneObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<GroupFader>() is not { Enabled: true } group) continue;
            if (!group.BlocksRaycasts) return false;
            if (group.IgnoreParentGroups) break;
        }
        return true;
    }

    /// <summary>False when a group fader on the object or above it makes its controls not interactable.</summary>
    public static bool GroupsAllowInteraction(SceneObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<GroupFader>() is not { Enabled: true } group) continue;
            if (!group.Interactable) return false;
            if (group.IgnoreParentGroups) break;
        }
        return true;
    }
}
