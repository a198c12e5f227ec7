/*
 * Hands out drawing recipes for the battlefield pictures and holds the painters they point to.
 * Pieces yields each recipe with a name, family, size and delegate; nothing is painted until a
 * caller runs that delegate on a canvas. Background and Decoration choose a scene by number and
 * build it from helpers such as Mottle, Tracks, Treetop and Rock, while Ink supplies shapes and
 * finishes. Scenes are painted back to front, so statement order is layering order. One generator
 * is passed down through a scene, so adding or moving a random call changes what later calls in
 * that scene receive.
 */
using SkiaSharp;

namespace Chevronade.Content.art;

/// <summary>
/// The battlefield: launcher, ball and trajectory dot (light, since the battle tints them),
/// walls and lines, the six background themes and their fifteen decorations.
/// </summary>
internal static class BattleArt
{
    /// <summary>
    /// Painters read this size directly, but several also carry numbers that fit it, such as 26
    /// dune rows 40 pixels apart and a city of 4 by 7 cells of 140 pixels. Changing the size means
    /// revisiting those counts too.
    /// </summary>
    public const int BgWidth = 540, BgHeight = 960;

    /// <summary>
    /// An iterator: each enumeration builds fresh records, one at a time as the caller asks. The
    /// numbers in bg_1 to bg_6 and deco_0 to deco_14 are also what the two switches choose by, so
    /// names and cases must move together.
    /// </summary>
    public static IEnumerable<ArtPiece> Pieces()
    {
        const string F = ArtFamily.Battle;
        yield return new ArtPiece("launcher", F, 128, 128, Launcher);
        yield return new ArtPiece("ball", F, 64, 64, Ball);
        yield return new ArtPiece("trajectory_dot", F, 32, 32, Dot);
        // Border runs left, bottom, right, top. This tall wall keeps 24 pixels at the bottom and
        // the top, leaving 128 - 48 = 80 for the middle slice; the flat wall below does the same
        // with left and right.
        yield return new ArtPiece("wall_side", F, 32, 128, c => Wall(c, vertical: true)) { Border = new Vector4(0, 24, 0, 24) };
        yield return new ArtPiece("wall_top", F, 128, 32, c => Wall(c, vertical: false)) { Border = new Vector4(24, 0, 24, 0) };
        yield return new ArtPiece("line_top", F, 128, 16, c => Line(c, Ink.Hex(0xFF5A3C))) { Border = new Vector4(8, 0, 8, 0) };
        yield return new ArtPiece("line_bottom", F, 128, 16, c => Line(c, Ink.Hex(0xFFD65A))) { Border = new Vector4(8, 0, 8, 0) };

        const string B = ArtFamily.Backgrounds;
        for (int t = 1; t <= 6; t++)
        {
            // A for loop has one variable for all its turns, so a lambda capturing t would read
            // its value at drawing time, which is 7 once the loop has ended. The copy gives each
            // recipe its own number.
            int theme = t;
            yield return new ArtPiece($"bg_{t}", B, BgWidth, BgHeight, c => Background(c, theme));
        }
        yield return new ArtPiece("bg_backdrop", B, 64, 256, Backdrop) { Border = new Vector4(0, 0, 0, 0) };
        for (int d = 0; d < 15; d++)
        {
            // Copied per turn like theme above; a captured d would read 15 after the loop.
            int deco = d;
            yield return new ArtPiece($"deco_{d}", B, 160, 160, c => Decoration(c, deco));
        }
    }

    // ---- small battle pieces ----------------------------------------------------------------

    static void Launcher(SKCanvas c)
    {
        // White-bodied so the specialty colour tints it; dark detail survives the tint.
        using var ring = Ink.Circle(64, 70, 44);
        Ink.Shadow(c, ring, 4, 0, 3, 120);
        Ink.Metal(c, ring, Finish.Grey, rim: 2f, shadow: false, bevel: 3f);
        using var inner = Ink.Circle(64, 70, 32);
        Ink.Metal(c, inner, Finish.White, rim: 1.6f, shadow: false, bevel: 3f);
        using var barrel = Ink.RoundRect(new SKRect(55, 8, 73, 64), 5);
        Ink.Metal(c, barrel, Finish.White, rim: 1.8f);
        using var muzzle = Ink.RoundRect(new SKRect(51, 6, 77, 18), 4);
        Ink.Metal(c, muzzle, Finish.Grey, rim: 1.6f);
        using var chevron = Ink.Chevron(new SKRect(46, 62, 82, 84), 7);
        using var dark = Ink.Fill(Ink.Hex(0x40444A));
        c.DrawPath(chevron, dark);
        using var bolt = Ink.Fill(Ink.Hex(0x70767C));
        for (int i = 0; i < 8; i++)
        {
            // Eight bolts 45 degrees apart, starting at the right. Radius 38 is halfway between
            // the inner disc at 32 and the ring's edge at 44, so the first lands at (102, 70).
            float a = i * MathF.PI / 4;
            c.DrawCircle(64 + MathF.Cos(a) * 38, 70 + MathF.Sin(a) * 38, 2.4f, bolt);
        }
    }

    static void Ball(SKCanvas c)
    {
        using var sphere = Ink.Circle(32, 32, 26);
        Ink.Glow(c, sphere, new SKColor(255, 255, 255, 120), 4);
        using (var p = Ink.Fill(SKColors.White))
        {
            // The gradient starts up and left of the sphere's centre at (32, 32), which sets the
            // lit side. The far rim is about 12.8 + 26 = 38.8 pixels from that start, beyond the
            // radius of 34, so Clamp holds it at the darkest grey.
            p.Shader = SKShader.CreateRadialGradient(new SKPoint(24, 22), 34, [SKColors.White, Ink.Hex(0xF0F0F0), Ink.Hex(0xB8B8B8)], [0, 0.5f, 1], SKShaderTileMode.Clamp);
            c.DrawPath(sphere, p);
        }
        using var glint = Ink.Fill(new SKColor(255, 255, 255, 255));
        c.DrawOval(23, 20, 7, 5, glint);
    }

    /// <summary>
    /// Radius 15 around (16, 16) leaves one clear pixel on each side of the 32 pixel picture.
    /// </summary>
    static void Dot(SKCanvas c) => Ink.RadialGlow(c, 16, 16, 15, SKColors.White, new SKColor(255, 255, 255, 0), 0.45f);

    static void Wall(SKCanvas c, bool vertical)
    {
        var r = vertical ? new SKRect(2, 0, 30, 128) : new SKRect(0, 2, 128, 30);
        using var path = Ink.RoundRect(r, 4);
        Ink.Metal(c, path, Finish.Steel, rim: 1.4f, shadow: false, bevel: 2f);
        c.Save();
        // The bands run the full 32 pixels across, while the wall covers 2 to 30 and has rounded
        // corners, so the clip trims them to its outline. It holds until Restore.
        c.ClipPath(path, antialias: true);
        using var stripe = Ink.Fill(new SKColor(0xF0, 0xC0, 0x30, 150));
        // Bands are 8 pixels thick, 20 apart and slanted by 14. Starting below zero fills the near
        // end: the band at k = -20 spans -20 to 2, so its tip still shows.
        for (float k = -40; k < 170; k += 20)
        {
            using var band = vertical ? Ink.Polygon(new(0, k), new(32, k + 14), new(32, k + 22), new(0, k + 8)) : Ink.Polygon(new(k, 32), new(k + 14, 0), new(k + 22, 0), new(k + 8, 32));
            c.DrawPath(band, stripe);
        }
        c.Restore();
    }

    static void Line(SKCanvas c, SKColor colour)
    {
        // Both bars are centred on y = 8: the blurred one is drawn from 4 to 12 and the core from
        // 6.5 to 9.5, so the full colour reads as a halo around a paler line.
        using var glow = Ink.Fill(colour.WithAlpha(110));
        glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3);
        c.DrawRoundRect(2, 4, 124, 8, 4, 4, glow);
        using var core = Ink.Fill(Ink.Lighten(colour, 0.5f));
        c.DrawRoundRect(4, 6.5f, 120, 3, 1.5f, 1.5f, core);
    }

    static void Backdrop(SKCanvas c) => Ink.VGradient(c, new SKRect(0, 0, 64, 256), Ink.Hex(0x1A2016), Ink.Hex(0x0C0F0A));

    // ---- backgrounds ----------------------------------------------------------------------

    /// <summary>A theme's ground seen from above: kept low in contrast so the blocks stand out.</summary>
    static void Background(SKCanvas c, int theme)
    {
        var rng = Ink.Seeded($"bg{theme}");
        var full = new SKRect(0, 0, BgWidth, BgHeight);
        // Theme 6, and any number outside 1 to 5, falls to default. Each case begins with a
        // gradient over the full area, because the marks that follow do not cover the ground by
        // themselves.
        switch (theme)
        {
            case 1: // grassland with tyre tracks
                Ink.VGradient(c, full, Ink.Hex(0x3E5230), Ink.Hex(0x33462A), Ink.Hex(0x2A3A22));
                Mottle(c, rng, 220, Ink.Hex(0x4C6238), Ink.Hex(0x263420), 10, 46);
                Tracks(c, rng, Ink.Hex(0x22301C, 90));
                Tufts(c, rng, 160, Ink.Hex(0x5C7444, 140));
                break;
            case 2: // desert dunes
                Ink.VGradient(c, full, Ink.Hex(0xB89A64), Ink.Hex(0xA68656), Ink.Hex(0x94764A));
                for (int i = 0; i < 26; i++)
                {
                    // The last row sits near y = 1000, so the dunes run past the bottom edge at
                    // 960 even when a row is shifted up by 10.
                    float y = i * 40 + rng.Range(-10f, 10f);
                    using var ripple = new Pen();
                    ripple.MoveTo(-20, y);
                    // Each arc starts and ends on y, which keeps the segments joined. A quadratic
                    // curve reaches half its control offset at the middle, so a control 16 pixels
                    // away bends the line by 8.
                    for (float x = -20; x <= BgWidth + 40; x += 60) ripple.QuadTo(x + 30, y + rng.Range(-16f, 16f), x + 60, y);
                    using var light = Ink.Stroke(Ink.Hex(0xD2B67E, 90), 6);
                    using var shade = Ink.Stroke(Ink.Hex(0x7A5E34, 70), 3);
                    c.DrawPath(ripple, light);
                    // The same path moved down 6 pixels gives a shade that follows the light crest
                    // exactly. Restore keeps the shift from adding up row by row.
                    c.Save(); c.Translate(0, 6); c.DrawPath(ripple, shade); c.Restore();
                }
                Tracks(c, rng, Ink.Hex(0x6E5430, 70));
                break;
            case 3: // ruined city blocks
                Ink.VGradient(c, full, Ink.Hex(0x4E5256), Ink.Hex(0x44484C), Ink.Hex(0x3A3E42));
                for (int bx = 0; bx < 4; bx++)
                    for (int by = 0; by < 7; by++)
                    {
                        // A block fills 16 to 124 of its 140 pixel cell, so streets are 32 wide.
                        // The lanes drawn later at multiples of 140 run down their middle: 124 to
                        // 156 is centred on 140.
                        var block = new SKRect(bx * 140 + 16, by * 140 + 16, bx * 140 + 124, by * 140 + 124);
                        using var path = Ink.RoundRect(block, 6);
                        using var p = Ink.Fill(rng.Value < 0.5f ? Ink.Hex(0x55595E) : Ink.Hex(0x4A4E52));
                        c.DrawPath(path, p);
                        Ink.Bevel(c, path, 3, 40, 90);
                        using var roof = Ink.Stroke(Ink.Hex(0x36393C, 150), 2);
                        for (int k = 0; k < 3; k++)
                        {
                            float x0 = block.Left + rng.Range(8f, 90f), y0 = block.Top + rng.Range(8f, 90f);
                            c.DrawRect(x0, y0, rng.Range(10f, 28f), rng.Range(10f, 28f), roof);
                        }
                    }
                using (var lane = Ink.Stroke(Ink.Hex(0xC8C0A0, 60), 3))
                {
                    lane.PathEffect = SKPathEffect.CreateDash([18, 14], 0);
                    for (int bx = 1; bx < 4; bx++) c.DrawLine(bx * 140, 0, bx * 140, BgHeight, lane);
                    for (int by = 1; by < 7; by++) c.DrawLine(0, by * 140, BgWidth, by * 140, lane);
                }
                Mottle(c, rng, 90, Ink.Hex(0x606468), Ink.Hex(0x2E3134), 6, 26);
                break;
            case 4: // high sky over far fields
                Ink.VGradient(c, full, Ink.Hex(0x5E8EBE), Ink.Hex(0x4E7CAE), Ink.Hex(0x3E6A98));
                using (var field = Ink.Fill(Ink.Hex(0x4A7A6C, 40)))
                    for (int i = 0; i < 18; i++)
                        c.DrawRect(rng.Range(-40f, BgWidth), rng.Range(0f, BgHeight), rng.Range(60f, 160f), rng.Range(40f, 120f), field);
                // Arguments are evaluated left to right, so x, y and size are taken from the
                // generator before the puff's own circles.
                for (int i = 0; i < 14; i++) CloudPuff(c, rng, rng.Range(0f, BgWidth), rng.Range(0f, BgHeight), rng.Range(40f, 90f), 60);
                break;
            case 5: // open sea
                Ink.VGradient(c, full, Ink.Hex(0x1E4E6E), Ink.Hex(0x1A4462), Ink.Hex(0x143852));
                for (int i = 0; i < 140; i++)
                {
                    float x = rng.Range(0f, BgWidth), y = rng.Range(0f, BgHeight), w = rng.Range(14f, 40f);
                    using var crest = new Pen();
                    // y grows downward, so a control point at y - 5 lifts the crest, by 2.5 pixels
                    // at its middle.
                    crest.MoveTo(x, y); crest.QuadTo(x + w / 2, y - 5, x + w, y);
                    using var foam = Ink.Stroke(new SKColor(200, 230, 245, (byte)rng.Range(30, 80)), 2.2f);
                    c.DrawPath(crest, foam);
                }
                Ink.RadialGlow(c, 380, 200, 320, new SKColor(120, 190, 220, 40));
                break;
            default: // deep space
                Ink.VGradient(c, full, Ink.Hex(0x0E1028), Ink.Hex(0x141634), Ink.Hex(0x0A0C1E));
                Ink.RadialGlow(c, 140, 260, 300, new SKColor(120, 60, 180, 70));
                Ink.RadialGlow(c, 420, 700, 280, new SKColor(40, 120, 200, 60));
                for (int i = 0; i < 420; i++)
                {
                    // The first value picks the size class and the next the radius within it. No
                    // radius falls between 1.4 and 1.6, so the large stars stand apart from the
                    // small ones.
                    float x = rng.Range(0f, BgWidth), y = rng.Range(0f, BgHeight), r = rng.Value < 0.92f ? rng.Range(0.5f, 1.4f) : rng.Range(1.6f, 2.6f);
                    using var star = Ink.Fill(new SKColor(255, 255, 255, (byte)rng.Range(90, 255)));
                    c.DrawCircle(x, y, r, star);
                }
                break;
        }
        // A soft vignette keeps the eye on the middle of the board.
        using var vignette = Ink.Fill(SKColors.Black);
        // The radius is 960 * 0.7 = 672 and the first 55 percent is clear, about 370 pixels. The
        // middles of the side edges, 270 away, stay untouched; a corner, about 551 away, gets a
        // black of alpha 66 or so.
        vignette.Shader = SKShader.CreateRadialGradient(new SKPoint(BgWidth / 2f, BgHeight / 2f), BgHeight * 0.7f, [new SKColor(0, 0, 0, 0), new SKColor(0, 0, 0, 0), new SKColor(0, 0, 0, 110)], [0, 0.55f, 1], SKShaderTileMode.Clamp);
        c.DrawRect(full, vignette);
    }

    static void Mottle(SKCanvas c, RandomSource rng, int count, SKColor light, SKColor dark, float min, float max)
    {
        for (int i = 0; i < count; i++)
        {
            // Even blots are light and odd ones dark, which keeps the two colours balanced.
            // WithAlpha replaces the alpha the caller's colours came with.
            using var blot = Ink.Fill((i % 2 == 0 ? light : dark).WithAlpha((byte)rng.Range(30, 70)));
            blot.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6);
            float r = rng.Range(min, max);
            // r is the vertical radius; the horizontal one is 0.8 to 1.6 times that, so r = 20
            // gives 16 to 32. Centres stay within the picture, though a blot may spill over its
            // edge.
            c.DrawOval(rng.Range(0f, BgWidth), rng.Range(0f, BgHeight), r * rng.Range(0.8f, 1.6f), r, blot);
        }
    }

    static void Tracks(SKCanvas c, RandomSource rng, SKColor colour)
    {
        for (int t = 0; t < 3; t++)
        {
            using var path = new Pen();
            float x = rng.Range(60f, BgWidth - 60f);
            path.MoveTo(x, -20);
            // The path starts and ends 20 pixels outside the picture, so its cut ends do not show.
            // The two control points swing the curve sideways on its way down.
            path.CubicTo(x + rng.Range(-200f, 200f), 300, x + rng.Range(-200f, 200f), 660, x + rng.Range(-120f, 120f), BgHeight + 20);
            using var tread = Ink.Stroke(colour, 10);
            tread.PathEffect = SKPathEffect.CreateDash([5, 4], 0);
            c.DrawPath(path, tread);
            // Drawing the same path again 26 pixels to the right makes the second rut, so the pair
            // keeps its horizontal spacing through the bends.
            c.Save(); c.Translate(26, 0); c.DrawPath(path, tread); c.Restore();
        }
    }

    static void Tufts(SKCanvas c, RandomSource rng, int count, SKColor colour)
    {
        using var blade = Ink.Stroke(colour, 1.6f);
        for (int i = 0; i < count; i++)
        {
            float x = rng.Range(0f, BgWidth), y = rng.Range(0f, BgHeight);
            // Five blades share one root and fan out by -5, -2.5, 0, 2.5 and 5 pixels, each with
            // its own height.
            for (int k = -2; k <= 2; k++) c.DrawLine(x, y, x + k * 2.5f, y - rng.Range(5f, 10f), blade);
        }
    }

    static void CloudPuff(SKCanvas c, RandomSource rng, float x, float y, float size, byte alpha)
    {
        using var puff = Ink.Fill(new SKColor(255, 255, 255, alpha));
        // Blur grows with the puff so that small and large clouds look equally soft: size 52 gives
        // about 9.4, size 34 about 6.1. The translucent circles are drawn one by one, so overlaps
        // turn denser.
        puff.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, size * 0.18f);
        for (int i = 0; i < 6; i++)
            c.DrawCircle(x + rng.Range(-size, size), y + rng.Range(-size * 0.3f, size * 0.3f), size * rng.Range(0.35f, 0.6f), puff);
    }

    // ---- decorations ----------------------------------------------------------------------

    /// <summary>Scenery scattered on the toned-down background, grouped by theme (0-1, 2-4, 5-8, 9-11, 12, 13-14).</summary>
    static void Decoration(SKCanvas c, int d)
    {
        var rng = Ink.Seeded($"deco{d}");
        switch (d)
        {
            case 0: // a copse of trees from above
                foreach (var (x, y, r) in new[] { (62f, 70f, 34f), (98f, 58f, 28f), (88f, 100f, 30f), (50f, 108f, 22f) })
                    Treetop(c, x, y, r);
                break;
            case 1: // a bush
                foreach (var (x, y, r) in new[] { (70f, 86f, 24f), (92f, 78f, 20f), (82f, 98f, 18f) }) Treetop(c, x, y, r, Finish.Olive);
                break;
            case 2: Rock(c, rng, 80, 84, 44, Finish.Khaki); break;
            case 3: // a palm from above
                using (var trunk = Ink.Circle(80, 80, 8)) Ink.Metal(c, trunk, Finish.Bronze);
                for (int i = 0; i < 7; i++)
                {
                    using var frond = Ink.Leaf(0, -30, 14, 60);
                    // The frond is built around the origin, turned there and then moved to the
                    // centre. In the other order the turn would swing it around the picture's
                    // corner.
                    frond.Transform(SKMatrix.CreateRotationDegrees(i * 360f / 7 + 10).PostConcat(SKMatrix.CreateTranslation(80, 80)));
                    Ink.Metal(c, frond, new Finish(Ink.Hex(0xA8C870), Ink.Hex(0x6A8A3A), Ink.Hex(0x3E5A1E), Ink.Hex(0x1E2E0A)), rim: 1f);
                }
                break;
            case 4: // oil drums
                foreach (var (x, y) in new[] { (64f, 76f), (96f, 82f), (78f, 108f) })
                {
                    using var drum = Ink.Circle(x, y, 16);
                    Ink.Metal(c, drum, Finish.Scarlet, rim: 1.4f);
                    using var lid = Ink.Stroke(new SKColor(0, 0, 0, 90), 1.5f);
                    c.DrawCircle(x, y, 10, lid);
                }
                break;
            case 5: // rubble
                for (int i = 0; i < 9; i++) Rock(c, rng, 80 + rng.Range(-40f, 40f), 84 + rng.Range(-30f, 30f), rng.Range(10f, 22f), Finish.Grey);
                break;
            case 6: // a steel hedgehog against tanks
                // Each beam runs 44 pixels to both sides of the centre, so three turns of 60
                // degrees give six evenly spaced arms.
                foreach (float a in new[] { 0f, 60f, 120f })
                {
                    using var beam = Ink.RoundRect(new SKRect(-44, -6, 44, 6), 2);
                    beam.Transform(SKMatrix.CreateRotationDegrees(a).PostConcat(SKMatrix.CreateTranslation(80, 80)));
                    Ink.Metal(c, beam, Finish.Steel, rim: 1.4f);
                }
                break;
            case 7: // a ring of sandbags
                for (int i = 0; i < 9; i++)
                {
                    // Nine bags 27 degrees apart run from 162 to 378 degrees. With y pointing
                    // down, the arc passes over the top and leaves the ring open at the bottom.
                    float a = MathF.PI * (0.9f + i * 0.15f);
                    using var bag = Ink.RoundRect(new SKRect(-13, -8, 13, 8), 7);
                    // The extra quarter turn lays each bag's long side along the ring instead of
                    // pointing it at the centre.
                    bag.Transform(SKMatrix.CreateRotation(a + MathF.PI / 2).PostConcat(SKMatrix.CreateTranslation(80 + MathF.Cos(a) * 44, 96 + MathF.Sin(a) * 44)));
                    Ink.Metal(c, bag, Finish.Khaki, rim: 1.2f);
                }
                break;
            case 8: // a shell crater
                using (var rim = Ink.Circle(80, 80, 52)) Ink.Metal(c, rim, Finish.Grey, rim: 0.6f, bevel: 4f);
                using (var pit = Ink.Fill(Ink.Hex(0x2E3034)))
                {
                    pit.Shader = SKShader.CreateRadialGradient(new SKPoint(80, 86), 40, [Ink.Hex(0x1E2022), Ink.Hex(0x505458)], null, SKShaderTileMode.Clamp);
                    c.DrawCircle(80, 82, 38, pit);
                }
                break;
            case 9: CloudPuff(c, rng, 80, 80, 52, 200); break;
            case 10: CloudPuff(c, rng, 80, 80, 34, 180); break;
            case 11: // a flight of birds
                using (var wing = Ink.Stroke(Ink.Hex(0x20303C, 200), 3))
                    foreach (var (x, y) in new[] { (50f, 60f), (80f, 48f), (110f, 62f), (66f, 90f), (98f, 94f) })
                    {
                        using var bird = new Pen();
                        bird.MoveTo(x - 12, y); bird.QuadTo(x - 6, y - 8, x, y); bird.QuadTo(x + 6, y - 8, x + 12, y);
                        c.DrawPath(bird, wing);
                    }
                break;
            case 12: // a rocky islet with surf
                using (var surf = Ink.Fill(new SKColor(230, 245, 255, 120)))
                {
                    surf.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5);
                    // The surf must go down before the rock. Its half height of 44 exceeds the
                    // rock's 46 * 0.8 = 36.8, so foam shows all around.
                    c.DrawOval(80, 84, 62, 44, surf);
                }
                Rock(c, rng, 80, 84, 46, Finish.Khaki);
                Treetop(c, 74, 76, 16);
                break;
            case 13: // a ringed planet
                using (var planet = Ink.Circle(80, 80, 40))
                    Ink.Metal(c, planet, new Finish(Ink.Hex(0xF0C0A0), Ink.Hex(0xC06A4A), Ink.Hex(0x6A2A1E), Ink.Hex(0x30100A)), rim: 1f, bevel: 4f);
                using (var ring = Ink.Stroke(Ink.Hex(0xE8D8B8, 200), 5))
                {
                    // Turning the canvas about (80, 80) tilts the ring around the planet's own
                    // centre, and Restore undoes the tilt.
                    c.Save(); c.RotateDegrees(-20, 80, 80);
                    c.DrawOval(80, 80, 72, 16, ring);
                    c.Restore();
                }
                break;
            default: // an asteroid
                Rock(c, rng, 80, 80, 48, Finish.Grey);
                using (var pit = Ink.Fill(new SKColor(0, 0, 0, 70)))
                    for (int i = 0; i < 5; i++) c.DrawCircle(80 + rng.Range(-26f, 26f), 80 + rng.Range(-26f, 26f), rng.Range(4f, 9f), pit);
                break;
        }
    }

    static void Treetop(SKCanvas c, float x, float y, float r, Finish? f = null)
    {
        // A finish built from colours cannot be a default argument, so null stands for the usual
        // green; the bush passes Olive instead.
        var fin = f ?? new Finish(Ink.Hex(0x9CC070), Ink.Hex(0x4E7A30), Ink.Hex(0x2A4A1A), Ink.Hex(0x122208));
        using var crown = Ink.Flower(x, y, r, 7, 0f, -90f, 0.8f);
        Ink.Metal(c, crown, fin, rim: 1.2f, bevel: r * 0.12f);
    }

    /// <summary>
    /// Nine corners 40 degrees apart, each at 72 to 100 percent of r, so r = 44 gives about 31.7 to
    /// 44. Because the angles only increase, the outline cannot cross itself. The 0.8 flattens the
    /// rock vertically, and the bevel scales with r.
    /// </summary>
    static void Rock(SKCanvas c, RandomSource rng, float x, float y, float r, Finish f)
    {
        int n = 9;
        var pts = new SKPoint[n];
        for (int i = 0; i < n; i++)
        {
            float a = i * MathF.PI * 2 / n;
            float rr = r * rng.Range(0.72f, 1f);
            pts[i] = new SKPoint(x + MathF.Cos(a) * rr, y + MathF.Sin(a) * rr * 0.8f);
        }
        using var rock = Ink.Polygon(pts);
        Ink.Metal(c, rock, f, rim: 1.2f, bevel: r * 0.1f);
    }
}
