/*
 * Searches the root objects of the world's scenes for a window or exit prompt whose scene object
 * has the given name, shows the first match and stops, or logs a warning when there is none.
 */
using Rescue.Engine.Core;
using Rescue.Engine.Logging;
using Rescue.Game.UI;

namespace Rescue.Desktop.Designing;

/// <summary>Opens a window of the main canvas by name for a recorded run, so a screenshot can show it.</summary>
internal static class WindowOpener
{
    /// <summary>
    /// The help text of --show-window spells this 30 out, so the two change together.
    /// </summary>
    public const int FramesBeforeLast = 30;

    public static void Open(World world, string name)
    {
        foreach (var scene in world.AllScenes())
            foreach (var root in scene.RootObjects)
            {
                // Inactive objects are searched too, which is why a match is switched on before
                // Show.
                foreach (var window in root.GetComponentsDown<WindowHandler>(includeInactive: true))
                    if (window.SceneObject.Name == name)
                    {
                        window.SceneObject.Active = true;
                        window.Show();
                        return;
                    }
                foreach (var prompt in root.GetComponentsDown<ExitView>(includeInactive: true))
                    if (prompt.SceneObject.Name == name)
                    {
                        prompt.SceneObject.Active = true;
                        prompt.Show();
                        return;
                    }
            }
        Log.Warning($"There is no window '{name}' to open.");
    }
}
