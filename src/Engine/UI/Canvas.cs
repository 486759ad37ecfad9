using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.Platform;
using Rescue.Engine.Rendering;

namespace Rescue.Engine.UI;

public enum CanvasRenderMode
{
    /// <summary>World space is screen pixels; no camera is involved.</summary>
    ScreenSpaceOverlay,
    /// <summary>The canvas stands <see cref="Canvas.PlaneDistance"/> in front of its camera and fills its view.</summary>
    ScreenSpaceCamera,
}

/// <summary>
/// The root of a UI tree. It scales a reference resolution (1080 x 1920 by default) to the window,
/// matching width and height by <see cref="MatchWidthOrHeight"/>, and places itself in front of its
/// camera so that UI objects have world positions in the same space as the level. Canvases draw over
/// the world, lowest <see cref="DrawOrder"/> first; within a canvas later siblings draw on top.
/// A canvas inside another one is only a rectangle of the outer canvas.
/// </summary>
public sealed class Canvas : Component
{
    CanvasRenderMode _renderMode = CanvasRenderMode.ScreenSpaceCamera;
    [FromContent] public CanvasRenderMode RenderMode { get => _renderMode; set => LayoutChanges.Set(ref _renderMode, value); }
    Camera? _worldCamera;
    /// <summary>The camera the canvas stands in front of; the main camera when unset.</summary>
    [FromContent] public Camera? WorldCamera { get => _worldCamera; set => LayoutChanges.Set(ref _worldCamera, value); }
    float _planeDistance = 100f;
    [FromContent] public float PlaneDistance { get => _planeDistance; set => LayoutChanges.Set(ref _planeDistance, value); }
    Vector2 _referenceResolution = new(1080f, 1920f);
    [FromContent] public Vector2 ReferenceResolution { get => _referenceResolution; set => LayoutChanges.Set(ref _referenceResolution, value); }
    float _matchWidthOrHeight = 0.5f;
    /// <summary>0 scales by the width only, 1 by the height only, between blends the two logarithmically.</summary>
    [FromContent] public float MatchWidthOrHeight { get => _matchWidthOrHeight; set => LayoutChanges.Set(ref _matchWidthOrHeight, value); }
    bool _fitHeightSideways = true;
    /// <summary>On a wide screen (<see cref="ScreenInfo.IsWide"/>), scale by the height alone, so a layout made for a tall screen
    /// keeps its whole height and the extra width becomes room at the sides.</summary>
    [FromContent] public bool FitHeightSideways { get => _fitHeightSideways; set => LayoutChanges.Set(ref _fitHeightSideways, value); }
    int _drawOrder;
    [FromContent] public int DrawOrder { get => _drawOrder; set => LayoutChanges.Set(ref _drawOrder, value); }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>The canvas's size in canvas units; its rectangle is centred on its transform.</summary>
    public Vector2 Size { get; private set; } = new(1080f, 1920f);

    public UiRect UiRect { get; private set; } = null!;

    /// <summary>The screen's safe area (free of notches and rounded corners) in canvas units, measured
    /// from the canvas's lower-left corner; the whole canvas on a desktop.</summary>
    public Platform.Rect SafeArea
    {
        get
        {
            var area = World.Screen.SafeArea;
            return new Platform.Rect(area.X / ScaleFactor, area.Y / ScaleFactor, area.Width / ScaleFactor, area.Height / ScaleFactor);
        }
    }

    protected override void OnCreated() => UiRect = GetComponent<UiRect>() ?? SceneObject.AddComponent<UiRect>();

    protected override void OnActivated() => World.GetSystem<UiSystem>().Register(this);

    protected override void OnDeactivated() => World.GetSystem<UiSystem>().Unregister(this);

    Camera? _camera;
    bool _cameraChosen;

    /// <summary>The camera used this frame, or null when the canvas draws as an overlay. Chosen once per
    /// layout pass: looking for the main camera walks the whole world, and every point conversion needs it.</summary>
    public Camera? ActiveCamera
    {
        get
        {
            if (!_cameraChosen || (_camera is not null && !_camera.IsRunning)) ChooseCamera();
            return _camera;
        }
    }

    void ChooseCamera()
    {
        _camera = RenderMode == CanvasRenderMode.ScreenSpaceCamera ? (WorldCamera is { IsRunning: true } c ? c : Camera.Main(World)) : null;
        _cameraChosen = true;
    }

    /// <summary>Fits the canvas to the screen and puts it in front of its camera, writing only what changed. Cheap; runs every frame.</summary>
    internal void Place()
    {
        var screen = World.Screen;
        float width = Math.Max(1, screen.Width), height = Math.Max(1, screen.Height);
        float logWidth = MathF.Log2(width / Math.Max(1f, ReferenceResolution.X));
        float logHeight = MathF.Log2(height / Math.Max(1f, ReferenceResolution.Y));
        float match = FitHeightSideways && screen.IsWide ? 1f : Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        ScaleFactor = MathF.Pow(2f, logWidth + (logHeight - logWidth) * match);
        Size = new Vector2(width, height) / ScaleFactor;
        UiRect.SetCanvasRect(Size);

        ChooseCamera();
        var camera = _camera;
        if (camera is { Orthographic: true })
        {
            var view = camera.Transform;
            float worldPerPixel = 2f * camera.HalfHeight / height;
            PlaceAt(view.Position + view.Forward * PlaneDistance, view.Rotation);
            SetWorldScale(ScaleFactor * worldPerPixel);
        }
        else
        {
            PlaceAt(new Vector3(width / 2f, height / 2f, 0f), Quaternion.Identity);
            SetWorldScale(ScaleFactor);
        }
    }

    /// <summary>Moves the canvas only when it stands elsewhere, so a frame in which nothing moved needs no layout.</summary>
    void PlaceAt(Vector3 position, Quaternion rotation)
    {
        if (Transform.Position != position || Transform.Rotation != rotation) Transform.SetPositionAndRotation(position, rotation);
    }

    /// <summary>The world point on the canvas plane under a screen pixel.</summary>
    public Vector3 ScreenToWorld(Vector2 screen)
    {
        var camera = ActiveCamera;
        if (camera is { Orthographic: true }) return camera.ScreenToWorldPoint(new Vector3(screen, PlaneDistance));
        return new Vector3(screen, 0f);
    }

    /// <summary>The screen pixel (bottom-left origin) of a world point on this canvas.</summary>
    public Vector2 WorldToScreen(Vector3 world)
    {
        var camera = ActiveCamera;
        if (camera is { Orthographic: true })
        {
            var p = camera.WorldToScreenPoint(world);
            return new Vector2(p.X, p.Y);
        }
        return new Vector2(world.X, world.Y);
    }

    void SetWorldScale(float scale)
    {
        var parentScale = Transform.Parent?.LossyScale ?? Vector3.One;
        var local = new Vector3(scale / parentScale.X, scale / parentScale.Y, scale / parentScale.Z);
        if (Transform.LocalScale != local) Transform.LocalScale = local;
    }
}
