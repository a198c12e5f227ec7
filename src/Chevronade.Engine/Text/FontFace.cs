using HarfBuzzSharp;
using SkiaSharp.HarfBuzz;
using SkiaSharp;

namespace Chevronade.Engine;

/// <summary>
/// One installed typeface with its HarfBuzz shaping font. Shaping runs at the face's design units,
/// so a shaped run is independent of the pixel size and one cache entry serves every size.
/// </summary>
internal sealed class FontFace : IDisposable
{
    static int nextId;

    readonly Blob? blob;
    readonly Face? face;
    readonly HarfBuzzSharp.Font? shapingFont;
    readonly Dictionary<int, bool> coverage = [];
    readonly HarfBuzzSharp.Buffer buffer = new();
    readonly float emScale;

    public int Id { get; } = Interlocked.Increment(ref nextId);
    public SKTypeface Typeface { get; }
    public string FamilyName { get; }
    public int Weight { get; }
    public bool IsBold => Weight >= 600;

    /// <summary>Ascent, descent and line gap as fractions of the em, all positive.</summary>
    public float Ascent { get; }
    public float Descent { get; }
    public float LineGap { get; }

    public FontFace(SKTypeface typeface)
    {
        Typeface = typeface;
        FamilyName = typeface.FamilyName ?? "";
        Weight = typeface.FontWeight;

        float upem = typeface.UnitsPerEm > 0 ? typeface.UnitsPerEm : 1000;
        var stream = typeface.OpenStream(out int index);
        if (stream != null)
        {
            blob = stream.ToHarfBuzzBlob();
            face = new Face(blob, index) { Index = index, UnitsPerEm = (int)upem };
            shapingFont = new HarfBuzzSharp.Font(face);
            shapingFont.SetScale((int)upem, (int)upem);
            shapingFont.SetFunctionsOpenType();
        }

        if (shapingFont != null && shapingFont.TryGetHorizontalFontExtents(out var extents) && extents.Ascender > 0)
        {
            Ascent = extents.Ascender / upem;
            Descent = Math.Abs(extents.Descender) / upem;
            LineGap = Math.Max(0, extents.LineGap) / upem;
        }
        else
        {
            // A face without usable extents still needs a line box.
            Ascent = 0.9f;
            Descent = 0.25f;
        }
        emScale = 1f / upem;
    }

    public bool Covers(int codepoint)
    {
        if (coverage.TryGetValue(codepoint, out bool has)) return has;
        has = shapingFont != null && shapingFont.TryGetNominalGlyph(codepoint, out uint g) && g != 0;
        coverage[codepoint] = has;
        return has;
    }

    /// <summary>Shapes left-to-right text; positions come back in ems.</summary>
    public ShapedRun Shape(string text, Language? language)
    {
        buffer.ClearContents();
        buffer.AddUtf16(text);
        buffer.GuessSegmentProperties();
        buffer.Direction = Direction.LeftToRight;
        if (language != null) buffer.Language = language;

        if (shapingFont == null) return ShapedRun.Missing(text);
        shapingFont.Shape(buffer);

        var infos = buffer.GetGlyphInfoSpan();
        var positions = buffer.GetGlyphPositionSpan();
        int n = infos.Length;
        var run = new ShapedRun(n);
        float width = 0;
        for (int i = 0; i < n; i++)
        {
            run.Glyphs[i] = (ushort)infos[i].Codepoint;
            run.Clusters[i] = (int)infos[i].Cluster;
            run.Advances[i] = positions[i].XAdvance * emScale;
            run.OffsetsX[i] = positions[i].XOffset * emScale;
            run.OffsetsY[i] = positions[i].YOffset * emScale;
            width += run.Advances[i];
        }
        run.Width = width;
        return run;
    }

    public void Dispose()
    {
        buffer.Dispose();
        shapingFont?.Dispose();
        face?.Dispose();
        blob?.Dispose();
        Typeface.Dispose();
    }

    public override string ToString() => $"{FamilyName} {Weight}";
}

/// <summary>The glyphs HarfBuzz chose for a run of text, with clusters as indexes into that text.</summary>
internal sealed class ShapedRun
{
    public readonly ushort[] Glyphs;
    public readonly int[] Clusters;
    public readonly float[] Advances, OffsetsX, OffsetsY;
    public float Width;

    public ShapedRun(int count)
    {
        Glyphs = new ushort[count];
        Clusters = new int[count];
        Advances = new float[count];
        OffsetsX = new float[count];
        OffsetsY = new float[count];
    }

    /// <summary>What a face that cannot be read gives: one missing glyph per character.</summary>
    public static ShapedRun Missing(string text)
    {
        var starts = new List<int>();
        for (int i = 0; i < text.Length; i++)
            if (!char.IsLowSurrogate(text[i])) starts.Add(i);
        var run = new ShapedRun(starts.Count);
        for (int i = 0; i < starts.Count; i++) { run.Clusters[i] = starts[i]; run.Advances[i] = 0.6f; }
        run.Width = 0.6f * starts.Count;
        return run;
    }

    public long ByteSize => 64 + Glyphs.Length * 18L;
}
