using System.Globalization;

namespace Chevronade.Engine;

/// <summary>
/// Where a line may wrap, after the common rules of Unicode line breaking: after spaces in spaced
/// scripts, between any two characters of Han and Kana, never before closing punctuation or a
/// small kana nor after opening punctuation, and never inside a character's marks. Korean wraps
/// at its spaces, whole words, as Korean typesetting prefers; a word wider than the box still
/// breaks between syllables, as any word does.
/// </summary>
internal static class LineBreaker
{
    // Characters that may not start a line (closing marks, small kana, prolonged sound, danda).
    const string NoStart =
        ")]}>,.:;!?%'\"\u00BB\u2019\u201D\u2026\u3001\u3002\u3009\u300B\u300D\u300F\u3011\u3015\u3017\u3019\u301B\u301E\u301F" +
        "\u3005\u303B\u309B\u309C\u309D\u309E\u30A0\u30FB\u30FC\u30FD\u30FE" +
        "\u3041\u3043\u3045\u3047\u3049\u3063\u3083\u3085\u3087\u308E\u3095\u3096" +
        "\u30A1\u30A3\u30A5\u30A7\u30A9\u30C3\u30E3\u30E5\u30E7\u30EE\u30F5\u30F6\u31F0\u31F1\u31F2\u31F3\u31F4\u31F5\u31F6\u31F7\u31F8\u31F9\u31FA\u31FB\u31FC\u31FD\u31FE\u31FF" +
        "\uFF01\uFF09\uFF0C\uFF0E\uFF1A\uFF1B\uFF1F\uFF3D\uFF5D\uFF5E\uFF61\uFF63\uFF64\uFF70\u0964\u0965";

    // Characters that may not end a line (opening marks).
    const string NoEnd = "([{<\u00AB\u2018\u201C\u3008\u300A\u300C\u300E\u3010\u3014\u3016\u3018\u301A\u301D\uFF08\uFF3B\uFF5B\uFF62";

    /// <summary>May a line end just before <paramref name="i"/> (0 &lt; i &lt; text length)?</summary>
    public static bool CanBreakBefore(string text, int i)
    {
        char cur = text[i], prev = text[i - 1];
        if (char.IsLowSurrogate(cur) || IsMark(text, i) || IsSpace(cur) || NoStart.Contains(cur)) return false;
        if (IsSpace(prev) || prev == '\u200B') return true;
        if (NoEnd.Contains(prev)) return false;
        // "long-range" may wrap after its hyphen.
        if ((prev == '-' || prev == '\u2010') && i >= 2 && char.IsLetter(text[i - 2]) && char.IsLetter(cur)) return true;
        return IsIdeographic(Utf16.CodepointAt(text, i, out _)) || IsIdeographic(Utf16.CodepointBefore(text, i));
    }

    public static bool IsSpace(char c) => c is ' ' or '\u3000' or '\t';

    static bool IsMark(string text, int i) =>
        CharUnicodeInfo.GetUnicodeCategory(text, i) is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark
            or UnicodeCategory.EnclosingMark or UnicodeCategory.Format;

    /// <summary>Han, Kana, their punctuation and full-width forms: each a word of its own.</summary>
    public static bool IsIdeographic(int cp) => cp switch
    {
        >= 0x2E80 and <= 0x2FFF => true,    // radicals
        >= 0x3000 and <= 0x312F => true,    // CJK punctuation, kana, bopomofo
        >= 0x3190 and <= 0x33FF => true,    // kanbun, katakana extension, enclosed, squared
        >= 0x3400 and <= 0x4DBF => true,    // Han extension A
        >= 0x4E00 and <= 0x9FFF => true,    // Han
        >= 0xF900 and <= 0xFAFF => true,    // Han compatibility
        >= 0xFF00 and <= 0xFF9F => true,    // full-width forms, half-width kana
        >= 0x20000 and <= 0x3FFFF => true,  // Han extensions B and later
        _ => false,
    };
}
