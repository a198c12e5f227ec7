namespace Chevronade.Engine;

internal static class Utf16
{
    /// <summary>The code point at i (a lone surrogate stands for itself) and how many units it takes.</summary>
    public static int CodepointAt(string text, int i, out int units)
    {
        if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
        {
            units = 2;
            return char.ConvertToUtf32(text[i], text[i + 1]);
        }
        units = 1;
        return text[i];
    }

    /// <summary>The code point that ends just before i.</summary>
    public static int CodepointBefore(string text, int i) =>
        i >= 2 && char.IsSurrogatePair(text[i - 2], text[i - 1]) ? char.ConvertToUtf32(text[i - 2], text[i - 1]) : text[i - 1];
}
