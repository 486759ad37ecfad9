using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Raylib_cs;

namespace Rescue.Desktop.Designing.Generating;

/// <summary>
/// The first frame of each kept draft, twelve to a PNG (DIR/sheet-N.png), each with its name, moves and share
/// that clears under it: the designer picks drafts from these. The frames are taken by the game itself in a
/// window of its own per draft, so it needs a display (xvfb-run).
/// </summary>
internal static class ContactSheet
{
    const int ShotWidth = 270, ShotHeight = 480, Caption = 44, PerRow = 4, PerSheet = 12;

    public static void Write(string outDir, IReadOnlyList<GenerateCommand.KeptDraft> drafts)
    {
        if (drafts.Count == 0) return;
        if (Environment.GetEnvironmentVariable("DISPLAY") is null or "" && Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") is null or "")
        {
            Console.WriteLine("no display, so no contact sheet: run the generator under xvfb-run to get one");
            return;
        }
        var shots = Path.Combine(outDir, "shots");
        Directory.CreateDirectory(shots);
        var taken = drafts.Select(d => (Draft: d, Shot: Shoot(shots, d))).ToList();

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "contact sheet");
        try
        {
            for (int sheet = 0; sheet * PerSheet < taken.Count; sheet++)
            {
                var page = taken.Skip(sheet * PerSheet).Take(PerSheet).ToList();
                int rows = (page.Count + PerRow - 1) / PerRow;
                var image = Raylib.GenImageColor(PerRow * ShotWidth, rows * (ShotHeight + Caption), Color.White);
                for (int i = 0; i < page.Count; i++)
                {
                    int x = i % PerRow * ShotWidth, y = i / PerRow * (ShotHeight + Caption);
                    if (page[i].Shot is { } file && File.Exists(file))
                    {
                        var shot = Raylib.LoadImage(file);
                        Raylib.ImageResize(ref shot, ShotWidth, ShotHeight);
                        Raylib.ImageDraw(ref image, shot, new Rectangle(0, 0, ShotWidth, ShotHeight), new Rectangle(x, y, ShotWidth, ShotHeight), Color.White);
                        Raylib.UnloadImage(shot);
                    }
                    var d = page[i].Draft;
                    Raylib.ImageDrawText(ref image, d.Name, x + 6, y + ShotHeight + 4, 16, Color.Black);
                    Raylib.ImageDrawText(ref image, string.Create(CultureInfo.InvariantCulture, $"{d.Moves} moves, {d.Share:0%} clear"), x + 6, y + ShotHeight + 24, 16, Color.DarkGray);
                }
                var path = Path.Combine(outDir, $"sheet-{sheet + 1}.png");
                Raylib.ExportImage(image, path);
                Raylib.UnloadImage(image);
                Console.WriteLine($"wrote {path}");
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>The game run in a window on the draft for half a second, as a player first sees it.</summary>
    static string? Shoot(string shots, GenerateCommand.KeptDraft draft)
    {
        var script = Path.Combine(shots, draft.Name + ".look.json");
        File.WriteAllText(script, $$"""{"level": {{System.Text.Json.JsonSerializer.Serialize(draft.Path)}}, "timeout": 2}""");
        var png = Path.Combine(shots, draft.Name + ".png");
        var self = Environment.ProcessPath ?? "dotnet";
        var args = new List<string>();
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") args.Add(Assembly.GetEntryAssembly()!.Location);
        // The shot plays on a throwaway save, gone with the shot, so a sheet of many drafts leaves nothing behind.
        var dataDir = Directory.CreateTempSubdirectory("pinrescue-sheet").FullName;
        args.AddRange(["--play", script, "--screenshot", png, "--frames", "30", "--size", $"{ShotWidth * 2}x{ShotHeight * 2}",
            "--data-dir", dataDir]);
        try
        {
            using var process = Process.Start(new ProcessStartInfo(self, args) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false });
            if (process is null) return null;
            _ = process.StandardError.ReadToEndAsync();
            _ = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(TimeSpan.FromSeconds(60))) process.Kill(entireProcessTree: true);
            return File.Exists(png) ? png : null;
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }
}
