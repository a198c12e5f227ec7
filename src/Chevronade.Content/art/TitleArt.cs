/*
 * Describes the title screen's pictures as a list of pieces and paints them with SkiaSharp. Pieces
 * only yields names, sizes and callbacks; a picture is painted when its callback is run with a
 * canvas, so the callbacks must hold the values they need. Each callback paints from back to front
 * in coordinates fixed for the size given in Pieces, so a size and its painter must change
 * together. Logo builds its lettering through Word and WordWidth, while the rank pictures come
 * from InsigniaArt and the prompt's plate from UiSkinArt.Button. The static tables are only read,
 * and the painters share no other state.
 */
using SkiaSharp;

namespace Chevronade.Content.art;

/// <summary>
/// The title screen: the game's stencilled wordmark (the one picture whose text is its own),
/// the start prompts with each language's colours, two illustrations, the game's icon, and the
/// short animations of the academy purchase confirmation.
/// </summary>
internal static class TitleArt
{
    /// <summary>Start prompts by language code, with the colours of its ribbon.</summary>
    static readonly (string Code, uint[] Colours)[] Starts =
    [
        ("us", [0xB22234, 0xFFFFFF, 0x3C3B6E]), ("jp", [0xFFFFFF, 0xBC002D, 0xFFFFFF]), ("kr", [0xFFFFFF, 0xCD2E3A, 0x0047A0]),
        ("ru", [0xFFFFFF, 0x0039A6, 0xD52B1E]), ("cn", [0xDE2910, 0xFFDE00, 0xDE2910]), ("hi", [0xFF9933, 0xFFFFFF, 0x138808]),
        ("fr", [0x0055A4, 0xFFFFFF, 0xEF4135]), ("de", [0x000000, 0xDD0000, 0xFFCE00]),
    ];

    /// <summary>The six confirmation animations: trigger, insignia set and the rank it shows.</summary>
    static readonly (string Trigger, string Set, int Rank)[] Gifs =
    [
        ("nco", "kr", 5), ("officer", "kr", 10), ("general", "kr", 16),
        ("us_nco", "us", 5), ("us_officer", "us", 10), ("us_general", "us", 16),
    ];

    /// <summary>
    /// Frames run from 0 to 11 and end up in the picture names, so whatever plays an animation must
    /// use the same count. It must stay above 1, because Pieces divides by one less than this.
    /// </summary>
    public const int GifFrames = 12;

    /// <summary>
    /// An iterator, so nothing happens until the list is walked. Names must be unique:
    /// SpriteCatalog keeps sprites by name, and a later one replaces an earlier one in its lookup.
    /// </summary>
    public static IEnumerable<ArtPiece> Pieces()
    {
        const string F = ArtFamily.Title;
        yield return new ArtPiece("title_us", F, 900, 380, c => Logo(c, korean: false));
        yield return new ArtPiece("title_kr", F, 900, 380, c => Logo(c, korean: true));
        foreach (var (code, colours) in Starts)
            yield return new ArtPiece($"start_{code}", F, 560, 160, c => StartPrompt(c, colours));
        yield return new ArtPiece("illust_03", F, 720, 560, IllustrationColumn);
        yield return new ArtPiece("illust_04", F, 720, 560, IllustrationEmblem);
        yield return new ArtPiece("app_icon", F, 256, 256, AppIcon);
        foreach (var (trigger, set, rank) in Gifs)
            for (int i = 0; i < GifFrames; i++)
            {
                // Progress from 0 to 1 inclusive: frame 0 gives 0, frame 5 about 0.45 and frame 11
                // exactly 1. Being declared inside the loop, each callback captures its own t;
                // capturing i instead would show all of them its final value.
                float t = i / (GifFrames - 1f);
                yield return new ArtPiece($"gif_{trigger}_{i}", F, 192, 192, c => GifFrame(c, set, rank, t));
            }
    }

    // ---- the wordmark ---------------------------------------------------------------------

    /// <summary>Stencil letters on a 60 × 100 grid: strokes of a broad pen, bridged where a stencil would be.</summary>
    static readonly Dictionary<char, Action<Pen>> Letters = new()
    {
        ['C'] = p => { p.MoveTo(54, 22); p.QuadTo(48, 8, 30, 8); p.QuadTo(8, 8, 8, 50); p.QuadTo(8, 92, 30, 92); p.QuadTo(48, 92, 54, 78); },
        ['H'] = p => { p.MoveTo(10, 6); p.LineTo(10, 94); p.MoveTo(50, 6); p.LineTo(50, 94); p.MoveTo(10, 50); p.LineTo(50, 50); },
        ['E'] = p => { p.MoveTo(52, 8); p.LineTo(10, 8); p.LineTo(10, 92); p.LineTo(52, 92); p.MoveTo(10, 50); p.LineTo(44, 50); },
        ['V'] = p => { p.MoveTo(4, 6); p.LineTo(30, 94); p.LineTo(56, 6); },
        ['R'] = p => { p.MoveTo(10, 94); p.LineTo(10, 8); p.LineTo(32, 8); p.QuadTo(52, 8, 52, 30); p.QuadTo(52, 52, 32, 52); p.LineTo(10, 52); p.MoveTo(30, 52); p.LineTo(54, 94); },
        ['O'] = p => { p.MoveTo(30, 8); p.QuadTo(6, 8, 6, 50); p.QuadTo(6, 92, 30, 92); p.QuadTo(54, 92, 54, 50); p.QuadTo(54, 8, 30, 8); p.Close(); },
        ['N'] = p => { p.MoveTo(10, 94); p.LineTo(10, 6); p.LineTo(50, 94); p.LineTo(50, 6); },
        ['A'] = p => { p.MoveTo(4, 94); p.LineTo(30, 6); p.LineTo(56, 94); p.MoveTo(14, 64); p.LineTo(46, 64); },
        ['D'] = p => { p.MoveTo(10, 8); p.LineTo(10, 92); p.LineTo(26, 92); p.QuadTo(54, 92, 54, 50); p.QuadTo(54, 8, 26, 8); p.Close(); },
    };

    /// <summary>A word as one outline: letters side by side, each cut by a stencil bridge.</summary>
    static SKPath Word(string word, float x, float y, float height)
    {
        // Letters are drawn on a grid 100 units high, so a height of 118 gives a scale of 1.18.
        float k = height / 100f;
        var all = new Pen();
        float cursor = x;
        foreach (char ch in word)
        {
            using var strokes = new Pen();
            // A character with no entry in Letters throws here, so a new word may need new
            // letters, and lower case has none.
            Letters[ch](strokes);
            using SKPath raw = strokes;
            // The strokes become a filled outline first, because the cut below subtracts one area
            // from another and a bare line has no area.
            using var outline = Ink.Outline(raw, 15, SKStrokeCap.Square);
            // The stencil bridge: a thin horizontal cut through the middle of each letter.
            using var bridge = Ink.RoundRect(new SKRect(-10, 40, 70, 45), 1);
            // Op gives null when the path operation fails; the letter then stays whole instead of
            // dropping out of the word.
            using var cut = outline.Op(bridge, SKPathOp.Difference) ?? new SKPath(outline);
            // Scale comes first and the move second, so cursor and y are in canvas pixels and are
            // not scaled. With k 1.18 the grid point (54, 22) lands 63.72 right of the cursor and
            // 25.96 below y.
            cut.Transform(SKMatrix.CreateScale(k, k).PostConcat(SKMatrix.CreateTranslation(cursor, y)));
            all.AddPath(cut);
            // V and A advance 66 units and the others 64, on a grid 60 wide. WordWidth repeats
            // these numbers, so change both or the word goes off centre.
            cursor += (ch == 'V' || ch == 'A' ? 66 : 64) * k;
        }
        // The caller owns the returned path and disposes it, as Logo does.
        return all;
    }

    /// <summary>
    /// Sums the advances used by Word and takes off the 4 unit gap after the last letter.
    /// CHEVRONADE has eight letters at 64 and two at 66, so 644 less 4 is 640 units, or 755.2
    /// pixels at height 118.
    /// </summary>
    static float WordWidth(string word, float height) => word.Sum(ch => ch == 'V' || ch == 'A' ? 66 : 64) * height / 100f - 4 * height / 100f;

    /// <summary>
    /// Both editions share the wordmark, star, chevrons and ribbon; the flag changes only the
    /// shield's colour and adds the roundel.
    /// </summary>
    static void Logo(SKCanvas c, bool korean)
    {
        // Must equal the width given in Pieces, since the word is centred on it: (900 - 755.2) / 2
        // starts it at 72.4.
        const float W = 900;
        // Emblem behind the word: crossed chevrons on a star-spangled shield.
        var emblemColour = korean ? Finish.Sapphire : Finish.Olive;
        using (var shield = new Pen())
        {
            shield.MoveTo(370, 20); shield.LineTo(530, 20); shield.LineTo(530, 120); shield.QuadTo(530, 200, 450, 240); shield.QuadTo(370, 200, 370, 120); shield.Close();
            Ink.Metal(c, shield, emblemColour, rim: 3f, bevel: 5f);
        }
        using (var star = Ink.Star(450, 100, 46)) Ink.Metal(c, star, Finish.Gold, rim: 2f);
        if (korean)
        {
            // A red and blue roundel for the Korean edition, echoing its flag's colours.
            using var ring = Ink.Stroke(Ink.Hex(0xCD2E3A), 6);
            // Angles start at three o'clock and run clockwise, so 180 plus a sweep of 180 is the
            // upper half, in red. The box is centred on the star at (450, 100) with radius 54,
            // which leaves the ring outside the star's 46.
            c.DrawArc(new SKRect(396, 46, 504, 154), 180, 180, false, ring);
            ring.Color = Ink.Hex(0x0047A0);
            c.DrawArc(new SKRect(396, 46, 504, 154), 0, 180, false, ring);
        }
        // Two chevrons 24 apart. The lower box ends at 220 while the word starts at 210, so the
        // word has to be painted afterwards to lie on top.
        foreach (float dy in new[] { 0f, 24f })
            using (var ch = Ink.Chevron(new SKRect(392, 150 + dy, 508, 196 + dy), 14)) Ink.Metal(c, ch, Finish.Gold, rim: 1.6f);

        const float height = 118;
        float ww = WordWidth("CHEVRONADE", height);
        float x = (W - ww) / 2, y = 210;
        using var word = Word("CHEVRONADE", x, y, height);
        // Thick dark backing, then brass letters with a bright bevel.
        using (var backing = new SKPath(word))
        {
            // A stroke straddles its path, so 14 wide puts 7 pixels of dark edge outside the
            // letters; the brass painted later hides the inner half.
            using var thick = Ink.Stroke(Ink.Hex(0x1A1E12), 14);
            Ink.Shadow(c, word, 8, 0, 8, 160);
            c.DrawPath(backing, thick);
        }
        // The shadow is off because one was already cast beneath the backing; another here would
        // fall on the dark edge itself.
        Ink.Metal(c, word, new Finish(Ink.Hex(0xFFF6C8), Ink.Hex(0xF0C040), Ink.Hex(0xA06A10), Ink.Hex(0x3A2404)), rim: 2.4f, shadow: false, bevel: 4f);
        // Ribbon under the word.
        using var ribbon = Ink.RoundRect(new SKRect(160, 340, 740, 368), 6);
        // The ribbon runs from 160 to 740, centred on 450 like the five stars over it, which stand
        // at 330 to 570 in steps of 60.
        Ink.Metal(c, ribbon, Finish.Scarlet, rim: 1.6f);
        for (int i = 0; i < 5; i++)
            using (var s = Ink.Star(330 + i * 60, 354, 9)) Ink.Metal(c, s, Finish.White, rim: 0.8f, shadow: false);
    }

    /// <summary>
    /// Paints the prompt without its text. The three tap chevrons climb 22 pixels at a time and
    /// grow more opaque, with alpha 120, 165 and 210; a fourth would reach 255, the most a byte
    /// holds.
    /// </summary>
    static void StartPrompt(SKCanvas c, uint[] colours)
    {
        var plate = new SKRect(10, 20, 550, 140);
        // Shares the skin's button painter, so a change to UiSkinArt.Button also changes every
        // start prompt.
        UiSkinArt.Button(c, plate, Ink.Hex(0xFFDC5A), Ink.Hex(0xF0A020), Ink.Hex(0xA8620E), 50);
        // The language's colours on a ribbon at the left end.
        float band = 14;
        // The ribbon widens by 14 for each colour: three colours give stripes from 44 to 58, 72
        // and 86.
        for (int i = 0; i < colours.Length; i++)
            using (var p = Ink.Fill(Ink.Hex(colours[i])))
            using (var stripe = Ink.RoundRect(new SKRect(44 + i * band, 34, 44 + (i + 1) * band, 120), 2))
                c.DrawPath(stripe, p);
        // DrawRect takes a width and height here, so 86 is the height and the edge ends at y 120,
        // level with the stripes.
        using (var edge = Ink.Stroke(Ink.Hex(0x5A3A08, 160), 1.5f)) c.DrawRect(44, 34, band * colours.Length, 86, edge);
        // Tap prompt: chevrons rising towards a pressing finger; the label is laid over by the text system.
        for (int i = 0; i < 3; i++)
            using (var ch = Ink.Chevron(new SKRect(468, 96 - i * 22, 520, 118 - i * 22), 8))
            using (var p = Ink.Fill(new SKColor(90, 50, 6, (byte)(120 + i * 45)))) c.DrawPath(ch, p);
    }

    // ---- illustrations --------------------------------------------------------------------

    static void IllustrationColumn(SKCanvas c)
    {
        var full = new SKRect(0, 0, 720, 560);
        Ink.VGradient(c, full, Ink.Hex(0x2A3A5A), Ink.Hex(0xC86A3A), Ink.Hex(0xF0B060));
        Ink.RadialGlow(c, 520, 360, 160, new SKColor(255, 230, 160, 220));
        // Far hills, near ridge, and a column of tanks in silhouette.
        using (var hills = new Pen())
        {
            // The outline runs down to the bottom corners so that the fill has no gap under the
            // hills; the opaque ridge then covers the lower part.
            hills.MoveTo(0, 400); hills.QuadTo(160, 330, 330, 390); hills.QuadTo(520, 320, 720, 380); hills.LineTo(720, 560); hills.LineTo(0, 560); hills.Close();
            using var p = Ink.Fill(Ink.Hex(0x5A3A3A, 200));
            c.DrawPath(hills, p);
        }
        using (var ridge = new Pen())
        {
            ridge.MoveTo(0, 470); ridge.QuadTo(260, 420, 720, 460); ridge.LineTo(720, 560); ridge.LineTo(0, 560); ridge.Close();
            using var p = Ink.Fill(Ink.Hex(0x1E1A1A));
            c.DrawPath(ridge, p);
        }
        var dark = new Finish(Ink.Hex(0x3A3030), Ink.Hex(0x201A1A), Ink.Hex(0x100C0C), Ink.Hex(0x050404));
        // Each entry is a tank's centre x, its ground line and its hull width, from which SideTank
        // derives the rest.
        foreach (var (x, y, s) in new[] { (140f, 432f, 150f), (360f, 430f, 190f), (580f, 440f, 130f) })
            SideTank(c, x, y, s, dark);
        // A flag on the ridge catches the light.
        IconKit.Flag(c, new SKRect(640, 300, 700, 440), Finish.Scarlet, Finish.Steel);
    }

    /// <summary>
    /// Measures are fractions of w, so a tank scales as a whole. For cx 360 and w 190 the hull
    /// spans 265 to 455, the turret top is 72.2 above the ground and the gun ends at 477.8.
    /// </summary>
    static void SideTank(SKCanvas c, float cx, float ground, float w, Finish f)
    {
        using var body = new Pen();
        body.MoveTo(cx - w / 2, ground - w * 0.1f); body.LineTo(cx - w * 0.42f, ground - w * 0.24f); body.LineTo(cx + w * 0.42f, ground - w * 0.24f);
        body.LineTo(cx + w / 2, ground - w * 0.12f); body.LineTo(cx + w * 0.44f, ground); body.LineTo(cx - w * 0.44f, ground); body.Close();
        body.AddRoundRect(new SKRect(cx - w * 0.22f, ground - w * 0.38f, cx + w * 0.18f, ground - w * 0.22f), 6, 6);
        body.AddRect(new SKRect(cx + w * 0.16f, ground - w * 0.33f, cx + w * 0.62f, ground - w * 0.295f));
        // The low sun rims the silhouette from behind.
        c.Save();
        // The bright copy is shifted right and up, so once the dark body is painted over it only a
        // thin rim shows on those sides. Restore must come before the body, or both would shift
        // together and hide the rim.
        c.Translate(1.5f, -2f);
        using (var rim = Ink.Fill(Ink.Hex(0xFFB060, 220))) c.DrawPath(body, rim);
        c.Restore();
        Ink.Metal(c, body, f, rim: 1.5f, shadow: false, bevel: 2f);
        using var wheel = Ink.Stroke(Ink.Hex(0x3A3030), 1.5f);
        // Six wheels 0.136 w apart run from -0.34 w to +0.34 w, which centres them under the hull.
        for (int i = 0; i < 6; i++) c.DrawCircle(cx - w * 0.34f + i * w * 0.136f, ground - w * 0.06f, w * 0.05f, wheel);
    }

    static void IllustrationEmblem(SKCanvas c)
    {
        var full = new SKRect(0, 0, 720, 560);
        Ink.VGradient(c, full, Ink.Hex(0x1C2616), Ink.Hex(0x2E3C22), Ink.Hex(0x161C10));
        using (var rays = Ink.Rays(360, 280, 520, 20, 0.5f))
        using (var p = Ink.Fill(new SKColor(255, 220, 140, 40))) c.DrawPath(rays, p);
        Ink.RadialGlow(c, 360, 280, 260, new SKColor(255, 210, 120, 110));
        // The ladder of rank, from a recruit's chevron to a grand marshal's medallion.
        float[] xs = [86, 218, 356, 500, 640];
        // Paired with xs by index, and the loop follows the length of xs, so both need the same
        // number of entries.
        int[] ranks = [1, 5, 10, 16, 36];
        for (int i = 0; i < xs.Length; i++)
        {
            // Each step is 16 larger and 14 higher. For i = 2 the size is 152, centred on (356,
            // 272), giving a box from 280 to 432 across and 196 to 348 down.
            float size = 120 + i * 16;
            InsigniaArt.DrawRank(c, "us", ranks[i], new SKRect(xs[i] - size / 2, 300 - size / 2 - i * 14, xs[i] + size / 2, 300 + size / 2 - i * 14));
        }
        using var floor = Ink.Fill(new SKColor(0, 0, 0, 90));
        floor.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 12);
        // The oval spans y 440 to 500, below the lowest insignia box, which ends at 360, so
        // painting it last does not cover them.
        c.DrawOval(360, 470, 320, 30, floor);
    }

    static void AppIcon(SKCanvas c)
    {
        using var tile = Ink.RoundRect(new SKRect(8, 8, 248, 248), 54);
        Ink.Metal(c, tile, Finish.Olive, rim: 3f, bevel: 6f);
        Ink.RadialGlow(c, 128, 110, 110, new SKColor(255, 230, 150, 90));
        using var star = Ink.Star(128, 82, 46);
        Ink.Metal(c, star, Finish.Silver, rim: 2f);
        // Two chevrons 36 apart, painted after the star because the upper box begins at 122, just
        // above the star's lowest reach of 128.
        foreach (float dy in new[] { 0f, 36f })
            using (var ch = Ink.Chevron(new SKRect(54, 122 + dy, 202, 178 + dy), 22)) Ink.Metal(c, ch, Finish.Gold, rim: 2f);
    }

    // ---- confirmation animations ----------------------------------------------------------

    /// <summary>The academy's insignia stamps in, a shine sweeps over it, sparks settle.</summary>
    static void GifFrame(SKCanvas c, string set, int rank, float t)
    {
        // The rays turn 60 degrees over the animation, about 5.5 per frame. Save and Restore keep
        // the turn away from the insignia.
        float spin = t * 60;
        c.Save();
        c.RotateDegrees(spin, 96, 96);
        // The rays' alpha is about 60 at both ends and peaks near 120 halfway through.
        using (var rays = Ink.Rays(96, 96, 96, 14, 0.5f))
        using (var p = Ink.Fill(new SKColor(255, 220, 120, (byte)(60 + 60 * MathF.Sin(t * MathF.PI)))))
            c.DrawPath(rays, p);
        c.Restore();
        Ink.RadialGlow(c, 96, 96, 80, new SKColor(255, 230, 160, 150));
        // Stamped in from large, a slight overshoot, then settling to fill most of the frame.
        float s = t < 0.3f ? 1.9f - 0.75f * (t / 0.3f) : 1.15f + 0.13f * MathF.Sin(Math.Min(1, (t - 0.3f) / 0.3f) * MathF.PI / 2);
        // The scale falls from 1.9 to 1.15 at t 0.3, then eases up to 1.28 at t 0.6 and holds
        // there through the Min. That is 243 pixels at first, cropped by the 192 frame, then 147,
        // then about 164. The two formulas meet at 1.15, so changing one alone makes a jump.
        float size = 128 * s;
        var box = new SKRect(96 - size / 2, 96 - size / 2, 96 + size / 2, 96 + size / 2);
        InsigniaArt.DrawRank(c, set, rank, box);
        if (t > 0.45f)
        {
            // Restarts progress at 0 for the shine and sparks, reaching 1 on the last frame. Only
            // frames 5 to 11 get here, as frame 4 is at about 0.36.
            float k = (t - 0.45f) / 0.55f;
            c.Save();
            c.ClipRect(box);
            using var shine = Ink.Fill(new SKColor(255, 255, 255, 110));
            // The slanted band reaches from x - 40 to x + 24. At k 0 it lies wholly left of the
            // box and at k 1 it starts at the right edge, so it sweeps fully in and out under the
            // clip.
            float x = box.Left - 40 + (box.Width + 80) * k;
            using var band = Ink.Polygon(new(x, box.Top), new(x + 24, box.Top), new(x - 16, box.Bottom), new(x - 40, box.Bottom));
            c.DrawPath(band, shine);
            c.Restore();
            // Seeded afresh from the rank on every frame, so each spark keeps its angle from frame
            // to frame. A seed that varied by frame would make the sparks jump about.
            var rng = new RandomSource(rank);
            using var spark = Ink.Fill(new SKColor(255, 255, 220, (byte)(255 * (1 - k * 0.6f))));
            for (int i = 0; i < 6; i++)
            {
                // The angle is random but the distance is not: all six move out together from 50
                // to 80 pixels while they shrink from 6 to 3 and fade.
                float a = rng.Range(0f, MathF.PI * 2), d = 50 + 30 * k;
                using var st = Ink.Star(96 + MathF.Cos(a) * d, 96 + MathF.Sin(a) * d, 6 * (1 - k * 0.5f), 4, 0.25f);
                c.DrawPath(st, spark);
            }
        }
    }
}
