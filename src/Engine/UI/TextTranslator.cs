namespace Rescue.Engine.UI;

/// <summary>
/// Turns the texts labels hold into the ones they show, for a game in more than one language. Labels
/// keep their own text (as the content and the code set it) and lay out the translation; a new
/// <see cref="Version"/> makes every label lay out again, so a change of language shows at once.
/// </summary>
public interface ITextTranslator
{
    /// <summary>Changes whenever a text would translate differently than before.</summary>
    int Version { get; }

    string Translate(string text);
}
