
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
    /// <summary>With the whole database: solve only the levels whose report rows are stale or missing.</summary>
    public bool SolveStale { get; private set; }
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
    /// <summary>
    /// The size without --size. GameSession copies it to the world's screen, and the usage text
    /// repeats 540x960 by hand, so a new default has to be changed in both places.
    /// </summary>
    public int Width { get; private set; } = 540;
    public int Height { get; private set; } = 960;
    /// <summary>A window size to switch to after a frame, so a recorded run can show how the view reframes.</summary>
    public (int Frame, int Width, int Height)? ResizeAt { get; private set; }

    /// <summary>Parses the arguments; throws <see cref="ArgumentException"/> with a message for the player on a bad one,
    /// <see cref="HelpRequestedException"/> when the help text is asked for.</summary>
    public static HostOptions Parse(IReadOnlyList<string> args)
    {
        var result = HostCommandLine.Parse(args);
        if (HostCommandLine.AsksForHelp(result)) throw new HelpRequestedException();
        var options = new HostOptions
        {
            Headless = result.GetValue(HostCommandLine.Headless),
            Frames = result.GetValue(HostCommandLine.Frames),
            ScreenshotPath = result.GetValue(HostCommandLine.Screenshot),
            DataDir = result.GetValue(HostCommandLine.DataDir),
            Scene = result.GetValue(HostCommandLine.Scene),
            Level = result.GetValue(HostCommandLine.Level),
            PlayScript = result.GetValue(HostCommandLine.Play),
            Solve = result.GetValue(HostCommandLine.Solve),
            SolveAll = result.GetValue(HostCommandLine.SolveAll) || result.GetValue(HostCommandLine.SolveStale),
            SolveStale = result.GetValue(HostCommandLine.SolveStale),
            WriteSolution = result.GetValue(HostCommandLine.WriteSolution),
            MaxMoves = result.GetValue(HostCommandLine.MaxMoves),
            MaxPlays = result.GetValue(HostCommandLine.MaxPlays),
            TimeLimit = result.GetValue(HostCommandLine.TimeLimit),
            Workers = result.GetValue(HostCommandLine.Workers),
            SolveWorker = result.GetValue(HostCommandLine.SolveWorker),
            Editing = result.GetResult(HostCommandLine.Edit) is not null,
            Edit = result.GetValue(HostCommandLine.Edit),
            EditScript = result.GetValue(HostCommandLine.EditScript),
            EditSelect = result.GetValue(HostCommandLine.Select),
            Generate = result.GetValue(HostCommandLine.Generate),
            Count = result.GetValue(HostCommandLine.GenerateCount),
            MaxTries = result.GetValue(HostCommandLine.Tries),
            OutDir = result.GetValue(HostCommandLine.Out),
            SoakMinutes = result.GetValue(HostCommandLine.Soak),
            PressNext = result.GetValue(HostCommandLine.Next),
            Channel = result.GetValue(HostCommandLine.Channel),
            ProjectId = result.GetValue(HostCommandLine.ProjectId),
            ContentRoot = result.GetValue(HostCommandLine.Content),
            ShowWindow = result.GetValue(HostCommandLine.ShowWindow),
            ShowAdvert = result.GetValue(HostCommandLine.ShowAdvert),
            BlurAt = result.GetValue(HostCommandLine.BlurAt),
            Debug = result.GetValue(HostCommandLine.Debug),
            Seed = result.GetValue(HostCommandLine.Seed),
            ResizeAt = result.GetValue(HostCommandLine.ResizeAt),
        };
        if (result.GetValue(HostCommandLine.Size) is { } size)
        {
            (options.Width, options.Height) = size;
            options.SizeGiven = true;
        }
        Check(options);
        return options;
    }

    /// <summary>What may not go together, each refused with its reason.</summary>
    static void Check(HostOptions options)
    {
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
    }
}

/// <summary>
/// Carries no message and derives from Exception directly, not from ArgumentException, so a handler
/// for bad arguments does not mistake a request for help for an error.
/// </summary>
public sealed class HelpRequestedException : Exception;
