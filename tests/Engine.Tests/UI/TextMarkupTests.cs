/*
 * Pins down how tagged text is split into lines of styled runs, and how plain text is wrapped to a
 * width. Parse yields one list of runs per line, Plain yields the text without the tags it
 * understood, and TextLayout.Build places runs on lines using an estimated measurer, so no font is
 * needed.
 */
using Rescue.Engine.Rendering;
using Rescue.Engine.UI;

namespace Rescue.Engine.Tests.UI;

public class TextMarkupTests
{
    [Fact]
    public void The_level_button_label_gives_a_big_bold_number_and_a_smaller_name_on_the_next_line()
    {
        var lines = TextMarkup.Parse("Level <size=50><b>12</b></size>\n<size=35>(Level_12)</size>");

        Assert.Equal(2, lines.Count);
        // Nested tags add up: "12" takes size 50 from the outer tag and bold from the inner one,
        // while null marks a property that no tag has set.
        Assert.Equal([new TextRun("Level ", null, null, false), new TextRun("12", null, 50f, true)], lines[0]);
        Assert.Equal([new TextRun("(Level_12)", null, 35f, false)], lines[1]);
    }

    [Theory]
    [InlineData("<color=red>boom</color>", 1f, 0f, 0f)]
    [InlineData("<color=yellow>careful</color>", 1f, 0.92f, 0.016f)]
    [InlineData("<color=#3366FF>hex</color>", 0.2f, 0.4f, 1f)]
    public void A_coloured_log_line_is_one_run_in_that_colour(string text, float r, float g, float b)
    {
        // The outer Single proves there is one line, the inner one that it holds one run. For
        // #3366FF, hex 33 is 51 and 51 / 255 = 0.2.
        var run = Assert.Single(Assert.Single(TextMarkup.Parse(text)));
        Assert.Equal(new Color(r, g, b), run.Color);
        Assert.False(run.Bold);
    }

    [Fact]
    public void A_warning_appended_to_earlier_log_text_starts_a_new_line_and_only_it_is_coloured()
    {
        var lines = TextMarkup.Parse("loaded\n<color=yellow>slow frame</color>");

        Assert.Equal([new TextRun("loaded", null, null, false)], lines[0]);
        Assert.Equal("slow frame", Assert.Single(lines[1]).Text);
        Assert.NotNull(lines[1][0].Color);
    }

    [Theory]
    [InlineData("a < b", "a < b")]
    [InlineData("<i>x</i>", "<i>x</i>")]
    [InlineData("</b>open", "</b>open")]
    [InlineData("<size=abc>x", "<size=abc>x")]
    [InlineData("<b>bold</b> plain", "bold plain")]
    public void Markup_that_is_not_understood_stays_as_text(string text, string plain) =>
        Assert.Equal(plain, TextMarkup.Plain(text));

    [Fact]
    public void A_wrapped_text_breaks_between_chinese_characters_and_before_a_latin_word()
    {
        var measurer = new EstimatedTextMeasurer();
        var chinese = TextLayout.Build("点击拔出别针", true, 40, false, 1, 100, measurer);
        // Each character measures 40, so two fill 80 of the 100 available and a third would need
        // 120; six characters therefore make three lines.
        Assert.Equal(3, chinese.LineWidths.Count);
        Assert.All(chinese.LineWidths, w => Assert.Equal(80f, w, 3));

        var latin = TextLayout.Build("tap here", true, 40, false, 1, 100, measurer);
        // The space stays at the end of the first line, so the second starts directly with its
        // word.
        Assert.Equal(["tap ", "here"], latin.Runs.Select(r => r.Text));
        Assert.Equal(1, latin.Runs[1].Line);
    }
}
