using System.Text.Json;
using Rescue.Engine.Logging;

namespace Rescue.Desktop.Rendering.Ui;

/// <summary>
/// Finds a font file that can draw the game's Chinese texts. The player (or a tester) may name one in
/// the PINRESCUE_FONT environment variable; then come the files listed in content/fonts.json, then the
/// usual places of Linux, Windows and macOS. Without a Chinese font it settles for a Latin one and says
/// so in the log, because the player would then see empty boxes instead of the texts.
/// </summary>
internal static class FontLocator
{
    public const string EnvironmentVariable = "PINRESCUE_FONT";

    static readonly string[] s_chineseFonts =
    [
        "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc",
        "/usr/share/fonts/truetype/wqy/wqy-zenhei.ttc",
        "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/noto-cjk/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/google-noto-cjk/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf",
        "/usr/share/fonts/truetype/arphic/uming.ttc",
        @"C:\Windows\Fonts\msyh.ttc",
        @"C:\Windows\Fonts\msyhbd.ttc",
        @"C:\Windows\Fonts\simhei.ttf",
        @"C:\Windows\Fonts\simsun.ttc",
        "/System/Library/Fonts/PingFang.ttc",
        "/System/Library/Fonts/STHeiti Medium.ttc",
        "/System/Library/Fonts/Hiragino Sans GB.ttc",
        "/Library/Fonts/Arial Unicode.ttf",
    ];

    static readonly string[] s_latinFonts =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        @"C:\Windows\Fonts\arialbd.ttf",
        @"C:\Windows\Fonts\arial.ttf",
        "/System/Library/Fonts/Helvetica.ttc",
        "/Library/Fonts/Arial.ttf",
    ];

    /// <summary>The font to load and whether it is known to hold Chinese glyphs; null path means the built-in font.</summary>
    public static (string? Path, bool Chinese) Find(string contentRoot)
    {
        var named = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(named))
        {
            if (File.Exists(named)) return (named, true);
            Log.Warning($"The font named in {EnvironmentVariable} does not exist: {named}. Looking in the usual places.");
        }
        foreach (var path in ListedFonts(contentRoot).Concat(s_chineseFonts))
            if (File.Exists(path)) return (path, true);

        Log.Error("No font with Chinese characters was found (looked in content/fonts.json and the usual system folders). " +
                  $"Chinese texts will not show; install one (for example WenQuanYi Micro Hei) or name a font file in {EnvironmentVariable}.");
        foreach (var path in s_latinFonts)
            if (File.Exists(path)) return (path, false);
        return (null, false);
    }

    /// <summary>The "fonts" list of content/fonts.json; a broken file is reported and skipped.</summary>
    static List<string> ListedFonts(string contentRoot)
    {
        var file = Path.Combine(contentRoot, "fonts.json");
        if (!File.Exists(file)) return [];
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            if (!doc.RootElement.TryGetProperty("fonts", out var fonts) || fonts.ValueKind != JsonValueKind.Array) return [];
            return fonts.EnumerateArray().Where(f => f.ValueKind == JsonValueKind.String).Select(f => f.GetString()!).ToList();
        }
        catch (JsonException e)
        {
            Log.Error($"{file}: not valid JSON ({e.Message}); its font list is ignored.");
            return [];
        }
    }
}
