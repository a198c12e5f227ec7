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

    /// <summary>The size the text is set at: the style's, or smaller where best fit shrank it.</summary>
    public float fontSize { get; private init; }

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

        // Advances in ems: shaping does not depend on the size, so neither do the breaks.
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
                advance[c] += run.Advances[g];
                clusterStart[c] = true;
            }
        }
        var ems = new float[text.Length + 1];
        for (int i = 0; i < text.Length; i++) ems[i + 1] = ems[i] + advance[i];

        // Vertical metrics come from the font itself, so lines keep one pitch whatever falls back.
        var primary = font.primary;
        float pitchEm = (primary.Ascent + primary.Descent + primary.LineGap) * style.lineSpacing;
        var ranges = new List<(int start, int end)>();
        size = Fit(text, paragraphs, ems, clusterStart, style, primary.Ascent + primary.Descent, pitchEm, ranges);

        var prefix = new float[ems.Length];
        for (int i = 0; i < ems.Length; i++) prefix[i] = ems[i] * size;
        float ascent = primary.Ascent * size, descent = primary.Descent * size;
        float pitch = pitchEm * size;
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
            spans.Count > 0, runs, missing) { fontSize = size };
    }

    static (float x, float y) Fractions(TextAnchor anchor)
    {
        int i = (int)anchor;
        return ((i % 3) * 0.5f, (i / 3) * 0.5f);
    }

    // Best fit works in ratios of the box to the size, so a label breaks at the same places at
    // every pixel size: first the size at which its widest word (unwrapped: its widest line) fits
    // the width, then, while wrapped lines overflow a box of fixed height, 5 % smaller each step.
    static float Fit(string text, List<(int start, int end)> paragraphs, float[] ems, bool[] clusterStart, in TextStyle style,
        float lineEm, float pitchEm, List<(int, int)> ranges)
    {
        float size = style.fontSize, box = style.boxSize.X, height = style.boxSize.Y;
        float min = Math.Min(size, style.minFontSize > 0 ? style.minFontSize : size * 0.5f);
        if (!style.bestFit) min = size;
        if (style.bestFit && box > 0)
        {
            float widest = 0;
            foreach (var (start, end) in paragraphs) widest = Math.Max(widest, WidestUnbreakable(text, start, end, ems, style.wrap));
            if (widest * size > box) size = Math.Max(min, box / widest);
        }
        while (true)
        {
            ranges.Clear();
            float maxEm = style.wrap && box > 0 ? box / size : float.PositiveInfinity;
            foreach (var (start, end) in paragraphs) BreakLines(text, start, end, ems, clusterStart, maxEm, size <= min, ranges);
            // A single line is never shrunk for height: a tight box around one line is a design, not an overflow.
            if (!style.bestFit || height <= 0 || ranges.Count < 2 || size <= min) return size;
            if ((lineEm + (ranges.Count - 1) * pitchEm) * size <= height * (1 + Tolerance)) return size;
            size = Math.Max(min, size * 0.95f);
        }
    }

    // Widths are compared with a relative margin, so rounding at another pixel size flips no decision.
    const float Tolerance = 1e-4f;

    // The widest stretch between break opportunities, trailing spaces left out (unwrapped: between line breaks).
    static float WidestUnbreakable(string text, int start, int end, float[] ems, bool wrap)
    {
        float widest = 0;
        int from = start;
        for (int i = start + 1; i <= end; i++)
        {
            if (i < end && (!wrap || !LineBreaker.CanBreakBefore(text, i))) continue;
            int e = i;
            while (e > from && LineBreaker.IsSpace(text[e - 1])) e--;
            widest = Math.Max(widest, ems[e] - ems[from]);
            from = i;
        }
        return widest;
    }

    // Greedy: a line takes characters while they fit and ends at the last break opportunity; a
    // word wider than the box stays whole, or, when <paramref name="breakWords"/> (best fit is at
    // its minimum, or off), breaks before the cluster that overflows. Spaces hang at line ends.
    static void BreakLines(string text, int start, int end, float[] ems, bool[] clusterStart, float maxEm, bool breakWords,
        List<(int, int)> ranges)
    {
        int lineStart = start, lastBreak = -1;
        for (int i = start; i < end;)
        {
            if (i > lineStart && LineBreaker.CanBreakBefore(text, i)) lastBreak = i;
            bool overflows = i > lineStart && !LineBreaker.IsSpace(text[i]) && ems[i + 1] - ems[lineStart] > maxEm * (1 + Tolerance);
            if (overflows)
            {
                int cut = lastBreak > lineStart ? lastBreak : breakWords ? LastClusterStart(clusterStart, lineStart, i) : lineStart;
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
