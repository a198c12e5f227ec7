/*
 * Checks that RichText.Parse strips colour tags from a label's text and reports the coloured
 * stretches as spans. Spans turns each result into a short string that the theory's rows can state
 * literally. The last test changes the colour table, so it uses one of its own and leaves the
 * shared one at its defaults.
 */
namespace Chevronade.Tests.engine.Text;

public class RichTextTests
{
    static readonly RichTextColors Colors = new();

    /// <summary>
    /// Writes each span as its text, "=" and eight hex digits, red first and alpha last. Start and
    /// Length count in the plain text, after the tags are gone: in the nested case "abcd", b is the
    /// span at 1 of length 1.
    /// </summary>
    static string Spans(string text, out string plain)
    {
        var spans = new List<ColorSpan>();
        plain = RichText.Parse(text, Colors, spans);
        // A lambda cannot capture an out parameter, so it reads this copy.
        var p = plain;
        return string.Join(" ", spans.Select(s => $"{p.Substring(s.Start, s.Length)}={s.Color.ToRgba32():X8}"));
    }

    [Theory]
    [InlineData("plain text", "plain text", "")]
    [InlineData("<color=green>REPUTATION : 1,000</color>", "REPUTATION : 1,000", "REPUTATION : 1,000=008000FF")]
    [InlineData("a <color=#FF8800>b</color> c", "a b c", "b=FF8800FF")]
    [InlineData("<color=#11223344>x</color>", "x", "x=11223344")]                        // alpha from the tag
    [InlineData("<COLOR=Red>x</COLOR>", "x", "x=FF0000FF")]                               // tags and names ignore case
    [InlineData("<color=\"blue\">x</color>", "x", "x=0000FFFF")]                          // quoted value
    [InlineData("<color=red>a<color=blue>b</color>c</color>d", "abcd", "a=FF0000FF b=0000FFFF c=FF0000FF")]  // nested: the outer colour resumes
    [InlineData("<color=green>never closed", "never closed", "never closed=008000FF")]
    [InlineData("stray</color> closer", "stray closer", "")]
    [InlineData("<b>bold</b> <size=40>x</size>", "<b>bold</b> <size=40>x</size>", "")]    // tags labels do not know stay literal
    [InlineData("<color=nosuch>x</color>", "<color=nosuch>x", "")]                       // an unknown colour stays literal too
    [InlineData("<color=#GGHHII>x", "<color=#GGHHII>x", "")]
    [InlineData("a < b > c <color=red", "a < b > c <color=red", "")]                     // an unfinished tag is text
    [InlineData("<color=red></color>x", "x", "")]                                        // an empty stretch makes no span
    public void Colour_tags_become_spans_and_everything_else_stays_text(string text, string expectedPlain, string expectedSpans)
    {
        string spans = Spans(text, out var plain);
        Assert.Equal(expectedPlain, plain);
        Assert.Equal(expectedSpans, spans);
    }

    [Fact]
    public void A_game_can_redefine_and_add_colour_names()
    {
        var colors = new RichTextColors();
        // Read before the changes, since Set must alter Version. The expected values end in FF
        // because colours made from three bytes are opaque.
        int version = colors.Version;
        colors.Set("green", Color.FromBytes(0x4C, 0xD1, 0x37));
        colors.Set("gold", Color.FromBytes(0xFF, 0xC8, 0x00));
        var spans = new List<ColorSpan>();

        Assert.Equal("ab", RichText.Parse("<color=green>a</color><color=gold>b</color>", colors, spans));
        Assert.Equal([0x4CD137FFu, 0xFFC800FFu], spans.Select(s => s.Color.ToRgba32()));
        Assert.NotEqual(version, colors.Version);
    }
}
