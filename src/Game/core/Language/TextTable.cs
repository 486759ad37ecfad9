using Rescue.Engine.Core;
using Rescue.Engine.Resources;

namespace Rescue.Game.Core;

/// <summary>One text of the game in both its languages. A "{0}" in the Chinese line stands for a part that
/// changes (a number, a level name) and is carried into the English line at its own "{0}".</summary>
public sealed class TextLine
{
    public string Chinese = "";
    public string English = "";
}

/// <summary>Every text the game shows, Chinese and English ("Settings/Texts"); read, never written.</summary>
public sealed class TextTable : Asset
{
    public const string ResourcePath = "Settings/Texts";

    [FromContent] List<TextLine> _texts = [];

    public IReadOnlyList<TextLine> Texts => _texts;
}
