/*
 * Declares the options as static fields and turns the argument list into a ParseResult or an
 * ArgumentException. Parse first refuses a repeated option, then hands the words to s_root, whose
 * options read their values through the helpers at the end of the class. A helper that dislikes a
 * value adds an error to the result instead of throwing, and Parse throws one message once the
 * whole line is read. The help text comes from the same definitions, so a description is
 * user-facing text. An option that was not given reads as null, or as false for a flag.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Rescue.Desktop.Designing;

namespace Rescue.Desktop.Hosting;

/// <summary>
/// The game's command line: every option with its value's form and its line of help, from which the
/// help text is made. Values are read here with the game's own messages; what options may go together
/// is <see cref="HostOptions"/>' to say.
/// </summary>
internal static class HostCommandLine
{
    /// <summary>
    /// Both bounds are inclusive and are also written into the help and error texts of --size and
    /// --resize-at, so a change here reaches those messages too.
    /// </summary>
    public const int MinWindowSide = 100;
    /// <summary>The largest drawing surface OpenGL drivers commonly make; the X library aborts the process on a
    /// larger window instead of refusing it.</summary>
    public const int MaxWindowSide = 16384;

    /// <summary>
    /// In seconds: 604800. An option in another unit divides it, as --soak does with Week / 60 =
    /// 10080 minutes.
    /// </summary>
    const double Week = 7 * 24 * 3600;

    public static readonly Option<bool> Headless = Flag("--headless", "run without a window, with a fixed frame time of 1/60 s");
    /// <summary>
    /// Null when not given; no default is declared here, and HeadlessHost then falls back to 600
    /// frames.
    /// </summary>
    public static readonly Option<int?> Frames = Count("--frames", "N", "run N frames, then exit");
    public static readonly Option<string?> Screenshot = Text("--screenshot", "FILE", "write a PNG of the window after the last frame (needs --frames)");
    public static readonly Option<string?> Scene = Text("--scene", "NAME", "start in this scene instead of the loading scene");
    public static readonly Option<string?> Level = Text("--level", "NAME", "start at this level of the level database, as the debug level selector would");
    /// <summary>
    /// The exit codes promised in this text are the ones HeadlessHost.Play returns, so they change
    /// together.
    /// </summary>
    public static readonly Option<string?> Play = Text("--play", "FILE",
        "with --headless: run this play script, print each game event and the result as JSON lines; exit 0 when the result is "
        + "the expected one, 1 when not, 2 for a bad script; with --screenshot (and no --headless) the script plays in the window");
    public static readonly Option<bool> Next = Flag("--next", "after a play that clears, press \"next\" and stop once the following level is placed (its progress is then stored)");
    public static readonly Option<string?> Solve = Text("--solve", "LEVEL",
        "try every order of the level's moves (LEVEL a scene name or a scene file's path) and print how many clear, fail or time out, "
        + "and the shortest order that clears; exits 1 when none does");
    public static readonly Option<bool> WriteSolution = Flag("--write-solution",
        "with --solve or --solve-all: write that order as content/solutions/LEVEL.json (and the shortest losing order as LEVEL.fail.json) and replay it");
    public static readonly Option<bool> SolveAll = Flag("--solve-all", "solve every level of the database and write content/solutions/report.md");
    public static readonly Option<bool> SolveStale = Flag("--solve-stale",
        "the same, solving only the levels changed since their row of the report was written (and those without one); the other rows are kept");
    /// <summary>
    /// Built by hand because Text expects a value, while a bare --edit is valid and means a new
    /// level. It has no CustomParser, so neither ValueOf nor a check looks at its value.
    /// </summary>
    public static readonly Option<string?> Edit = new("--edit")
    {
        HelpName = "LEVEL",
        Description = "open the level editor on LEVEL (a scene name or a scene file's path), or on a new level from an empty room",
        Arity = ArgumentArity.ZeroOrOne,
    };
    public static readonly Option<string?> EditScript = Text("--edit-script", "FILE",
        "with --edit LEVEL: apply the edits of FILE (place, move, turn, scale, set, delete, duplicate, undo, redo, save) and exit; "
        + "a bad one exits 2, names it and writes nothing");
    public static readonly Option<string?> Select = Text("--select", "PATH", "with --edit: start with that object selected");
    public static readonly Option<int?> MaxMoves = Count("--max-moves", "N", "with --solve or --solve-all: try orders of at most N moves");
    public static readonly Option<int?> MaxPlays = Count("--max-plays", "N",
        "with --solve or --solve-all: stop a level after N plays and print what was found (exit 3 when no clearing order was)");
    /// <summary>
    /// "The same" in this text leans on the line of --max-plays, so it only makes sense listed
    /// right after it.
    /// </summary>
    public static readonly Option<double?> TimeLimit = Amount("--time-limit", "SECONDS", "seconds", Week,
        "with --solve or --solve-all: the same after SECONDS per level");
    /// <summary>
    /// The default in the text is only words: without the option the value is null, and whoever
    /// reads it must supply the number. The same goes for --count and --tries.
    /// </summary>
    public static readonly Option<int?> Workers = Count("--workers", "N", "with --solve or --solve-all: use N worker processes (default: one per core)");
    /// <summary>Started by the solver itself in its worker processes; no one types it.</summary>
    public static readonly Option<string?> SolveWorker = Hidden(Text("--solve-worker", "LEVEL", "a solver worker's level"));
    public static readonly Option<string?> Generate = Text("--generate", "RECIPE",
        "draft levels from a recipe (\"stakes\", \"enemies\", \"hard\", ... or \"ideas=bomb,gunman moves=3-4 clear=5-30\"), from --seed on; "
        + "the solver plays each, and the puzzles whose rooms are new are kept as scenes with their scripts, a list and contact sheets (under xvfb-run)");
    public static readonly Option<int?> GenerateCount = Count("--count", "K", "with --generate: keep K drafts (default 12)");
    public static readonly Option<int?> Tries = Count("--tries", "N", "with --generate: draft at most N (default 50 per kept one)");
    public static readonly Option<string?> Out = Text("--out", "DIR", "with --generate: the folder for the drafts (default drafts)");
    public static readonly Option<double?> Soak = Amount("--soak", "MINUTES", "minutes", Week / 60,
        "play every script of content/solutions in turn, in one process, for MINUTES; print a JSON line per play with the memory in use, "
        + "and exit 1 on an unexpected result or an exception; without --headless the plays are drawn in one window, each pressing "
        + "\"next\" after its clear, and the memory is also printed every 30 s");
    public static readonly Option<string?> Channel = Text("--channel", "NAME", "report this distribution channel instead of the settings' one");
    public static readonly Option<string?> ProjectId = Text("--project-id", "ID", "report this project identifier instead of the settings' one");
    public static readonly Option<string?> DataDir = Text("--data-dir", "DIR", "keep progress, logs and statistics in DIR",
        // An empty folder name would quietly fall back to the player's real profile.
        value => string.IsNullOrWhiteSpace(value) ? "--data-dir needs a folder name, not an empty one." : null);
    public static readonly Option<string?> Content = Text("--content", "DIR", "read the game's content from DIR");
    public static readonly Option<bool> Debug = Flag("--debug", "run as a test build: the playing window gets the debug button");
    /// <summary>
    /// NumberStyles.None allows digits only, so "-1", "+1" and " 1" are refused, as is a number too
    /// large for ulong. 0 is a valid seed. In GameSession this value wins over the seed of a play
    /// script.
    /// </summary>
    public static readonly Option<ulong?> Seed = Parsed<ulong>("--seed", "N",
        "seed the random numbers with N (a whole number) to play a run again; by default they are seeded from the clock and the log names the seed",
        text => ulong.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var seed) ? seed : null,
        text => $"--seed needs a whole number of 0 or more, not '{text}'.");
    /// <summary>
    /// The name is not checked here, since windows are only known once the scenes are loaded;
    /// WindowOpener.Open logs a warning for one it cannot find.
    /// </summary>
    public static readonly Option<string?> ShowWindow = Text("--show-window", "NAME",
        "with --frames: open that window of the main canvas 30 frames before the last one (SettingWindow, SkinStoreWindow, ...)");
    public static readonly Option<string?> ShowAdvert = Text("--show-advert", "KIND",
        "with --frames: open a simulated advert (interstitial, rewarded, banner or native) 30 frames before the last one",
        value => AdvertPreview.Kinds.Contains(value) ? null : $"--show-advert takes one of {string.Join(", ", AdvertPreview.Kinds)}, not '{value}'.");
    /// <summary>
    /// Unlike the options made by Count, this one accepts 0; a sign or any other non-digit is
    /// refused.
    /// </summary>
    public static readonly Option<int?> BlurAt = Parsed<int>("--blur-at", "N", "act as if the window lost focus after frame N",
        text => int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var frame) ? frame : null,
        text => $"--blur-at needs a frame number, not '{text}'.");
    public static readonly Option<(int Width, int Height)?> Size = Parsed<(int Width, int Height)>("--size", "WxH",
        $"window size in pixels, {MinWindowSide} to {MaxWindowSide} a side (default 540x960)",
        WindowSize,
        _ => $"--size takes WIDTHxHEIGHT, each {MinWindowSide} to {MaxWindowSide} pixels, for example 540x960.");
    /// <summary>
    /// Frame and size are refused together: a missing colon, a frame of 0 or a side out of range
    /// all yield null and the one message below.
    /// </summary>
    public static readonly Option<(int Frame, int Width, int Height)?> ResizeAt = Parsed<(int Frame, int Width, int Height)>("--resize-at", "N:WxH",
        "resize the window to W x H after frame N (to check reframing)",
        text =>
        {
            // "10:900x600" splits into "10" and "900x600" and gives (10, 900, 600). "900x600"
            // alone is a single part, and "1:2:900x600" is three, so both are refused.
            var parts = text.Split(':');
            return parts.Length == 2 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var frame) && frame > 0
                   && WindowSize(parts[1]) is { } size
                ? (frame, size.Width, size.Height)
                : null;
        },
        _ => $"--resize-at takes FRAME:WIDTHxHEIGHT, each side {MinWindowSide} to {MaxWindowSide} pixels, for example 10:900x600.");

    /// <summary>
    /// Static fields are initialised in the order they are written, so this must stay below the
    /// options: an option declared after it would still be null when Build adds it.
    /// </summary>
    static readonly RootCommand s_root = Build();

    /// <summary>
    /// The start of the parser's own message for a word it cannot place. Parse sorts errors by it
    /// and Reworded replaces it, so it must match the library's wording exactly; if it did not,
    /// such errors would lose their place at the end and be shown in the parser's words.
    /// </summary>
    const string Unknown = "Unrecognized command or argument '";

    /// <summary>
    /// Runs once, from the initialiser of s_root. RootCommand brings its own help and version
    /// options; help stays, because HelpText and AsksForHelp depend on it.
    /// </summary>
    static RootCommand Build()
    {
        var root = new RootCommand("Pin Rescue: pull the pins, cut the ropes, slide the bars; the hero walks by himself.");
        // The game's version is in the log; a second way to print it would only be one more thing to keep.
        root.Options.Remove(root.Options.First(o => o is VersionOption));
        // An option declared above but missing from this list is unknown to the parser. The help
        // lists options in this order, so those whose text says "the same" must follow the one
        // they refer to.
        foreach (var option in new Option[]
        {
            Headless, Frames, Screenshot, Scene, Level, Play, Next, Solve, WriteSolution, SolveAll, SolveStale, Edit, EditScript, Select,
            MaxMoves, MaxPlays, TimeLimit, Workers, SolveWorker, Generate, GenerateCount, Tries, Out, Soak, Channel, ProjectId,
            DataDir, Content, Debug, Seed, ShowWindow, ShowAdvert, BlurAt, Size, ResizeAt,
        })
            root.Options.Add(option);
        return root;
    }

    /// <summary>Reads the arguments; the first problem found is thrown as an <see cref="ArgumentException"/> with its message.</summary>
    public static ParseResult Parse(IReadOnlyList<string> args)
    {
        // The last of two values would quietly win, and the other is likely the one meant.
        var given = new HashSet<string>(StringComparer.Ordinal);
        // Whole words are compared, before any parsing, so the check does not depend on how the
        // parser would pair options with values.
        foreach (var arg in args)
            if (arg.StartsWith("--", StringComparison.Ordinal) && !given.Add(arg))
                throw new ArgumentException($"{arg} is given twice; give each option once.");
        // Parsing does not throw on bad input; problems gather in Errors. False sorts before true,
        // so errors about unmatched words go last, and as OrderBy is stable the others keep the
        // parser's order. For "--level --headless x", the complaint that --level needs a value is
        // preferred to one about "x".
        var result = s_root.Parse([.. args]);
        // A value that is another option leaves the word after it unmatched; the value's own problem says more.
        if (result.Errors.Count > 0)
            throw new ArgumentException(Reworded(result.Errors.OrderBy(e => e.Message.StartsWith(Unknown, StringComparison.Ordinal)).First().Message));
        return result;
    }

    /// <summary>Whether the arguments ask for the help text.</summary>
    public static bool AsksForHelp(ParseResult result) => result.Action is System.CommandLine.Help.HelpAction;

    /// <summary>The help text, made from the options' definitions.</summary>
    public static string HelpText()
    {
        // The help action writes to the output it is configured with, so the text is caught in
        // this writer and nothing is printed; the caller decides where it goes.
        var text = new StringWriter();
        // Calls the parser directly rather than through Parse, as there are no user arguments to
        // check.
        s_root.Parse("--help").Invoke(new InvocationConfiguration { Output = text });
        return text.ToString().TrimEnd();
    }

    /// <summary>The parser's own words for the two mistakes it finds itself, in the game's words.</summary>
    static string Reworded(string message)
    {
        // The message for "--level" with nothing after it ends in "'--level'."; cutting this
        // prefix and trimming the closing quote and full stop leaves "--level needs a value."
        const string missing = "Required argument missing for option: '";
        if (message.StartsWith(missing, StringComparison.Ordinal)) return $"{message[missing.Length..].TrimEnd('.', '\'')} needs a value.";
        if (message.StartsWith(Unknown, StringComparison.Ordinal)) return $"Unknown option '{message[Unknown.Length..].TrimEnd('.', '\'')}'.";
        // Errors added by ValueOf and Refuse already use the game's words and pass through
        // unchanged.
        return message;
    }

    /// <summary>
    /// Arity zero means the flag never takes the next word: in "--headless false" the word "false"
    /// stays unmatched and is reported as unknown.
    /// </summary>
    static Option<bool> Flag(string name, string description) => new(name) { Description = description, Arity = ArgumentArity.Zero };

    /// <summary>
    /// Hiding only keeps the option out of the help; it is still parsed, which SolverWorkers relies
    /// on when it starts a process with --solve-worker.
    /// </summary>
    static Option<T> Hidden<T>(Option<T> option)
    {
        option.Hidden = true;
        return option;
    }

    /// <summary>
    /// The check returns null for a good value or the message to refuse it with. It is skipped when
    /// ValueOf gives null, as there is then no text to judge.
    /// </summary>
    static Option<string?> Text(string name, string helpName, string description, Func<string, string?>? check = null) => new(name)
    {
        HelpName = helpName,
        Description = description,
        CustomParser = result =>
        {
            var text = ValueOf(result);
            return text is not null && check?.Invoke(text) is { } problem ? Refuse<string?>(result, problem) : text;
        },
    };

    /// <summary>
    /// Accepts 1 up to the largest int, in digits only: "12" gives 12, while "0", "-3", "1.5" and
    /// "3000000000" are refused. The cast to int? is what lets the compiler infer T for Parsed.
    /// </summary>
    static Option<int?> Count(string name, string helpName, string description) => Parsed(name, helpName, description,
        text => int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : (int?)null,
        text => $"{name} needs a positive whole number, not '{text}'.");

    /// <summary>
    /// Allows digits and a decimal point, always a dot: "1.5" passes, "1e3" and "-2" do not. The
    /// comparisons also turn away NaN and infinity. The message says "a week" whatever the limit
    /// is, so a caller must pass a week in its own unit as the maximum.
    /// </summary>
    static Option<double?> Amount(string name, string helpName, string unit, double most, string description) => Parsed(name, helpName, description,
        text => double.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var amount) && amount > 0 && amount <= most
            ? amount
            : (double?)null,
        text => $"{name} needs a number of {unit}, more than 0 and at most a week, not '{text}'.");

    /// <summary>An option whose value <paramref name="read"/> turns into a <typeparamref name="T"/>, or into null when the
    /// text is not one; <paramref name="problem"/> then says why, in the game's words.</summary>
    static Option<T?> Parsed<T>(string name, string helpName, string description, Func<string, T?> read, Func<string, string> problem)
        where T : struct => new(name)
    {
        // A null from ValueOf ends here without a second error, since a reason was already added
        // or the parser reports the missing value itself. Only a null from the reader leads to
        // Refuse.
        HelpName = helpName,
        Description = description,
        CustomParser = result => ValueOf(result) is { } text ? read(text) ?? Refuse<T?>(result, problem(text)) : null,
    };

    /// <summary>The option's value, or null (with the reason added) when the next word is another option:
    /// "--level --headless" forgot the level, and taking the option as its value would drop that option.</summary>
    static string? ValueOf(ArgumentResult result)
    {
        // No error is added here: the parser reports a missing argument by itself, and Reworded
        // phrases it.
        if (result.Tokens.Count == 0) return null;
        var text = result.Tokens[0].Value;
        // Only a double dash counts as an option, so "-5" goes on to the option's own reader,
        // whose message then names it.
        if (!text.StartsWith("--", StringComparison.Ordinal)) return text;
        result.AddError($"{((OptionResult)result.Parent!).Option.Name} needs a value, not the option '{text}'.");
        return null;
    }

    /// <summary>
    /// Returns a value only so that it can stand inside an expression. Callers pass a nullable
    /// type, which makes the default null rather than 0, and the added error makes Parse throw
    /// before anyone uses it.
    /// </summary>
    static T? Refuse<T>(ArgumentResult result, string problem)
    {
        result.AddError(problem);
        return default;
    }

    /// <summary>
    /// Shared by --size and --resize-at. "540x960" gives (540, 960); "540X960" is not split by the
    /// lower-case x, "540x960x2" has three parts and "50x960" has a side below the minimum, so each
    /// gives null.
    /// </summary>
    static (int Width, int Height)? WindowSize(string text)
    {
        var sides = text.Split('x');
        return sides.Length == 2
               && int.TryParse(sides[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width) && IsWindowSide(width)
               && int.TryParse(sides[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height) && IsWindowSide(height)
            ? (width, height)
            : null;
    }

    static bool IsWindowSide(int pixels) => pixels is >= MinWindowSide and <= MaxWindowSide;
}
