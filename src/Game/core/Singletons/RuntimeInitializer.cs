using Rescue.Engine.Core;

namespace Rescue.Game.Core;

/// <summary>The two hooks the application runs at start, before any scene exists.</summary>
public static class RuntimeInitializer
{
    /// <summary>Before the splash screen: the main-scene load counter starts again from 0.</summary>
    public static void BeforeSplashScreen() => Data.SetLevelLoadCount(0);

    /// <summary>Before the first scene: the settings holder comes into being (its creation makes it the
    /// instance and keeps it across loads) and loads its two assets.</summary>
    public static void BeforeSceneLoad()
    {
        var world = World.Current ?? throw new InvalidOperationException("The game starts inside a world; none is running.");
        var holder = new SceneObject("InGameSettings");
        holder.AddComponent<InGameSettings>();
        world.Add(holder);
        InGameSettings.Instance!.LoadResource();
    }
}
