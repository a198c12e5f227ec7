using System.Globalization;
using HarfBuzzSharp;

namespace Chevronade.Engine;

/// <summary>A stretch of text drawn by one face, with its shaped glyphs (clusters relative to Start).</summary>
internal readonly record struct ShapedPiece(int Start, int Length, FontFace Face, ShapedRun Run);

/// <summary>
/// Splits text into runs by the face that covers each character and by script, and shapes each
/// run with HarfBuzz. Shaped runs are cached per face, language and string, independent of size,
/// so a label redrawn with the same words, at any size, shapes nothing.
/// </summary>
internal sealed class TextShaper
{
    readonly LruCache<(int face, string? language, string text), ShapedRun> cache;
    readonly Dictionary<string, Language> languages = [];

    public TextShaper(long cacheBytes = 4 << 20) => cache = new(cacheBytes, run => run.ByteSize);

    public int CacheCount => cache.Count;

    /// <summary>Appends the pieces of text[start, start + length) to <paramref name="pieces"/>.</summary>
    public void Shape(string text, int start, int length, Font font, string? language, List<ShapedPiece> pieces)
    {
        var library = font.library;
        int end = start + length;
        int runStart = start;
        FontFace? runFace = null;
        int runScript = 0;  // the script group of the run's first letter; 0 until one is seen

        for (int i = start; i < end;)
        {
            int cp = Utf16.CodepointAt(text, i, out int units);
            var category = CharUnicodeInfo.GetUnicodeCategory(cp);
            bool attached = category is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark
                or UnicodeCategory.EnclosingMark or UnicodeCategory.Format;
            // Marks and joiners stay with their letter; spaces with the run around them when it can draw them.
            var face = runFace != null && (attached || LineBreaker.IsSpace(text[i]) && runFace.Covers(cp))
                ? runFace
                : library.FaceFor(font, cp, language);
            int script = attached ? 0 : ScriptGroup(cp);

            if (runFace != null && (face != runFace || script != 0 && runScript != 0 && script != runScript))
            {
                Emit(text, runStart, i - runStart, runFace, language, pieces);
                runStart = i;
                runScript = 0;
            }
            runFace = face;
            if (runScript == 0) runScript = script;
            i += units;
        }
        if (runFace != null) Emit(text, runStart, end - runStart, runFace, language, pieces);
    }

    void Emit(string text, int start, int length, FontFace face, string? language, List<ShapedPiece> pieces)
    {
        string piece = start == 0 && length == text.Length ? text : text.Substring(start, length);
        var key = (face.Id, language, piece);
        if (!cache.TryGet(key, out var run))
        {
            run = face.Shape(piece, language != null ? LanguageFor(language) : null);
            cache.Set(key, run);
        }
        pieces.Add(new ShapedPiece(start, length, face, run));
    }

    Language LanguageFor(string tag)
    {
        if (!languages.TryGetValue(tag, out var language)) languages[tag] = language = new Language(tag);
        return language;
    }

    // Scripts that never shape across each other split a run; Han and Kana share one group, as
    // Japanese mixes them in every word. 0 is a character of no script (digits, punctuation).
    static int ScriptGroup(int cp)
    {
        var script = UnicodeFunctions.Default.GetScript(cp);
        if (script == Script.Common || script == Script.Inherited || script == Script.Unknown) return 0;
        if (script == Script.Han || script == Script.Hiragana || script == Script.Katakana || script == Script.Bopomofo) return 1;
        return (int)(uint)script;
    }
}
