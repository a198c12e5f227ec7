using System.Text;

namespace Chevronade.Engine;

/// <summary>A stretch of the plain text drawn in a colour of its own.</summary>
public readonly record struct ColorSpan(int Start, int Length, Color Color)
{
    public int End => Start + Length;
}

/// <summary>
/// The rich-text markup labels understand: <c>&lt;color=NAME&gt;</c> or <c>&lt;color=#RRGGBB&gt;</c>
/// (optionally quoted, alpha allowed) up to <c>&lt;/color&gt;</c>, nested. Any other tag, or a
/// colour that does not resolve, stays in the text as written so the fault shows. A closing tag
/// with nothing open is dropped; a tag never closed colours to the end.
/// </summary>
public static class RichText
{
    const string Open = "<color=";
    const string Close = "</color>";

    /// <summary>Returns the text without its tags and fills <paramref name="spans"/> in order.</summary>
    public static string Parse(string text, RichTextColors colors, List<ColorSpan> spans)
    {
        spans.Clear();
        if (text.IndexOf('<') < 0) return text;

        var plain = new StringBuilder(text.Length);
        var stack = new List<Color>();
        int spanStart = 0;

        // Ends the stretch drawn in the colour on top of the stack, before that colour changes.
        void Flush()
        {
            if (stack.Count > 0 && plain.Length > spanStart)
                spans.Add(new ColorSpan(spanStart, plain.Length - spanStart, stack[^1]));
            spanStart = plain.Length;
        }

        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            if (c == '<')
            {
                if (MatchesIgnoreCase(text, i, Close))
                {
                    if (stack.Count > 0) { Flush(); stack.RemoveAt(stack.Count - 1); }
                    i += Close.Length;
                    continue;
                }
                if (MatchesIgnoreCase(text, i, Open))
                {
                    int end = text.IndexOf('>', i + Open.Length);
                    if (end > 0 && colors.TryResolve(Unquote(text.AsSpan(i + Open.Length, end - i - Open.Length)), out var color))
                    {
                        Flush();
                        stack.Add(color);
                        i = end + 1;
                        continue;
                    }
                }
            }
            plain.Append(c);
            i++;
        }
        Flush();
        return plain.ToString();
    }

    static bool MatchesIgnoreCase(string text, int at, string tag) =>
        at + tag.Length <= text.Length && text.AsSpan(at, tag.Length).Equals(tag, StringComparison.OrdinalIgnoreCase);

    static string Unquote(ReadOnlySpan<char> value)
    {
        value = value.Trim();
        if (value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0]) value = value[1..^1];
        return value.ToString();
    }
}
