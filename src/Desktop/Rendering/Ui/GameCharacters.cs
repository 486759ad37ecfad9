using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using System.Text;

namespace Rescue.Desktop.Rendering.Ui;

/// <summary>
/// The characters the game can show, so the font atlas holds just those (a full Chinese font has tens
/// of thousands of glyphs): printable ASCII, every character of the content files, and every character
/// of the text literals compiled into the game's code. Texts made up at run time with other characters
/// are added to the atlas when they first appear.
/// </summary>
internal static class GameCharacters
{
    public static SortedSet<int> Collect(string contentRoot, IEnumerable<string> assemblyFiles)
    {
        var set = new SortedSet<int>();
        for (int c = 32; c < 127; c++) set.Add(c);
        if (Directory.Exists(contentRoot))
            foreach (var file in Directory.EnumerateFiles(contentRoot, "*.json", SearchOption.AllDirectories))
                AddWide(set, File.ReadAllText(file));
        foreach (var assembly in assemblyFiles)
            if (File.Exists(assembly)) AddLiterals(set, assembly);
        return set;
    }

    public static void AddWide(SortedSet<int> set, string text)
    {
        foreach (var rune in text.EnumerateRunes())
            if (rune.Value >= 127 && !Rune.IsControl(rune)) set.Add(rune.Value);
    }

    static void AddLiterals(SortedSet<int> set, string assemblyFile)
    {
        using var stream = File.OpenRead(assemblyFile);
        using var pe = new PEReader(stream);
        if (!pe.HasMetadata) return;
        var reader = pe.GetMetadataReader();
        if (reader.GetHeapSize(HeapIndex.UserString) <= 1) return;
        var handle = MetadataTokens.UserStringHandle(1);
        while (!handle.IsNil)
        {
            AddWide(set, reader.GetUserString(handle));
            handle = reader.GetNextHandle(handle);
        }
    }
}
