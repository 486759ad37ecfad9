using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.Input;
using Rescue.Engine.Physics;
using Rescue.Engine.Platform;
using Rescue.Engine.Rendering;
using Rescue.Engine.Ropes;
using Rescue.Engine.UI;
using Rescue.Game.Core;
using Rescue.Game.Level;

namespace Rescue.Game.Services;

/// <summary>
/// Play without a pointer. Tab (Shift+Tab back) or the arrow keys move a highlight through what a
/// mouse could press right now: the level's pins, ropes and bars, then the buttons on screen, in
/// reading order; when a window covers the level, only its buttons. Enter or Space pulls the pin,
/// cuts the rope or presses the button; on a bar, Left and Right slide it while held (Up and Down move
/// on). A mouse press puts the highlight away. Escape is the back key, answered by the exit detector.
/// </summary>
public sealed class KeyboardPlay : Component
{
    const int DrawOrder = 900;
    /// <summary>How far beside the bar the keyboard's stand-in finger is held, in screen pixels.</summary>
    const float SlideReach = 2000f;
    /// <summary>Room between the highlighted thing and its ring, in canvas units.</summary>
    const float RingMargin = 14f;
    const float MinRing = 72f;

    Canvas _canvas = null!;
    UiRect _ring = null!;
    Component? _focus;
    MovablePinController? _sliding;
    readonly List<(Component Target, Vector2 Centre)> _candidates = [];

    /// <summary>The piece or button under the highlight, if any.</summary>
    public Component? Focus => _focus;

    /// <summary>The keyboard of the running world, made on first use and kept across scenes.</summary>
    public static KeyboardPlay For(World world)
    {
        var found = world.FindFirst<KeyboardPlay>();
        if (found is not null) return found;
        var obj = world.CreateObject("KeyboardPlay");
        world.KeepAcrossScenes(obj);
        return obj.AddComponent<KeyboardPlay>();
    }

    protected override void OnCreated()
    {
        _canvas = SceneObject.AddComponent<Canvas>();
        _canvas.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        _canvas.DrawOrder = DrawOrder;
        var ring = World.CreateObject("Highlight", Transform);
        _ring = ring.AddComponent<UiRect>();
        _ring.AnchorMin = _ring.AnchorMax = Vector2.Zero;
        var image = ring.AddComponent<Image>();
        image.Color = Color.Clear;
        image.OutlineColor = new Color(1f, 0.84f, 0.2f);
        image.OutlineWidth = 9f;
        image.CornerRadius = 28f;
        image.RaycastTarget = false;
        ring.Active = false;
    }

    protected override void Update()
    {
        var input = World.Input;
        if (input.GetMouseButtonDown(0)) _focus = null;
        if (_focus is not null && !IsUsable(_focus)) _focus = null;
        bool onBar = _focus is MovablePinController;
        bool shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);

        if (input.GetKeyDown(Key.Tab)) Move(shift ? -1 : 1);
        else if (input.GetKeyDown(Key.Down) || (!onBar && input.GetKeyDown(Key.Right))) Move(1);
        else if (input.GetKeyDown(Key.Up) || (!onBar && input.GetKeyDown(Key.Left))) Move(-1);
        else if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space)) Activate();

        Slide(input);
    }

    protected override void AfterFrame()
    {
        var rect = _focus is null ? null : ScreenRect(_focus);
        _ring.SceneObject.Active = rect is not null;
        if (rect is not { } r) return;
        float scale = Math.Max(1e-4f, _canvas.ScaleFactor);
        _ring.Offset = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f) / scale;
        // A thin pin or a hanging rope still gets a ring a finger wide.
        _ring.Extent = Vector2.Max(new Vector2(r.Width, r.Height) / scale + new Vector2(2f * RingMargin), new Vector2(MinRing));
    }

    void Move(int step)
    {
        Collect();
        if (_candidates.Count == 0)
        {
            _focus = null;
            return;
        }
        int at = _candidates.FindIndex(c => c.Target == _focus);
        at = at < 0 ? (step > 0 ? 0 : _candidates.Count - 1) : (at + step + _candidates.Count) % _candidates.Count;
        _focus = _candidates[at].Target;
    }

    void Activate()
    {
        switch (_focus)
        {
            case PinController pin: pin.Pull(); break;
            case RopeController rope: rope.Cut(); break;
            case Button button when button.IsInteractable(): button.OnClick.Invoke(); break;
            case Toggle toggle when toggle.IsInteractable(): toggle.IsOn = !toggle.IsOn; break;
        }
    }

    /// <summary>Holds a stand-in finger far to the side of the highlighted bar while Left or Right is down.</summary>
    void Slide(InputState input)
    {
        int direction = _focus is MovablePinController ? (input.GetKey(Key.Right) ? 1 : 0) - (input.GetKey(Key.Left) ? 1 : 0) : 0;
        if (direction == 0 || _focus != _sliding)
        {
            _sliding?.EndSlide();
            _sliding = null;
        }
        if (direction == 0 || _focus is not MovablePinController bar || Camera.Main(World) is not { } camera) return;
        var at = camera.WorldToScreenPoint(bar.Transform.Position);
        var finger = new Vector2(at.X + direction * SlideReach, at.Y);
        if (_sliding is null)
        {
            _sliding = bar;
            bar.BeginSlide(finger);
        }
        else bar.SlideToward(finger);
    }

    /// <summary>What a mouse could press now: pieces the UI does not cover, then buttons that are on top where they stand.</summary>
    void Collect()
    {
        _candidates.Clear();
        var ui = World.FindSystem<UiSystem>();
        if (ui is null) return;
        var pieces = new List<(Component, Vector2)>();
        foreach (var pin in World.FindAll<PinController>()) AddPiece(pieces, ui, pin);
        foreach (var rope in World.FindAll<RopeController>()) AddPiece(pieces, ui, rope);
        foreach (var bar in World.FindAll<MovablePinController>()) AddPiece(pieces, ui, bar);
        var buttons = new List<(Component, Vector2)>();
        foreach (var control in World.FindAll<Control>())
        {
            if (control is not (Button or Toggle) || !IsUsable(control) || ScreenRect(control) is not { } r) continue;
            var centre = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
            if (ui.RaycastUi(centre)?.GetComponentUp<Control>() == control) buttons.Add((control, centre));
        }
        _candidates.AddRange(ReadingOrder(pieces));
        _candidates.AddRange(ReadingOrder(buttons));
    }

    void AddPiece(List<(Component, Vector2)> pieces, UiSystem ui, Component piece)
    {
        if (!IsUsable(piece) || ScreenRect(piece) is not { } r) return;
        var centre = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        bool onScreen = centre.X >= 0 && centre.Y >= 0 && centre.X <= World.Screen.Width && centre.Y <= World.Screen.Height;
        if (onScreen && ui.RaycastUi(centre) is null) pieces.Add((piece, centre));
    }

    /// <summary>Top to bottom, then left to right; things less than a finger apart in height count as one row.</summary>
    static IEnumerable<(Component, Vector2)> ReadingOrder(List<(Component Target, Vector2 Centre)> items) =>
        items.OrderByDescending(i => MathF.Round(i.Centre.Y / 60f)).ThenBy(i => i.Centre.X);

    bool IsUsable(Component target) => target.SceneObject is { IsDestroyed: false, ActiveInTree: true } && target switch
    {
        PinController pin => !pin.IsPulled,
        RopeController rope => !rope.IsTore && rope.GetComponent<Rope>() is { IsLoaded: true },
        MovablePinController bar => !bar.GameFinished,
        Control control => control.Enabled && control.IsInteractable() && UiSystem.BlocksRaycasts(control.SceneObject),
        _ => false,
    };

    /// <summary>Where the target stands on screen, in pixels from the bottom-left corner.</summary>
    Rect? ScreenRect(Component target)
    {
        if (target is Control control)
        {
            var canvas = control.GetComponentUp<Canvas>();
            if (canvas is null || control.GetComponent<UiRect>() is not { } rect) return null;
            return Around(rect.GetWorldCorners().Select(canvas.WorldToScreen));
        }
        if (Camera.Main(World) is not { } camera) return null;
        IEnumerable<Vector3> points = target is RopeController && target.GetComponent<Rope>() is { IsLoaded: true } rope
            ? Enumerable.Range(0, rope.ParticleCount).Where(rope.IsParticleActive).Select(rope.GetParticlePosition)
            : target.SceneObject.GetComponentsDown<Collider>().Where(c => c.SceneObject.Layer != LayerNo.PIN_TOUCH_AREA).SelectMany(Corners);
        return Around(points.Select(p => { var s = camera.WorldToScreenPoint(p); return new Vector2(s.X, s.Y); }));
    }

    static IEnumerable<Vector3> Corners(Collider collider)
    {
        var b = collider.WorldBounds;
        float z = collider.Transform.Position.Z;
        yield return new Vector3(b.Min.X, b.Min.Y, z);
        yield return new Vector3(b.Max.X, b.Max.Y, z);
    }

    static Rect? Around(IEnumerable<Vector2> points)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var p in points)
        {
            minX = Math.Min(minX, p.X);
            minY = Math.Min(minY, p.Y);
            maxX = Math.Max(maxX, p.X);
            maxY = Math.Max(maxY, p.Y);
        }
        return minX <= maxX ? new Rect(minX, minY, maxX - minX, maxY - minY) : null;
    }
}
