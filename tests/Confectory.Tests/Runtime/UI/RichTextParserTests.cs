/*
 * Checks how RichTextParser cuts a source string into styled spans. Describe runs the parser and
 * turns its spans into one readable string, which the tests compare with the expected one. Spans
 * hold a start and a length in the source, so the text shown is cut from the source itself, and a
 * wrong range shows up as wrong text.
 */
using Confectory.Runtime.UI;

namespace Confectory.Tests.Runtime.UI;

public class RichTextParserTests
{
    /// <summary>Spans written as text|style, style being b, #colour, sN and @sprite in that order, joined by " / ".</summary>
    private static string Describe(string source, bool rich = true)
    {
        var spans = new List<TextSpan>();
        new RichTextParser().Parse(source, rich, spans);
        return string.Join(" / ", spans.Select(s =>
        {
            // Size 0 means no size was set, but sprite 0 is a real index, so sprites need the
            // separate isSprite flag.
            var style = (s.bold ? "b" : "") + (s.hasColor ? s.color.ToHex() : "") + (s.size > 0 ? "s" + s.size : "") + (s.isSprite ? "@" + s.sprite : "");
            return source.Substring(s.start, s.length) + "|" + style;
        }));
    }

    [Theory]
    [InlineData("plain", "plain|")]
    [InlineData("Gold <color=#FF0000>red</color> end", "Gold |- / red|#FF0000FF /  end|-")]
    [InlineData("<color=#00FF0080>half</color>", "half|#00FF0080")]
    [InlineData("<size=35>Lv.</size>12", "Lv.|s35 / 12|")]
    [InlineData("<b>bold</b> and not", "bold|b /  and not|")]
    [InlineData("<b><color=red>x</color>y</b>z", "x|b#FF0000FF / y|b / z|")]
    [InlineData("<size=20>a<size=30>b</size>c</size>", "a|s20 / b|s30 / c|s20")]
    [InlineData("pay <sprite=0>100", "pay |- / <sprite=0>|@0 / 100|")]
    [InlineData("<sprite=1><sprite=12>", "<sprite=1>|@1 / <sprite=12>|@12")]
    [InlineData("<color=#FFFF00>open to the end", "open to the end|#FFFF00FF")]
    public void Tags_style_the_text_they_enclose(string source, string expected)
    {
        // The dash after a bar only makes an empty style visible in the data; "Gold |- / red" is
        // compared as "Gold | / red".
        Assert.Equal(expected.Replace("|-", "|"), Describe(source));
    }

    [Theory]
    [InlineData("a <i>b</i>", "a <i>b</i>|")]
    [InlineData("1 < 2 > 0", "1 < 2 > 0|")]
    [InlineData("x</b>", "x</b>|")]
    [InlineData("<color=#12345>c</color>", "<color=#12345>c</color>|")]
    [InlineData("<color=notacolour>c", "<color=notacolour>c|")]
    [InlineData("<size=-3>c</size>", "<size=-3>c</size>|")]
    [InlineData("<sprite=x>", "<sprite=x>|")]
    [InlineData("<sprite=-1>", "<sprite=-1>|")]
    [InlineData("<b", "<b|")]
    [InlineData("<>", "<>|")]
    public void Unknown_or_broken_tags_stay_as_text(string source, string expected)
    {
        // One span is expected for the whole source: a rejected tag must not split the text around
        // it.
        Assert.Equal(expected, Describe(source));
    }

    [Fact]
    public void Without_rich_text_tags_are_characters()
    {
        Assert.Equal("<b>x</b>|", Describe("<b>x</b>", rich: false));
    }

    [Fact]
    public void Empty_text_has_no_spans()
    {
        // No spans join to an empty string, whereas a single empty span would have given "|".
        Assert.Equal("", Describe(""));
    }
}
