using SkiaSharp;

namespace Chevronade.Engine;

/// <summary>
/// One laid-out line: its stretch of the plain text, where its pen starts and its baseline, in
/// pixels from the box's top left (y down), and its width without trailing spaces.
/// </summary>
public readonly record struct TextLine(int Start, int Length, float X, float Baseline, float Width)
{
    public int End => Start + Length;
}

/// <summary>Glyphs of one face and one colour on one line, positioned in box pixels.</summary>
internal sealed record GlyphRun(FontFace Face, bool Embolden, float Size, ushort[] Glyphs, SKPoint[] Positions, Color? Color);

/// <summary>A character no installed font has, drawn as an outlined box.</summary>
internal readonly record struct MissingGlyph(Rect Box, float Stroke, Color? Color);

/// <summary>
/// A text shaped, wrapped and aligned in its box, in pixels from the box's top left with y down.
/// Measuring needs only this; <see cref="TextRenderer"/> also rasterises it.
/// </summary>
public sealed class TextLayout
{
    static readonly TextLayout EmptyLayout = new("", [], Vector2.Zero, default, default, 0, false, [], []);

    internal TextLayout(string text, TextLine[] lines, Vector2 preferredSize, Rect layoutBounds, Rect inkBounds,
        int glyphCount, bool hasColorSpans, List<GlyphRun> runs, List<MissingGlyph> missing)
    {
        this.text = text;
        this.lines = lines;
        this.preferredSize = preferredSize;
        this.layoutBounds = layoutBounds;
        this.inkBounds = inkBounds;
        this.glyphCount = glyphCount;
        this.hasColorSpans = hasColorSpans;
        Runs = runs;
        Missing = missing;
    }

    /// <summary>The text as drawn: colour tags removed.</summary>
    public string text { get; }

    public IReadOnlyList<TextLine> lines { get; }

    /// <summary>The size the text needs: its widest line by the height of its lines.</summary>
    public Vector2 preferredSize { get; }

    /// <summary>The lines' box after alignment: widest line by the lines' height.</summary>
    public Rect layoutBounds { get; }

    /// <summary>Where the glyphs put ink; may reach outside the box.</summary>
    public Rect inkBounds { get; }

    /// <summary>The glyphs shaping produced, spaces included: fewer than the characters where they join.</summary>
    public int glyphCount { get; }

    /// <summary>Whether any colour tag applied, so colours must be baked into the pixels.</summary>
    public bool hasColorSpans { get; }

    internal List<GlyphRun> Runs { get; }
    internal List<MissingGlyph> Missing { get; }

    public string LineText(int index) => text.Substring(lines[index].Start, lines[index].Length);

    internal static TextLayout Build(string text, List<ColorSpan> spans, in TextStyle style, Font font, TextShaper shaper)
    {
        float size = style.fontSize;
        if (text.Length == 0 || !(size > 0)) return EmptyLayout;

        // Shape every paragraph, and give each character the advance of the cluster it starts.
        var pieces = new List<ShapedPiece>();
        var paragraphs = new List<(int start, int end)>();
        for (int p = 0; ;)
        {
            int nl = text.IndexOf('\n', p);
            int end = nl < 0 ? text.Length : nl;
            if (end > p) shaper.Shape(text, p, end - p, font, style.language ?? font.language, pieces);
            paragraphs.Add((p, end));
            if (nl < 0) break;
            p = nl + 1;
        }

        var advance = new float[text.Length];
        var clusterStart = new bool[text.Length];
        int glyphCount = 0;
        foreach (var piece in pieces)
        {
            var run = piece.Run;
            glyphCount += run.Glyphs.Length;
            for (int g = 0; g < run.Glyphs.Length; g++)
            {
                int c = piece.Start + run.Clusters[g];
                advance[c] += run.Advances[g] * size;
                clusterStart[c] = true;
            }
        }
        var prefix = new float[text.Length + 1];
        for (int i = 0; i < text.Length; i++) prefix[i + 1] = prefix[i] + advance[i];

        float maxWidth = style.wrap && style.boxSize.X > 0 ? style.boxSize.X : float.PositiveInfinity;
        var ranges = new List<(int start, int end)>();
        foreach (var (start, end) in paragraphs) BreakLines(text, start, end, prefix, clusterStart, maxWidth, ranges);

        // Vertical metrics come from the font itself, so lines keep one pitch whatever falls back.
        var primary = font.primary;
        float ascent = primary.Ascent * size, descent = primary.Descent * size;
        float pitch = (primary.Ascent + primary.Descent + primary.LineGap) * size * style.lineSpacing;
        float blockHeight = ascent + descent + (ranges.Count - 1) * pitch;

        var widths = new float[ranges.Count];
        float widest = 0;
        for (int k = 0; k < ranges.Count; k++)
        {
            int e = ranges[k].end;
            while (e > ranges[k].start && LineBreaker.IsSpace(text[e - 1])) e--;
            widths[k] = prefix[e] - prefix[ranges[k].start];
            widest = Math.Max(widest, widths[k]);
        }

        float boxWidth = style.boxSize.X > 0 ? style.boxSize.X : widest;
        float boxHeight = style.boxSize.Y > 0 ? style.boxSize.Y : blockHeight;
        var (alignX, alignY) = Fractions(style.alignment);
        // Whole pixels, so the same words render the same in any box.
        float top = MathF.Round((boxHeight - blockHeight) * alignY);
        var lines = new TextLine[ranges.Count];
        float left = float.PositiveInfinity;
        for (int k = 0; k < ranges.Count; k++)
        {
            float x = MathF.Round((boxWidth - widths[k]) * alignX);
            lines[k] = new TextLine(ranges[k].start, ranges[k].end - ranges[k].start, x, MathF.Round(top + ascent + k * pitch), widths[k]);
            left = Math.Min(left, x);
        }
        var layoutBounds = new Rect(left, top, widest, blockHeight);

        var (runs, missing) = Position(text, spans, pieces, lines, size, font);
        var ink = InkBounds(runs, missing);
        return new TextLayout(text, lines, new Vector2(widest, blockHeight), layoutBounds, ink, glyphCount,
            spans.Count > 0, runs, missing);
    }

    static (float x, float y) Fractions(TextAnchor anchor)
    {
        int i = (int)anchor;
        return ((i % 3) * 0.5f, (i / 3) * 0.5f);
    }

    // Greedy: a line takes characters while they fit; it ends at the last break opportunity, or,
    // for a word wider than the box, before the cluster that overflows. Spaces hang at line ends.
    static void BreakLines(string text, int start, int end, float[] prefix, bool[] clusterStart, float maxWidth,
        List<(int, int)> ranges)
    {
        int lineStart = start, lastBreak = -1;
        for (int i = start; i < end;)
        {
            if (i > lineStart && LineBreaker.CanBreakBefore(text, i)) lastBreak = i;
            bool overflows = i > lineStart && !LineBreaker.IsSpace(text[i]) && prefix[i + 1] - prefix[lineStart] > maxWidth + 0.01f;
            if (overflows)
            {
                int cut = lastBreak > lineStart ? lastBreak : LastClusterStart(clusterStart, lineStart, i);
                if (cut > lineStart)
                {
                    ranges.Add((lineStart, cut));
                    lineStart = cut;
                    lastBreak = -1;
                    continue;
                }
            }
            i++;
        }
        ranges.Add((lineStart, end));
    }

    static int LastClusterStart(bool[] clusterStart, int lineStart, int i)
    {
        for (int j = i; j > lineStart; j--)
            if (clusterStart[j]) return j;
        return lineStart;
    }

    static (List<GlyphRun>, List<MissingGlyph>) Position(string text, List<ColorSpan> spans, List<ShapedPiece> pieces,
        TextLine[] lines, float size, Font font)
    {
        var runs = new List<GlyphRun>();
        var missing = new List<MissingGlyph>();
        var glyphs = new List<ushort>();
        var points = new List<SKPoint>();
        FontFace? runFace = null;
        Color? runColor = null;
        int runLine = -1;

        void Flush()
        {
            if (glyphs.Count > 0)
                runs.Add(new GlyphRun(runFace!, font.Embolden(runFace!), size, [.. glyphs], [.. points], runColor));
            glyphs.Clear();
            points.Clear();
        }

        int line = 0, span = 0;
        float pen = lines.Length > 0 ? lines[0].X : 0;
        foreach (var piece in pieces)
        {
            var run = piece.Run;
            for (int g = 0; g < run.Glyphs.Length; g++)
            {
                int c = piece.Start + run.Clusters[g];
                // Clusters only grow (left to right), so the line and span cursors only move on.
                while (c >= lines[line].End && line + 1 < lines.Length && c >= lines[line + 1].Start)
                {
                    line++;
                    pen = lines[line].X;
                }
                while (span < spans.Count && spans[span].End <= c) span++;
                Color? color = span < spans.Count && spans[span].Start <= c ? spans[span].Color : null;

                float adv = run.Advances[g] * size;
                float baseline = lines[line].Baseline;
                ushort glyph = run.Glyphs[g];
                if (glyph == 0 && !LineBreaker.IsSpace(text[c]) && adv > 0)
                {
                    float inset = Math.Max(1f, adv * 0.12f);
                    var box = new Rect(pen + inset, baseline - size * 0.7f, Math.Max(1f, adv - 2 * inset), size * 0.7f);
                    missing.Add(new MissingGlyph(box, Math.Max(1f, size / 16f), color));
                }
                else if (glyph != 0 && !LineBreaker.IsSpace(text[c]))
                {
                    if (piece.Face != runFace || color != runColor || line != runLine) Flush();
                    runFace = piece.Face;
                    runColor = color;
                    runLine = line;
                    glyphs.Add(glyph);
                    points.Add(new SKPoint(pen + run.OffsetsX[g] * size, baseline - run.OffsetsY[g] * size));
                }
                pen += adv;
            }
        }
        Flush();
        return (runs, missing);
    }

    static Rect InkBounds(List<GlyphRun> runs, List<MissingGlyph> missing)
    {
        float xMin = float.PositiveInfinity, yMin = float.PositiveInfinity, xMax = float.NegativeInfinity, yMax = float.NegativeInfinity;
        foreach (var run in runs)
        {
            using var font = TextRasterizer.CreateFont(run.Face, run.Size, run.Embolden);
            var widths = new float[run.Glyphs.Length];
            var bounds = new SKRect[run.Glyphs.Length];
            font.GetGlyphWidths(run.Glyphs, widths, bounds, null);
            for (int i = 0; i < bounds.Length; i++)
            {
                var b = bounds[i];
                if (b.IsEmpty) continue;
                var p = run.Positions[i];
                xMin = Math.Min(xMin, p.X + b.Left);
                yMin = Math.Min(yMin, p.Y + b.Top);
                xMax = Math.Max(xMax, p.X + b.Right);
                yMax = Math.Max(yMax, p.Y + b.Bottom);
            }
        }
        foreach (var m in missing)
        {
            xMin = Math.Min(xMin, m.Box.xMin);
            yMin = Math.Min(yMin, m.Box.yMin);
            xMax = Math.Max(xMax, m.Box.xMax);
            yMax = Math.Max(yMax, m.Box.yMax);
        }
        return xMin <= xMax ? Rect.MinMax(xMin, yMin, xMax, yMax) : default;
    }
}
