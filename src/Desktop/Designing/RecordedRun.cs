using Raylib_cs;
using Rescue.Engine.Core;
using Rescue.Engine.Input;
using Rescue.Engine.Logging;
using Rescue.Desktop.Hosting;
using Rescue.Game.Services.Play;

namespace Rescue.Desktop.Designing;

/// <summary>
/// The testers' side of a window run, wrapped around the player's loop: a run of a set number of frames
/// (--frames) on a fixed step, with its screenshot; a play script in place of the mouse; a resize, a lost
/// focus, an advert or a window opened at a given frame. A run kept for a picture is stepped unpaced and
/// only its last frame is drawn.
/// </summary>
internal sealed class RecordedRun
{
    /// <summary>A fixed step keeps a screenshot the same from one machine to the next.</summary>
    public const float FrameSeconds = 1f / 60f;

    readonly HostOptions _options;
    readonly PlayRunner? _play;
    int _frames;

    RecordedRun(HostOptions options, World world)
    {
        _options = options;
        _play = options.PlayScript is { } scriptPath
            ? new PlayRunner(world, PlayScript.Load(scriptPath), Console.Out) { PressNext = options.PressNext }
            : null;
        _play?.Begin();
    }

    /// <summary>The hooks the options ask for, or null for a player's run.</summary>
    public static RecordedRun? For(HostOptions options, World world) =>
        options.Frames is not null || options.PlayScript is not null || options.BlurAt is not null || options.ResizeAt is not null
            ? new RecordedRun(options, world)
            : null;

    /// <summary>A run of a set number of frames ignores the window's focus, so a screenshot does not depend on
    /// which window the desktop favours.</summary>
    public bool FollowsFocus => _options.Frames is null;

    public bool FixedStep => _options.Frames is not null;

    bool KeepsPicture => _options.Frames is not null && _options.ScreenshotPath is not null;

    bool IsLastFrame => _options.Frames is { } limit && _frames + 1 >= limit;

    /// <summary>Whether this frame is drawn: a run kept for a picture draws only its last one.</summary>
    public bool DrawsFrame => !KeepsPicture || IsLastFrame;

    /// <summary>What happens to the game before this frame's step.</summary>
    public void BeforeStep(World world)
    {
        if (_options.BlurAt is { } blur && _frames == blur) world.SetFocus(false);
        if (_options.Frames is { } all && _frames == Math.Max(0, all - WindowOpener.FramesBeforeLast))
        {
            if (_options.ShowAdvert is { } advert) AdvertPreview.Open(world, advert);
            if (_options.ShowWindow is { } shown) WindowOpener.Open(world, shown);
        }
    }

    /// <summary>The script's gestures in place of the mouse; the window's own input when no script plays.</summary>
    public InputSnapshot Input(InputSnapshot fromWindow) => _play is null ? fromWindow : _play.NextInput() ?? new InputSnapshot();

    /// <summary>After the frame is drawn and before it is shown: a resize due now, the screenshot of the last frame.
    /// True when the run is over; <paramref name="failed"/> is set when the picture could not be written.</summary>
    public bool AfterDraw(ref bool failed)
    {
        bool last = IsLastFrame;
        _frames++;
        if (_options.ResizeAt is { } resize && _frames == resize.Frame) Resize(resize.Width, resize.Height, wait: KeepsPicture);
        // Read back before the buffers swap, while the finished frame is still the one drawn to.
        // A run asked for a picture fails without one, so a script never takes a missing file for a taken one.
        if (last && _options.ScreenshotPath is not null && !SaveScreenshot(_options.ScreenshotPath)) failed = true;
        return last;
    }

    /// <summary>Ends the script's play; 1 when it did not end as expected.</summary>
    public int Finish()
    {
        if (_play is null) return 0;
        _play.End();
        return _play.Finish() != 0 ? 1 : 0;
    }

    /// <summary>Asks for a new window size. The display applies it a moment later; an unpaced run waits for it
    /// (a second at most), or its next frames would still be drawn at the old size.</summary>
    static void Resize(int width, int height, bool wait)
    {
        Raylib.SetWindowSize(width, height);
        if (!wait) return;
        for (var waited = System.Diagnostics.Stopwatch.StartNew(); waited.ElapsedMilliseconds < 1000; Thread.Sleep(2))
        {
            Raylib.PollInputEvents();
            // The size reads back at once; the display's own word that the window changed comes with its event.
            if (Raylib.IsWindowResized()) return;
        }
    }

    static bool SaveScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        bool saved = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (saved)
        {
            Log.Info($"Screenshot written to {full}");
            return true;
        }
        var message = $"The screenshot could not be written to {full}: name a .png file in a folder the game may write to.";
        Log.Error(message);
        Console.Error.WriteLine(message);
        return false;
    }
}
