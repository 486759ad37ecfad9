using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.Input;
using Rescue.Engine.Physics;
using Rescue.Engine.Rendering;
using Rescue.Engine.UI;
using Rescue.Game.Core;
using Rescue.Game.Level;

namespace Rescue.Game.Tests.Support;

/// <summary>
/// A level-sized stage for pins and movable pins: a portrait 1080 x 1920 screen, an orthographic camera on
/// negative z showing 48 pixels per unit with the world origin at the screen centre, and a mouse driven
/// through the frame loop. Records the game events it hears.
/// </summary>
public sealed class PieceWorld : IDisposable, EventSubscriber<GameEventType>
{
    public const float PixelsPerUnit = 48f;
    public static readonly Vector2 Centre = new(540, 960);

    readonly GameTestWorld _game = new(start: false);

    public PieceWorld()
    {
        World.Screen.Width = 1080;
        World.Screen.Height = 1920;
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0, 0, -50);
        camera.AddComponent<Camera>().HalfHeight = 1920 / PixelsPerUnit / 2;
        World.Add(camera);
        Level = World.CreateObject("Level");
        EventSystem.Subscribe(this);
    }

    public World World => _game.World;
    public GameTestWorld Game => _game;
    public SceneObject Level { get; }
    public List<GameEventType> Events { get; } = [];

    public void OnTriggerEvent(GameEventType eventType) => Events.Add(eventType);

    public void Dispose()
    {
        EventSystem.Dispose(this);
        _game.Dispose();
    }

    public static Vector2 ScreenOf(Vector3 world) => Centre + new Vector2(world.X, world.Y) * PixelsPerUnit;

    public void Run(int frames) => _game.Run(frames);

    public void Mouse(Vector2 at, bool down) =>
        World.Step(GameTestWorld.Frame, new InputSnapshot { MousePosition = at, MouseButtons = down ? 1 : 0 });

    /// <summary>Presses at <paramref name="from"/> and moves by <paramref name="by"/> in a few frames, keeping the button down.</summary>
    public void PressAndMove(Vector2 from, Vector2 by, int steps = 4, int holdFrames = 3)
    {
        Mouse(from, true);
        for (int i = 1; i <= steps; i++) Mouse(from + by * (i / (float)steps), true);
        for (int i = 0; i < holdFrames; i++) Mouse(from + by, true);
    }

    public void Release(Vector2 at) => Mouse(at, false);

    public void Tap(Vector2 at)
    {
        Mouse(at, true);
        Mouse(at, false);
    }

    /// <summary>
    /// A pin facing the camera (Euler y 180) turned <paramref name="angle"/> degrees about z, 1 by 6 units,
    /// with a touch area box on its own object, a pointer-event trigger, two hands, skins and an obstacle child.
    /// Built detached with its designer data, then placed under the level root.
    /// </summary>
    public PinController AddPin(string name, Vector3 at, float angle = 0f, int navigationIndex = 0,
        bool swipeHand = false, bool tapHand = false, int skins = 3, bool isObstacle = true)
    {
        var pin = new SceneObject(name) { Layer = LayerNo.PIN_TOUCH_AREA };
        pin.Transform.Position = at;
        pin.Transform.EulerAngles = new Vector3(0, 180, angle);
        pin.AddComponent<BoxCollider>().Size = new Vector3(1, 6, 1);
        pin.AddComponent<PointerEventTrigger>();
        var swipe = Child(pin, "SwipeHand");
        var tap = Child(pin, "TapHand");
        Child(tap, "Finger");
        Child(tap, "Press");
        var head = Child(pin, "HeadSkin");
        var body = Child(pin, "BodySkin");
        for (int i = 0; i < skins; i++)
        {
            Child(head, $"Head{i}");
            Child(body, $"Body{i}");
        }
        var obstacle = Child(pin, "NavObstacle");
        var controller = pin.AddComponent<PinController>()
            .With("_showSwipeNavigation", swipeHand)
            .With("_showTapNavigation", tapHand)
            .With("_navigationIndex", navigationIndex)
            .With("_isObstacle", isObstacle)
            .With("_navigationSwipe", swipe)
            .With("_navigationTap", tap)
            .With("_headSkin", head)
            .With("_bodySkin", body)
            .With("_navMeshObstacle", obstacle);
        pin.Transform.SetParent(Level.Transform, worldPositionStays: true);
        return controller;
    }

    /// <summary>
    /// A movable pin facing the camera, <paramref name="length"/> units long and 1 tall, centred at
    /// <paramref name="at"/>: the head sits at the centre, the body (a little nearer the camera) and the walkable area (layer
    /// PIN_WALKABLE_AREA, top at the pin's top) span the bar, and the two limit markers hang under the pin
    /// at world x <paramref name="leftLimit"/> and <paramref name="rightLimit"/>. Every up axis points up the screen.
    /// </summary>
    public MovablePinController AddMovablePin(Vector3 at, float length, float leftLimit, float rightLimit,
        bool hint = false, bool walkable = true)
    {
        var pin = new SceneObject("MovablePin");
        pin.Transform.Position = at;
        pin.Transform.EulerAngles = new Vector3(0, 180, 0);
        pin.AddComponent<PointerEventTrigger>();
        var head = Child(pin, "Head");
        var body = Child(pin, "Body");
        body.Layer = LayerNo.PIN;
        body.AddComponent<BoxCollider>().Size = new Vector3(length, 1, 1);
        // In front of the floor it may overlap, so the finger finds the pin (local z is turned round with the pin).
        body.Transform.LocalPosition = new Vector3(0, 0, 0.5f);
        var walkableArea = Child(pin, "WalkableArea");
        walkableArea.Layer = LayerNo.PIN_WALKABLE_AREA;
        walkableArea.AddComponent<BoxCollider>().Size = new Vector3(length, 1, 1);
        var left = Child(pin, "LimitLeft");
        var right = Child(pin, "LimitRight");
        var hand = Child(pin, "Hand");
        var controller = pin.AddComponent<MovablePinController>()
            .With("_showSwipeNavigation", hint)
            .With("_walkable", walkable)
            .With("_navigationSwipe", hand)
            .With("_pinHead", head)
            .With("_walkableArea", walkableArea)
            .With("_movableAreaLimitLeft", left)
            .With("_movableAreaLimitRight", right)
            .With("_bodyObj", body);
        left.Transform.Position = new Vector3(leftLimit, at.Y, at.Z);
        right.Transform.Position = new Vector3(rightLimit, at.Y, at.Z);
        pin.Transform.SetParent(Level.Transform, worldPositionStays: true);
        return controller;
    }

    /// <summary>A static box on the environment layer spanning the world rectangle.</summary>
    public SceneObject Floor(float left, float bottom, float right, float top)
    {
        var floor = new SceneObject("Floor") { Layer = LayerNo.ENVIRONMENT };
        floor.Transform.Position = new Vector3((left + right) / 2, (bottom + top) / 2, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(right - left, top - bottom, 1);
        floor.Transform.SetParent(Level.Transform, worldPositionStays: true);
        return floor;
    }

    public static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return child;
    }
}
