using System.Text.RegularExpressions;
using Rescue.Engine.Core;
using Rescue.Engine.Logging;
using Rescue.Engine.UI;

namespace Rescue.Game.Core;

/// <summary>
/// The language the game speaks. Content and code keep their Chinese texts; in English each label
/// shows the English line of its text from <see cref="TextTable"/>, so the switch reaches every
/// window at once without reloading anything. A text the table lacks shows as it is. The choice is
/// the player's and is kept in the preference store.
/// </summary>
public sealed class GameTexts : ITextTranslator
{
    public const string Chinese = "zh";
    public const string English = "en";

    readonly Dictionary<string, string> _exact = new(StringComparer.Ordinal);
    readonly List<(Regex Pattern, string English)> _patterns = [];

    public GameTexts(TextTable? table)
    {
        foreach (var line in table?.Texts ?? [])
        {
            if (line.Chinese.Contains("{0}", StringComparison.Ordinal))
                _patterns.Add((new Regex("^" + Regex.Escape(line.Chinese).Replace(@"\{0}", "(.+?)", StringComparison.Ordinal) + "$", RegexOptions.Singleline), line.English));
            else
                _exact[line.Chinese] = line.English;
        }
    }

    public string Language { get; private set; } = Chinese;

    public int Version { get; private set; }

    public string Translate(string text)
    {
        if (Language == Chinese || text.Length == 0) return text;
        if (_exact.TryGetValue(text, out var english)) return english;
        foreach (var (pattern, line) in _patterns)
            if (pattern.Match(text) is { Success: true } match) return line.Replace("{0}", match.Groups[1].Value, StringComparison.Ordinal);
        return text;
    }

    /// <summary>Shows <paramref name="language"/> from the next layout on; <paramref name="store"/> keeps it for the next start.</summary>
    public void Use(string language, bool store)
    {
        if (language is not (Chinese or English)) language = Chinese;
        if (store) Data.SetLanguage(language);
        if (language == Language) return;
        Language = language;
        Version++;
    }

    /// <summary>The game's texts for <paramref name="world"/>'s labels, in the language the player chose last.</summary>
    public static GameTexts Install(World world)
    {
        var table = world.Resources.Load<TextTable>(TextTable.ResourcePath);
        if (table is null) Log.Warning($"The texts '{TextTable.ResourcePath}' could not be loaded; every text shows in Chinese.");
        var texts = new GameTexts(table);
        texts.Use(Data.GetLanguage(), store: false);
        world.GetSystem<UiSystem>().Translator = texts;
        return texts;
    }

    /// <summary>The texts installed in the running world, if any.</summary>
    public static GameTexts? Current => World.Current?.FindSystem<UiSystem>()?.Translator as GameTexts;
}
