/*
 * Checks how a Text component splits its content into lines and how best fit chooses a font size,
 * using widths measured from the font the label itself resolves. Label places a text of a given
 * box size on the fixture's canvas; the tests then change properties and read the line count or
 * effective size again, which must follow the change. A last test looks at the shared font library
 * directly.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Engine.Tests.UI;

public class TextLayoutTests
{
    private static Text Label(UiFixture ui, string content, Vector2 size, float fontSize = 40)
    {
        var o = UiFixture.Rect("label", ui.CanvasObject.Transform, Vector2.Zero, size);
        var text = o.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        return text;
    }

    [Fact]
    public void Explicit_breaks_always_break_and_wrapping_breaks_at_spaces()
    {
        using var ui = new UiFixture();
        var header = Label(ui, "CHOOSE YOUR\nHAIRSTYLE", new Vector2(2000, 200));
        Assert.Equal(2, header.LineCount);
        Assert.Equal("CHOOSE YOUR", header.GetLine(0));
        Assert.Equal("HAIRSTYLE", header.GetLine(1));

        var font = header.ResolvedFont;
        // The box is sized from a measured width, so the test does not depend on the exact metrics
        // of the face: "paint the" fits with 5 units to spare, and the six words need three lines
        // or more.
        var oneWord = font.MeasureWidth("paint the", 40);
        var body = Label(ui, "paint the dress and the shoes", new Vector2(oneWord + 5, 400));
        Assert.True(body.LineCount >= 3);
        for (var i = 0; i < body.LineCount; i++)
        {
            // The extra 0.01 absorbs float rounding in the summed widths.
            Assert.True(font.MeasureWidth(body.GetLine(i), 40) <= oneWord + 5.01f, body.GetLine(i));
            Assert.False(body.GetLine(i).StartsWith(' '));
        }

        // Without wrapping only explicit breaks count, and this text has none.
        body.Wrap = false;
        Assert.Equal(1, body.LineCount);
    }

    [Fact]
    public void Best_fit_picks_the_largest_size_that_fits_and_refits_when_the_text_changes()
    {
        using var ui = new UiFixture();
        var label = Label(ui, "999", new Vector2(300, 100));
        label.BestFit = true;
        label.Wrap = false;
        label.MinSize = 10;
        label.MaxSize = 200;

        var size = label.EffectiveFontSize;
        var font = label.ResolvedFont;
        Assert.True(font.MeasureWidth("999", size) <= 300 && size * label.LineSpacing <= 100);
        // One unit more must break the width or the height limit; with the line above, this pins
        // the size to the largest that fits, to within one unit.
        Assert.True(font.MeasureWidth("999", size + 1) > 300 || (size + 1) * label.LineSpacing > 100);

        var longer = "999";
        // Digits are added until the text overflows at the old size, so a size kept from before
        // the change would fail below.
        while (font.MeasureWidth(longer, size) <= 300)
        {
            longer += "9";
        }

        label.Content = longer;
        Assert.True(label.EffectiveFontSize < size);
        Assert.True(font.MeasureWidth(longer, label.EffectiveFontSize) <= 300);
    }

    [Fact]
    public void Bundled_faces_are_real_fonts_with_bold_wider_than_regular()
    {
        var lib = FontLibrary.Shared;
        // Ruling out the fallback first makes the width comparison say something about the bundled
        // faces.
        Assert.False(lib.Regular.IsFallback);
        Assert.False(lib.Bold.IsFallback);
        Assert.True(lib.Bold.MeasureWidth("Velmora", 40) > lib.Regular.MeasureWidth("Velmora", 40));
    }
}
