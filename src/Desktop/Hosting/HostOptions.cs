using System.Globalization;
using Rescue.Desktop.Designing;

namespace Rescue.Desktop.Hosting;

/// <summary>What the command line asked for.</summary>
public sealed class HostOptions
{
    public bool Headless { get; private set; }
    /// <summary>Frames to run before exiting; null runs until the window closes.</summary>
    public int? Frames { get; private set; }
    public string? ScreenshotPath { get; private set; }
    public string? DataDir { get; internal set; }
    public string? Scene { get; private set; }
    /// <summary>The level to start at, as the debug level selector would choose it.</summary>
    public string? Level { get; private set; }
    /// <summary>A play script to run headless.</summary>
    public string? PlayScript { get; private set; }
    /// <summary>A level to solve: its scene name or a scene file's path.</summary>
    public string? Solve { get; private set; }
    public bool SolveAll { get; private set; }
    public bool WriteSolution { get; private set; }
    /// <summary>The longest orders the solver tries; null for the level's move count.</summary>
    public int? MaxMoves { get; private set; }
    /// <summary>The most plays the solver makes of a level before it stops with what it found; null for no limit.</summary>
    public int? MaxPlays { get; private set; }
    /// <summary>Seconds the solver may spend on a level before it stops with what it found; null for no limit.</summary>
    public double? TimeLimit { get; private set; }
    /// <summary>Worker processes for the solver; null for one per core.</summary>
    public int? Workers { get; private set; }
    /// <summary>Set in the solver's own worker processes: the level whose orders they play.</summary>
    public string? SolveWorker { get; private set; }
    public bool Solving => Solve is not null || SolveAll || SolveWorker is not null;
    /// <summary>The level editor was asked for.</summary>
    public bool Editing { get; private set; }
    /// <summary>The level to edit: a scene name or a scene file's path; null for a new level.</summary>
    public string? Edit { get; private set; }
    /// <summary>Edits to apply to the level without the window, then exit.</summary>
    public string? EditScript { get; private set; }
    /// <summary>A recipe to draft levels from (the generator); null when not generating.</summary>
    public string? Generate { get; private set; }
    /// <summary>With --generate: how many drafts to keep, the most to try, and the folder they go to.</summary>
    public int? Count { get; private set; }
    public int? MaxTries { get; private set; }
    public string? OutDir { get; private set; }
    /// <summary>Minutes to play every solution in turn, in one process; null when not soaking.</summary>
    public double? SoakMinutes { get; private set; }
    /// <summary>After a play clears, press "next" and end once the following level is placed.</summary>
    public bool PressNext { get; private set; }
    public string? Channel { get; private set; }
    public string? ProjectId { get; private set; }
    public string? ContentRoot { get; private set; }
    /// <summary>A window of the main canvas to open half a second before the last frame (for screenshots of windows).</summary>
    public string? ShowWindow { get; private set; }
    /// <summary>A simulated advert to open for a screenshot: interstitial, rewarded, banner or native.</summary>
    public string? ShowAdvert { get; private set; }
    /// <summary>A frame after which the window counts as unfocused (to see the paused game).</summary>
    public int? BlurAt { get; private set; }
    /// <summary>A tester's build: the debug button, the debug menu and its switches.</summary>
    public bool Debug { get; private set; }
    /// <summary>Seeds the game's random numbers, to play a run again; null seeds them from the clock.</summary>
    public ulong? Seed { get; private set; }
    /// <summary>Whether --size chose the window's size (the editor opens larger than the game otherwise).</summary>
    public bool SizeGiven { get; private set; }
    /// <summary>With --edit: an object to start with selected (for screenshots of the inspector).</summary>
    public string? EditSelect { get; private set; }
    public int Width { get; private set; } = 540;
    public int Height { get; private set; } = 960;
    /// <summary>A window size to switch to after a frame, so a recorded run can show how the view reframes.</summary>
    public (int Frame, int Width, int Height)? ResizeAt { get; private set; }

    public const string Usage = """
        Usage: PinRescue [options]
          --headless            run without a window, with a fixed frame time of 1/60 s
          --frames N            run N frames, then exit
          --screenshot FILE     write a PNG of the window after the last frame (needs --frames)
          --scene NAME          start in this scene instead of the loading scene
          --level NAME          start at this level of the level database, as the debug
                                level selector would
          --play FILE           with --headless: run this play script, print each game event
                                and the result as JSON lines; exit 0 when the result is the
                                expected one, 1 when not, 2 for a bad script; with
                                --screenshot (and no --headless) the script plays in the window
          --next                after a play that clears, press "next" and stop once the
                                following level is placed (its progress is then stored)
          --solve LEVEL         try every order of the level's moves (LEVEL a scene name or a
                                scene file's path) and print how many clear, fail or time
                                out, and the shortest order that clears; exits 1 when none does
          --write-solution      with --solve or --solve-all: write that order as
                                content/solutions/LEVEL.json (and the shortest losing order
                                as LEVEL.fail.json) and replay it
          --solve-all           solve every level of the database and write
                                content/solutions/report.md
          --edit [LEVEL]        open the level editor on LEVEL (a scene name or a scene file's
                                path), or on a new level from an empty room
          --edit-script FILE    with --edit LEVEL: apply the edits of FILE (place, move, turn,
                                scale, set, delete, duplicate, undo, redo, save) and exit; a bad
                                one exits 2, names it and writes nothing
          --select PATH         with --edit: start with that object selected
          --max-moves N         with --solve or --solve-all: try orders of at most N moves
          --max-plays N         with --solve or --solve-all: stop a level after N plays and
                                print what was found (exit 3 when no clearing order was)
          --time-limit SECONDS  with --solve or --solve-all: the same after SECONDS per level
          --workers N           with --solve or --solve-all: use N worker processes (default:
                                one per core)
          --generate RECIPE     draft levels from a recipe ("stakes", "enemies", "hard", ... or
                                "ideas=bomb,gunman moves=3-4 clear=5-30"), from --seed on;
                                the solver plays each, and the puzzles whose rooms are new
                                are kept as scenes with their scripts, a list and contact
                                sheets (under xvfb-run)
          --count K             with --generate: keep K drafts (default 12)
          --tries N             with --generate: draft at most N (default 50 per kept one)
          --out DIR             with --generate: the folder for the drafts (default drafts)
          --soak MINUTES        play every script of content/solutions in turn, in one process,
                                for MINUTES; print a JSON line per play with the memory in use,
                                and exit 1 on an unexpected result or an exception; without
                                --headless the plays are drawn in one window, each pressing
                                "next" after its clear, and the memory is also printed every 30 s
          --channel NAME        report this distribution channel instead of the settings' one
          --project-id ID       report this project identifier instead of the settings' one
          --data-dir DIR        keep progress, logs and statistics in DIR
          --content DIR         read the game's content from DIR
          --debug               run as a test build: the playing window gets the debug button
          --seed N              seed the random numbers with N (a whole number) to play a
                                run again; by default they are seeded from the clock and
                                the log names the seed
          --show-window NAME    with --frames: open that window of the main canvas 30 frames
                                before the last one (SettingWindow, SkinStoreWindow, ...)
          --show-advert KIND    with --frames: open a simulated advert (interstitial, rewarded,
                                banner or native) 30 frames before the last one
          --blur-at N           act as if the window lost focus after frame N
          --size WxH            window size in pixels, 100 to 16384 a side (default 540x960)
          --resize-at N:WxH     resize the window to W x H after frame N (to check reframing)
          --help                show this text
        """;

    public const int MinWindowSide = 100;
    /// <summary>The largest drawing surface OpenGL drivers commonly make; the X library aborts the process on a
    /// larger window instead of refusing it.</summary>
    public const int MaxWindowSide = 16384;

    static bool IsWindowSide(int pixels) => pixels is >= MinWindowSide and <= MaxWindowSide;

    /// <summary>Parses the arguments; throws <see cref="ArgumentException"/> with a message for the player on a bad one.</summary>
    public static HostOptions Parse(IReadOnlyList<string> args)
    {
        var options = new HostOptions();
        var given = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string Value()
            {
                if (i + 1 >= args.Count) throw new ArgumentException($"{args[i]} needs a value.");
                // "--level --headless" forgot the level; taking the next option as its value would drop that option.
                if (args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new ArgumentException($"{args[i]} needs a value, not the option '{args[i + 1]}'.");
                return args[++i];
            }
            // The last of two values would quietly win, and the other is likely the one meant.
            if (args[i].StartsWith("--", StringComparison.Ordinal) && !given.Add(args[i]))
                throw new ArgumentException($"{args[i]} is given twice; give each option once.");
            switch (args[i])
            {
                case "--headless": options.Headless = true; break;
                case "--debug": options.Debug = true; break;
                case "--show-window": options.ShowWindow = Value(); break;
                case "--show-advert":
                    options.ShowAdvert = Value();
                    if (!AdvertPreview.Kinds.Contains(options.ShowAdvert))
                        throw new ArgumentException($"--show-advert takes one of {string.Join(", ", AdvertPreview.Kinds)}, not '{options.ShowAdvert}'.");
                    break;
                case "--blur-at":
                    {
                        var blurText = Value();
                        if (!int.TryParse(blurText, NumberStyles.None, CultureInfo.InvariantCulture, out var blurFrame) || blurFrame < 0)
                            throw new ArgumentException($"--blur-at needs a frame number, not '{blurText}'.");
                        options.BlurAt = blurFrame;
                        break;
                    }
                case "--frames":
                    var text = Value();
                    if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames <= 0)
                        throw new ArgumentException($"--frames needs a positive whole number, not '{text}'.");
                    options.Frames = frames;
                    break;
                case "--screenshot": options.ScreenshotPath = Value(); break;
                case "--data-dir":
                    options.DataDir = Value();
                    // An empty folder name would quietly fall back to the player's real profile.
                    if (string.IsNullOrWhiteSpace(options.DataDir)) throw new ArgumentException("--data-dir needs a folder name, not an empty one.");
                    break;
                case "--scene": options.Scene = Value(); break;
                case "--level": options.Level = Value(); break;
                case "--play": options.PlayScript = Value(); break;
                case "--solve": options.Solve = Value(); break;
                case "--solve-all": options.SolveAll = true; break;
                case "--edit":
                    options.Editing = true;
                    if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) options.Edit = args[++i];
                    break;
                case "--edit-script": options.EditScript = Value(); break;
                case "--select": options.EditSelect = Value(); break;
                case "--write-solution": options.WriteSolution = true; break;
                case "--max-moves": options.MaxMoves = Positive("--max-moves", Value()); break;
                case "--max-plays": options.MaxPlays = Positive("--max-plays", Value()); break;
                case "--time-limit":
                    var limit = Value();
                    if (!double.TryParse(limit, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var seconds) || seconds <= 0 || seconds > 7 * 24 * 3600)
                        throw new ArgumentException($"--time-limit needs a number of seconds, more than 0 and at most a week, not '{limit}'.");
                    options.TimeLimit = seconds;
                    break;
                case "--workers": options.Workers = Positive("--workers", Value()); break;
                case "--solve-worker": options.SolveWorker = Value(); break;
                case "--generate": options.Generate = Value(); break;
                case "--count": options.Count = Positive("--count", Value()); break;
                case "--tries": options.MaxTries = Positive("--tries", Value()); break;
                case "--out": options.OutDir = Value(); break;
                case "--soak":
                    var minutes = Value();
                    if (!double.TryParse(minutes, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var soak) || soak <= 0 || soak > 7 * 24 * 60)
                        throw new ArgumentException($"--soak needs a number of minutes, more than 0 and at most a week, not '{minutes}'.");
                    options.SoakMinutes = soak;
                    break;
                case "--next": options.PressNext = true; break;
                case "--channel": options.Channel = Value(); break;
                case "--project-id": options.ProjectId = Value(); break;
                case "--content": options.ContentRoot = Value(); break;
                case "--seed":
                    var seed = Value();
                    if (!ulong.TryParse(seed, NumberStyles.None, CultureInfo.InvariantCulture, out var seedValue))
                        throw new ArgumentException($"--seed needs a whole number of 0 or more, not '{seed}'.");
                    options.Seed = seedValue;
                    break;
                case "--size":
                    var size = Value().Split('x');
                    if (size.Length != 2 || !int.TryParse(size[0], out var w) || !int.TryParse(size[1], out var h) || !IsWindowSide(w) || !IsWindowSide(h))
                        throw new ArgumentException($"--size takes WIDTHxHEIGHT, each {MinWindowSide} to {MaxWindowSide} pixels, for example 540x960.");
                    options.Width = w;
                    options.Height = h;
                    options.SizeGiven = true;
                    break;
                case "--resize-at":
                    var resize = Value().Split(':', 'x');
                    if (resize.Length != 3 || !int.TryParse(resize[0], out var frame) || !int.TryParse(resize[1], out var rw)
                        || !int.TryParse(resize[2], out var rh) || frame <= 0 || !IsWindowSide(rw) || !IsWindowSide(rh))
                        throw new ArgumentException($"--resize-at takes FRAME:WIDTHxHEIGHT, each side {MinWindowSide} to {MaxWindowSide} pixels, for example 10:900x600.");
                    options.ResizeAt = (frame, rw, rh);
                    break;
                case "--help" or "-h": throw new HelpRequestedException();
                default: throw new ArgumentException($"Unknown option '{args[i]}'.");
            }
        }
        if (options.Solve is not null && options.SolveAll)
            throw new ArgumentException("--solve and --solve-all solve one level or all of them; give one.");
        if (options.WriteSolution && options.Solve is null && !options.SolveAll)
            throw new ArgumentException("--write-solution writes what --solve or --solve-all finds; add one.");
        if (options.Solve is null && !options.SolveAll && options.SolveWorker is null && options.Generate is null
            && (options.MaxMoves is not null || options.MaxPlays is not null || options.TimeLimit is not null || options.Workers is not null))
            throw new ArgumentException("--max-moves, --max-plays, --time-limit and --workers set how the solver works; add --solve LEVEL or --solve-all, or --generate RECIPE.");
        if (options.Solving && (options.PlayScript is not null || options.ScreenshotPath is not null || options.Scene is not null || options.Level is not null))
            throw new ArgumentException("the solver runs by itself; leave out --play, --screenshot, --scene and --level.");
        if (options.EditSelect is not null && (!options.Editing || options.EditScript is not null))
            throw new ArgumentException("--select picks an object in the editor's window; use it with --edit and without --edit-script.");
        if (options.EditScript is not null && options.Edit is null)
            throw new ArgumentException("--edit-script edits a level; name it with --edit LEVEL.");
        if (options.Editing && options.Headless && options.EditScript is null)
            throw new ArgumentException("--edit without a window needs --edit-script FILE to know what to change.");
        if (options.Editing && (options.Solving || options.PlayScript is not null || options.Scene is not null || options.Level is not null || options.SoakMinutes is not null))
            throw new ArgumentException("the editor opens its own level; leave out --solve, --play, --scene, --level and --soak.");
        if ((options.Count ?? options.MaxTries) is not null || options.OutDir is not null)
            if (options.Generate is null) throw new ArgumentException("--count, --tries and --out say what the generator keeps; add --generate RECIPE.");
        if (options.ScreenshotPath is not null && options.Frames is null)
            throw new ArgumentException("--screenshot needs --frames N to know when to take the picture.");
        if (options.ShowAdvert is not null && options.Frames is null)
            throw new ArgumentException("--show-advert needs --frames N to know when to open the advert.");
        if (options.ShowWindow is not null && options.Frames is null)
            throw new ArgumentException("--show-window needs --frames N to know when to open the window.");
        if (options.ScreenshotPath is not null && options.Headless)
            throw new ArgumentException("--screenshot draws the window, so it cannot be combined with --headless.");
        if (options.SoakMinutes is not null && (options.PlayScript is not null || options.Scene is not null || options.Level is not null || options.Solving || options.ScreenshotPath is not null || options.Frames is not null))
            throw new ArgumentException("--soak plays the solutions by itself; use it without --play, --scene, --level, --frames, --screenshot or the solver.");
        if (options.PlayScript is not null && !options.Headless && options.ScreenshotPath is null)
            throw new ArgumentException("--play runs without a window (add --headless), or in a recorded window run with --screenshot.");
        if (options.PressNext && options.PlayScript is null)
            throw new ArgumentException("--next goes with --play.");
        if (options.PlayScript is not null && (options.Scene is not null || options.Level is not null))
            throw new ArgumentException("--play takes its level from the script; leave out --scene and --level.");
        return options;
    }

    static int Positive(string option, string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0
            ? n
            : throw new ArgumentException($"{option} needs a positive whole number, not '{text}'.");
}

public sealed class HelpRequestedException : Exception;
