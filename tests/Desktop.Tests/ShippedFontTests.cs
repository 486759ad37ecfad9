/*
 * Compares the code points baked into the shipped font atlas with those collected from the content
 * folder and the game's assembly, and checks that the licence texts lie in the font's folder.
 */
using Rescue.Desktop.Rendering.Ui;
using Rescue.Game.Core;

namespace Rescue.Desktop.Tests;

public class ShippedFontTests
{
    [Fact]
    public void The_shipped_font_holds_every_character_of_the_content_and_the_code()
    {
        var atlas = FontAtlasFile.Read(FontAtlasFile.MetricsPath(GameProcess.ContentRoot));
        var baked = atlas.Glyphs.Select(g => g.Codepoint).ToHashSet();

        var needed = GameCharacters.Collect(GameProcess.ContentRoot, [typeof(GameInfo).Assembly.Location]);

        // A missing code point is listed as hex and as text, such as U+0041 'A'; ConvertFromUtf32
        // throws on a lone surrogate, so needed must hold whole code points.
        var missing = needed.Where(c => !baked.Contains(c)).Select(c => $"U+{c:X4} '{char.ConvertFromUtf32(c)}'").ToList();
        Assert.True(missing.Count == 0, "Not in content/fonts/ui-font.png (run: dotnet run --project tools/FontBaker): " + string.Join(", ", missing));
    }

    [Fact]
    public void The_shipped_font_carries_its_licence_beside_it()
    {
        var folder = Path.Combine(GameProcess.ContentRoot, FontAtlasFile.Folder);
        Assert.Contains("Apache License", File.ReadAllText(Path.Combine(folder, "LICENSE-Apache-2.0.txt")));
        Assert.Contains("WenQuanYi", File.ReadAllText(Path.Combine(folder, "NOTICE.txt")));
    }
}
