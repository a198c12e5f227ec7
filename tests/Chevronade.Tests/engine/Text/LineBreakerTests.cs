namespace Chevronade.Tests.engine.Text;

public class LineBreakerTests
{
    // The text with "|" at every place a line may end.
    static string Opportunities(string text)
    {
        var sb = new System.Text.StringBuilder();
        for (int i = 0; i < text.Length; i++)
        {
            if (i > 0 && LineBreaker.CanBreakBefore(text, i)) sb.Append('|');
            sb.Append(text[i]);
        }
        return sb.ToString();
    }

    [Theory]
    [InlineData("one two  three", "one |two  |three")]               // after the spaces, never between them
    [InlineData("long-range fire", "long-|range |fire")]
    [InlineData("-5 gold", "-5 |gold")]                                // a minus sign is no hyphen
    [InlineData("日本語です", "日|本|語|で|す")]                         // Han and Kana wrap anywhere...
    [InlineData("昇進しました。", "昇|進|し|ま|し|た。")]                 // ...but never before a full stop
    [InlineData("「大将」に", "「大|将」|に")]                           // nor after an opening bracket, nor before a closing one
    [InlineData("ショップ", "ショッ|プ")]                                // small kana may not start a line
    [InlineData("Lv.10達成", "Lv.10|達|成")]                           // Latin next to Han may wrap
    [InlineData("대한민국 육군", "대한민국 |육군")]                      // Korean wraps at its spaces, whole words
    [InlineData("क्षत्रिय सेना", "क्षत्रिय |सेना")]                      // Devanagari wraps at spaces, never inside a conjunct
    [InlineData("x\U00020000\U00020001", "x|\U00020000|\U00020001")]  // Han beyond the BMP, never between surrogates
    public void Lines_may_end_where_the_script_allows(string text, string expected) =>
        Assert.Equal(expected, Opportunities(text));
}
