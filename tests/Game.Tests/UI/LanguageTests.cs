/*
 * Checks the text table by itself, then against the texts the game uses, and last the language
 * switch in a running game. The texts in use come from two places: the "Text" properties of the
 * content's JSON files and the string literals in the compiled game assembly. Chinese characters
 * found by one regular expression decide what needs a translation and what is still untranslated.
 * The world is built but not started, so a test can set the channel or the stored language before
 * GameStartup.Start.
 */
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using System.Text.Json;
using System.Text.RegularExpressions;
using Rescue.Engine.Core;
using Rescue.Engine.UI;
using Rescue.Game.Core;
using Rescue.Game.Services;
using Rescue.Game.Tests.Support;
using Rescue.Game.UI;

namespace Rescue.Game.Tests.UI;

/// <summary>The game in Chinese (as it always was) and English: every text has both lines, the settings switch
/// changes every window at once, and the choice is kept in the store.</summary>
public sealed partial class LanguageTests : IDisposable
{
    readonly GameTestWorld _game = new(start: false, contentRoot: GameTestWorld.RepositoryContent);

    public void Dispose()
    {
        // The channel override is static and one test sets it; left in place it would carry over
        // into tests that run later.
        PlatformOverrides.Channel = null;
        _game.Dispose();
    }

    /// <summary>
    /// The range also takes in full-width punctuation such as the comma U+FF0C, so an English line
    /// that kept one is reported as well.
    /// </summary>
    [GeneratedRegex(@"[\u2E80-\uFFEF]")]
    private static partial Regex Chinese();

    static TextTable Table(World world) => world.Resources.Load<TextTable>(TextTable.ResourcePath)!;

    [Fact]
    public void Every_text_has_a_Chinese_and_an_English_line()
    {
        var table = Table(_game.World);
        Assert.NotEmpty(table.Texts);
        foreach (var line in table.Texts)
        {
            Assert.False(string.IsNullOrWhiteSpace(line.Chinese), $"a line without Chinese: '{line.English}'");
            Assert.False(string.IsNullOrWhiteSpace(line.English), $"'{line.Chinese}' has no English line");
            Assert.False(Chinese().IsMatch(line.English), $"the English line of '{line.Chinese}' holds Chinese: '{line.English}'");
            // Both lines carry the placeholder or neither does; otherwise the inserted number
            // would vanish in one language.
            Assert.Equal(line.Chinese.Contains("{0}"), line.English.Contains("{0}"));
        }
        // Lines are looked up by their Chinese text, so the same text twice would leave two
        // candidates for one translation.
        var twice = table.Texts.GroupBy(l => l.Chinese).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
        Assert.True(twice.Count == 0, "written twice: " + string.Join(", ", twice));
    }

    /// <summary>The languages' own names are shown as they are in either language; the rest are the application log's.</summary>
    static readonly string[] s_notShown = [SettingWindowHandler.ChineseName, " 广告打开成功", " 广告准备:", "广告打开准备", "广告打开成功", "广告打开失败"];

    [Fact]
    public void Every_Chinese_text_of_the_content_and_the_code_has_an_English_line()
    {
        var english = new GameTexts(Table(_game.World));
        english.Use(GameTexts.English, store: false);
        // The raw lines are needed beside the translator because a literal may be a fragment: a
        // line 第{0}关 splits into 第 and 关, and either one counts as covered, also with spaces
        // around it.
        var lines = Table(_game.World).Texts;

        // A text counts as untranslated if any Chinese character is left after translation, so one
        // that was translated only in part is caught too.
        var untranslated = ContentTexts(GameTestWorld.RepositoryContent).Where(t => !s_notShown.Contains(t) && Chinese().IsMatch(english.Translate(t))).ToList();
        // The code's literals are whole texts or the pieces around an inserted number.
        untranslated.AddRange(CodeLiterals(typeof(GameTexts).Assembly.Location)
            .Where(t => Chinese().IsMatch(t) && !s_notShown.Contains(t))
            .Where(t => !lines.Any(l => l.Chinese == t || l.Chinese.Split("{0}").Contains(t) || l.Chinese.Split("{0}").Contains(t.Trim()))));

        Assert.True(untranslated.Count == 0, "no English line for: " + string.Join(" | ", untranslated.Distinct()));
    }

    [Fact]
    public void The_settings_switch_turns_every_window_to_English_at_once_and_the_store_keeps_it()
    {
        PlatformOverrides.Channel = "common";
        GameStartup.Start(_game.World);
        _game.RunUntilLevelLoaded(maxFrames: 120);
        _game.Run(2);
        var settings = _game.World.FindFirst<SettingWindowHandler>()!;
        var level = _game.World.FindAll<Label>().First(l => l.Text.StartsWith("关卡 "));
        var title = settings.Transform.Find("ModalView/Ribbon/Title")!.SceneObject.GetComponent<Label>()!;
        var value = settings.Transform.Find("ModalView/Language/Switch/Value")!.SceneObject.GetComponent<Label>()!;
        // Only the first word of the level label is compared, because the level's number follows
        // it.
        Assert.Equal(("关卡", "设置", "中文"), (Shown(level).Split(' ')[0], Shown(title), Shown(value)));

        settings.Show();
        _game.Run(30);
        _game.Click(settings.Transform.Find("ModalView/Language/Switch")!.SceneObject);
        _game.Run(1);

        Assert.Equal(("Level", "Settings", "English"), (Shown(level).Split(' ')[0], Shown(title), Shown(value)));
        // The label keeps its Chinese text; only what it shows changed.
        Assert.StartsWith("关卡 ", level.Text);
        Assert.Equal(GameTexts.English, _game.World.Preferences.GetString(Data.LanguageKey));

        // A second press on the same switch goes back to Chinese.
        _game.Click(settings.Transform.Find("ModalView/Language/Switch")!.SceneObject);
        _game.Run(1);
        Assert.Equal(("关卡", "设置"), (Shown(level).Split(' ')[0], Shown(title)));
    }

    [Theory]
    [InlineData("en", "en")]
    [InlineData("zh", "zh")]
    [InlineData("fr", "zh")]
    [InlineData("", "zh")]
    public void The_game_starts_in_the_stored_language_and_Chinese_when_none_or_another_is_stored(string stored, string expected)
    {
        // Stored before the start, because the start picks the language; an unknown code such as
        // fr ends up as Chinese.
        _game.World.Preferences.SetString(Data.LanguageKey, stored);
        GameStartup.Start(_game.World);
        Assert.Equal(expected, GameTexts.Current!.Language);
    }

    /// <summary>
    /// Joins the runs the label has laid out, which is what the player sees; Label.Text stays
    /// Chinese in both languages.
    /// </summary>
    static string Shown(Label label) => string.Concat(label.Layout.Runs.Select(r => r.Text));

    static IEnumerable<string> ContentTexts(string root)
    {
        foreach (var file in Directory.EnumerateFiles(root, "*.json", SearchOption.AllDirectories))
        {
            // The table itself holds the translations, not texts to look up.
            if (file.EndsWith("Texts.json", StringComparison.Ordinal)) continue;
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            foreach (var text in LabelTexts(doc.RootElement)) yield return text;
        }
    }

    /// <summary>
    /// Walks the whole JSON tree and returns string properties named exactly "Text" that hold
    /// Chinese. It goes on into each property's value, so nested objects are reached; plain values
    /// end the walk.
    /// </summary>
    static IEnumerable<string> LabelTexts(JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.Object)
        {
            foreach (var p in e.EnumerateObject())
            {
                if (p.Name == "Text" && p.Value.ValueKind == JsonValueKind.String && Chinese().IsMatch(p.Value.GetString()!)) yield return p.Value.GetString()!;
                foreach (var t in LabelTexts(p.Value)) yield return t;
            }
        }
        else if (e.ValueKind == JsonValueKind.Array)
        {
            foreach (var item in e.EnumerateArray())
                foreach (var t in LabelTexts(item)) yield return t;
        }
    }

    /// <summary>
    /// Reads the string literals from the assembly's metadata instead of the sources. An
    /// interpolated string shows up there as the separate pieces around its values. The list is
    /// filled before the reader and the stream are disposed.
    /// </summary>
    static IEnumerable<string> CodeLiterals(string assembly)
    {
        using var stream = File.OpenRead(assembly);
        using var pe = new PEReader(stream);
        var reader = pe.GetMetadataReader();
        var list = new List<string>();
        // Offset 0 of the user string heap is the reserved empty entry, so the walk starts at 1;
        // the next handle is nil after the last string.
        for (var handle = MetadataTokens.UserStringHandle(1); !handle.IsNil; handle = reader.GetNextHandle(handle))
            list.Add(reader.GetUserString(handle));
        return list;
    }
}
