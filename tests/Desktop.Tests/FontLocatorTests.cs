using Rescue.Desktop.Rendering.Ui;
using Rescue.Engine.Logging;

namespace Rescue.Desktop.Tests;

public class FontLocatorTests : IDisposable
{
    readonly string _content = Directory.CreateTempSubdirectory("pinrescue-fonts").FullName;

    public void Dispose() => Directory.Delete(_content, recursive: true);

    [SkippableFact]
    public void A_font_listed_in_the_content_comes_before_the_system_fonts()
    {
        Skip.If(!string.IsNullOrEmpty(Environment.GetEnvironmentVariable(FontLocator.EnvironmentVariable)), "a font is named in the environment");
        var listed = Path.Combine(_content, "Listed.ttf");
        File.WriteAllBytes(listed, [0, 1, 0, 0]);
        File.WriteAllText(Path.Combine(_content, "fonts.json"), $$"""{ "fonts": ["{{Path.Combine(_content, "Missing.ttf").Replace("\\", "\\\\")}}", "{{listed.Replace("\\", "\\\\")}}"] }""");

        Assert.Equal((listed, true), FontLocator.Find(_content));
    }

    [Fact]
    public void A_broken_font_list_is_reported_with_its_file_and_the_search_goes_on()
    {
        File.WriteAllText(Path.Combine(_content, "fonts.json"), "{ \"fonts\": [ ");
        var errors = new List<string>();
        Log.Listener listener = (text, _, type) => { if (type == LogLevel.Error && text.Contains("fonts.json")) lock (errors) errors.Add(text); };
        Log.AddListener(listener);
        try
        {
            FontLocator.Find(_content);
        }
        finally
        {
            Log.RemoveListener(listener);
        }
        Assert.Contains(errors, e => e.Contains(Path.Combine(_content, "fonts.json")));
    }
}
