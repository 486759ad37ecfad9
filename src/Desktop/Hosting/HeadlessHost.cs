using Rescue.Engine.Logging;
using Rescue.Engine.Platform;

namespace Rescue.Desktop.Hosting;

/// <summary>Runs the same frame loop with no window and a fixed frame time of 1/60 s.</summary>
internal static class HeadlessHost
{
    public const float FrameTime = 1f / 60f;

    public static int Run(HostOptions options)
    {
        try
        {
            using var session = new GameSession(options, RuntimePlatform.Headless);
            int frames = options.Frames ?? 600;
            for (int i = 0; i < frames && !session.World.Application.QuitRequested; i++)
                session.World.Step(FrameTime);
            if (session.ExceptionCount > 0)
            {
                Console.Error.WriteLine($"{session.ExceptionCount} exception(s) were logged; see {Path.Combine(session.DataDir, "log.txt")}.");
                return 1;
            }
            return 0;
        }
        catch (Exception e) when (e is InvalidOperationException or DirectoryNotFoundException)
        {
            Log.Error(e.Message);
            Console.Error.WriteLine(e.Message);
            return 1;
        }
    }
}
