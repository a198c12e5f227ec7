/*
 * Supplies effect pictures as a lazy list of ArtPiece entries, each pairing a name, family and
 * pixel size with the routine that paints it. Animated effects go through Sequence, which samples
 * one routine at evenly spaced values of t, while single pictures hand over their routine
 * directly. The routines paint back to front, so the order of their draw calls decides what covers
 * what. They keep no state between calls: where randomness is used, the source is created inside
 * the routine from a fixed seed, so a frame does not depend on which frames were painted before
 * it.
 */
using SkiaSharp;

namespace Chevronade.Content.art;

/// <summary>
/// The battle effects as numbered frame sequences ("fx_nova_red_0" ...), the particles they can
/// also be built from, and the radial rays behind unlock pictures. Each sequence is one
/// routine driven by the frame's progress t from 0 to 1.
/// </summary>
internal static class EffectArt
{
    /// <summary>
    /// Side of the square canvas for sequence frames and the aiming circle. The routines write its
    /// centre as a literal 64, so changing S alone would push their drawings off centre.
    /// </summary>
    const int S = 128;

    static readonly SKColor Red = Ink.Hex(0xFF5A3A), Blue = Ink.Hex(0x4AAEFF), Green = Ink.Hex(0x5CF07A), Purple = Ink.Hex(0xC070FF);

    /// <summary>
    /// An iterator, so nothing is built until a caller enumerates it. The names must stay distinct,
    /// because Sequence appends only a frame number to the prefix it is given.
    /// </summary>
    public static IEnumerable<ArtPiece> Pieces()
    {
        foreach (var p in Sequence("fx_nova_red", 10, (c, t) => Nova(c, t, Red))) yield return p;
        foreach (var p in Sequence("fx_nova_blue", 10, (c, t) => Nova(c, t, Blue))) yield return p;
        foreach (var p in Sequence("fx_sparkle_green", 8, (c, t) => Sparkle(c, t, Green))) yield return p;
        foreach (var p in Sequence("fx_powerup_ring_green", 6, (c, t) => Ring(c, t, Green))) yield return p;
        foreach (var p in Sequence("fx_muzzle_round_purple", 5, (c, t) => Muzzle(c, t, Purple, spiky: false))) yield return p;
        foreach (var p in Sequence("fx_muzzle_spiky_purple", 5, (c, t) => Muzzle(c, t, Purple, spiky: true))) yield return p;
        foreach (var p in Sequence("fx_explosion", 12, (c, t) => Explosion(c, t, 0))) yield return p;
        // The gauge bomb picks one of these by index.
        for (int v = 0; v < 4; v++)
        {
            // The lambda captures a variable, not its value. Capturing v itself would let a piece
            // painted after the loop see v = 4, which is past the end of the palettes in
            // Explosion.
            int variant = v;
            foreach (var p in Sequence($"fx_bomb_{v}", 12, (c, t) => Explosion(c, t, variant))) yield return p;
        }
        foreach (var p in Sequence("fx_portal_blue", 8, Portal)) yield return p;
        foreach (var p in Sequence("fx_fast", 8, Fast)) yield return p;
        foreach (var p in Sequence("fx_refresh_balls", 8, RefreshBalls)) yield return p;
        foreach (var p in Sequence("fx_rocket_trail", 6, RocketTrail)) yield return p;
        foreach (var p in Sequence("fx_critical", 6, Critical)) yield return p;

        const string F = ArtFamily.Effects;
        yield return new ArtPiece("fx_rocket", F, 64, 64, Rocket);
        yield return new ArtPiece("fx_circle", F, S, S, AimCircle);
        yield return new ArtPiece("particle_spark", F, 32, 32, c => Ink.RadialGlow(c, 16, 16, 15, SKColors.White, null, 0.25f));
        yield return new ArtPiece("particle_star", F, 48, 48, c => { using var s = Ink.Star(24, 24, 22, 4, 0.22f); using var p = Ink.Fill(SKColors.White); p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Solid, 2); c.DrawPath(s, p); });
        yield return new ArtPiece("particle_smoke", F, 64, 64, Smoke);
        yield return new ArtPiece("particle_debris", F, 32, 32, c => { using var p = Ink.Polygon(new(6, 10), new(22, 4), new(28, 20), new(12, 28)); Ink.Metal(c, p, Finish.Steel, rim: 1f); });
        yield return new ArtPiece("rays", F, 512, 512, c => Rays(c, soft: false));
        yield return new ArtPiece("rays_soft", F, 512, 512, c => Rays(c, soft: true));
    }

    /// <summary>
    /// Divides by frames rather than frames - 1, so t stops short of 1: ten frames give 0, 0.1 up
    /// to 0.9, and a fade of 1 - t still has 0.1 left in the last.
    /// </summary>
    static IEnumerable<ArtPiece> Sequence(string name, int frames, Action<SKCanvas, float> draw)
    {
        for (int i = 0; i < frames; i++)
        {
            // The last frame is the faint end of the fade, never an empty picture.
            float t = (float)i / frames;
            // t is declared inside the loop body, so each closure keeps its own value, while i is
            // read at once to build the name.
            yield return new ArtPiece($"{name}_{i}", ArtFamily.Effects, S, S, c => draw(c, t));
        }
    }

    /// <summary>
    /// Turns an opacity of 0 to 1 into an alpha byte, cutting off the fraction, so 0.5 becomes 127.
    /// The clamp comes before the cast because a float outside the byte range has no dependable
    /// result when cast.
    /// </summary>
    static byte A(float alpha) => (byte)Math.Clamp(alpha * 255, 0, 255);

    /// <summary>
    /// Quadratic ease that moves quickly at first and then settles: t = 0.5 already gives 0.75. The
    /// routines use it for sizes and distances and mostly let opacity follow t directly.
    /// </summary>
    static float EaseOut(float t) => 1 - (1 - t) * (1 - t);

    /// <summary>A flash that blooms into an expanding shock ring and sparks, then fades.</summary>
    static void Nova(SKCanvas c, float t, SKColor colour)
    {
        // e drives the growth and fade drives opacity and line width, so the nova opens fast but
        // dims evenly.
        float e = EaseOut(t), fade = 1 - t;
        Ink.RadialGlow(c, 64, 64, 20 + 44 * e, Ink.Lighten(colour, 0.4f).WithAlpha(A(fade * 0.9f)));
        // The white flash must end before t = 0.5, where its radius would reach zero. At t = 0.3
        // the radius is 12 and the opacity about 0.14, so it has nearly gone when the test drops
        // it at 0.35.
        if (t < 0.35f) Ink.RadialGlow(c, 64, 64, 30 * (1 - t * 2), SKColors.White.WithAlpha(A(1 - t / 0.35f)), null, 0.5f);
        using var ring = Ink.Stroke(colour.WithAlpha(A(fade)), 8 * fade + 1);
        ring.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Solid, 3);
        // The radius runs from 12 towards 58 while the stroke thins from 9 towards 1, which keeps
        // the ring's edge inside the 64 pixels between centre and border.
        c.DrawCircle(64, 64, 12 + 46 * e, ring);
        using var spark = Ink.Fill(Ink.Lighten(colour, 0.6f).WithAlpha(A(fade)));
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.PI / 6 + 0.3f;
            // The sparks start 4 pixels outside the ring's radius and grow slightly slower (44
            // against 46), so their lead shrinks towards 2 pixels.
            float r = 16 + 44 * e;
            c.DrawCircle(64 + MathF.Cos(a) * r, 64 + MathF.Sin(a) * r, 3 * fade + 0.5f, spark);
        }
    }

    static void Sparkle(SKCanvas c, float t, SKColor colour)
    {
        var rng = new RandomSource(7);
        for (int i = 0; i < 9; i++)
        {
            float x = rng.Range(24f, 104f), y0 = rng.Range(50f, 100f), phase = rng.Range(0f, 0.5f);
            // local is the star's progress through a life lasting half the sequence: with phase
            // 0.2, t = 0.45 gives 0.5, where the sine below reaches the full size of 12.
            float local = Math.Clamp((t - phase) / 0.5f, 0, 1);
            // At both ends of its life the star has no size, so there is no shape worth building.
            if (local <= 0 || local >= 1) continue;
            float size = 12 * MathF.Sin(local * MathF.PI);
            using var star = Ink.Star(x, y0 - local * 36, size, 4, 0.25f, rng.Range(0f, 45f));
            using var p = Ink.Fill(Ink.Lighten(colour, 0.5f));
            p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Solid, 2);
            c.DrawPath(star, p);
        }
        // A plus sign rises in the middle: healing.
        float k = MathF.Sin((0.1f + t * 0.85f) * MathF.PI);
        // Two bars of 12 by 36 and 36 by 12 share one centre, and both subtract t * 20 so that
        // they climb together.
        using var plus = new Pen();
        plus.AddRect(new SKRect(58, 44 - t * 20, 70, 80 - t * 20));
        plus.AddRect(new SKRect(46, 56 - t * 20, 82, 68 - t * 20));
        // Merges the overlapping bars into one outline; a null result falls back to the unmerged
        // pair.
        using var cross = plus.Simplify() ?? plus;
        using var fill = Ink.Fill(colour.WithAlpha(A(k)));
        Ink.Glow(c, cross, colour.WithAlpha(A(k * 0.8f)), 6);
        c.DrawPath(cross, fill);
    }

    /// <summary>A shield ring snapping in around the block.</summary>
    static void Ring(SKCanvas c, float t, SKColor colour)
    {
        // The radius shrinks from 56 towards 36, quickly at first: t = 0.5 gives 41. Opacity falls
        // only to a third by the last of the six frames, so the ring is still plain to see when it
        // has closed in.
        float r = 56 - 20 * EaseOut(t);
        using var ring = Ink.Stroke(colour.WithAlpha(A(1 - t * 0.8f)), 6);
        ring.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Solid, 4);
        c.DrawCircle(64, 64, r, ring);
        // 0.866 is the cosine of 30 degrees, the ratio of a hexagon's edge distance to its corner
        // distance, so the star's inner points land on straight edges and the shape is a plain
        // hexagon.
        using var hex = Ink.Star(64, 64, r * 0.8f, 6, 0.866f, 0);
        using var edge = Ink.Stroke(Ink.Lighten(colour, 0.5f).WithAlpha(A((1 - t) * 0.7f)), 2);
        c.DrawPath(hex, edge);
    }

    /// <summary>
    /// spiky chooses only the outer shape; the white core at the end is painted over either one.
    /// </summary>
    static void Muzzle(SKCanvas c, float t, SKColor colour, bool spiky)
    {
        float e = EaseOut(t), fade = 1 - t;
        if (spiky)
        {
            using var star = Ink.Star(64, 64, 22 + 38 * e, 10, 0.32f, t * 40);
            using var p = Ink.Fill(colour.WithAlpha(A(fade)));
            Ink.Glow(c, star, colour.WithAlpha(A(fade)), 6);
            c.DrawPath(star, p);
        }
        else
        {
            using var swirl = Ink.Stroke(colour.WithAlpha(A(fade)), 6);
            swirl.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Solid, 3);
            // Three arcs of 90 degrees start 120 degrees apart, leaving gaps of 30, and each lies
            // 6 pixels further out than the one before. The outermost radius is at most 60, so
            // they fit the canvas.
            for (int i = 0; i < 3; i++)
                c.DrawArc(new SKRect(64 - 18 - 30 * e - i * 6, 64 - 18 - 30 * e - i * 6, 64 + 18 + 30 * e + i * 6, 64 + 18 + 30 * e + i * 6), t * 360 + i * 120, 90, false, swirl);
        }
        Ink.RadialGlow(c, 64, 64, 26 * (1 - e * 0.5f), SKColors.White.WithAlpha(A(fade)), null, 0.4f);
    }

    /// <summary>Fireball, smoke and debris; variants: 0 fire, 1 blue plasma, 2 green chemical, 3 violet shock.</summary>
    static void Explosion(SKCanvas c, float t, int variant)
    {
        SKColor[][] palettes =
        [
            [Ink.Hex(0xFFFDE8), Ink.Hex(0xFFD040), Ink.Hex(0xF06A18), Ink.Hex(0x9A2A0A)],
            [Ink.Hex(0xF4FEFF), Ink.Hex(0x9CE2FF), Ink.Hex(0x2E80F0), Ink.Hex(0x14306E)],
            [Ink.Hex(0xF8FFE0), Ink.Hex(0xC4F466), Ink.Hex(0x52B02E), Ink.Hex(0x1C4C12)],
            [Ink.Hex(0xFFF4FF), Ink.Hex(0xE6A8FF), Ink.Hex(0xA044E8), Ink.Hex(0x441274)],
        ];
        // Index 0 colours the shock ring and the core, 1 the hot fire and streaks, 2 the cooler
        // fire. A variant outside 0 to 3 throws here.
        var pal = palettes[variant];
        // The same seed for each frame of a variant gives each puff the same direction throughout,
        // so only e and t move it. Adding a random draw part-way would reshuffle whatever is drawn
        // after it.
        var rng = new RandomSource(31 + variant);
        float e = EaseOut(t);

        // Early: a white flash and a thin shock ring racing out.
        if (t < 0.3f)
        {
            float k = 1 - t / 0.3f;
            Ink.RadialGlow(c, 64, 64, 30 + 30 * t / 0.3f, SKColors.White.WithAlpha(A(k)), null, 0.5f);
            using var shock = Ink.Stroke(pal[0].WithAlpha(A(k)), 3);
            // The last of the twelve frames to pass the test has t = 0.25, which puts the ring at
            // radius 55, still inside the picture.
            c.DrawCircle(64, 64, 20 + 140 * t, shock);
        }
        // Smoke gathers behind as the fire burns out.
        for (int i = 0; i < 7; i++)
        {
            float a = rng.Range(0f, MathF.PI * 2), d = rng.Range(6f, 28f) * e;
            // The opacity is a rise multiplied by a fall: zero at t = 0, about 0.3 near t = 0.45,
            // then thinning towards the end.
            using var smoke = Ink.Fill(new SKColor(58, 54, 50, A(0.55f * Math.Clamp(t * 2.2f, 0, 1) * (1 - t))));
            smoke.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5);
            c.DrawCircle(64 + MathF.Cos(a) * d, 64 + MathF.Sin(a) * d - t * 14, 12 + 18 * e, smoke);
        }
        // Soft billows of fire, hottest in the middle and early on.
        float heat = Math.Clamp(1.1f - t * 1.15f, 0, 1);
        // heat is held at 1 until t is about 0.09 and would reach 0 near 0.96, so the last frame,
        // at t = 11/12, keeps a trace of fire at about 0.05.
        Ink.RadialGlow(c, 64, 64, 24 + 40 * e, pal[2].WithAlpha(A(heat * 0.7f)));
        for (int i = 0; i < 8; i++)
        {
            // The first billow stays on the axis with a fixed, larger radius to fill the middle;
            // the other seven scatter around it.
            float a = rng.Range(0f, MathF.PI * 2), d = (i == 0 ? 0 : rng.Range(8f, 24f)) * (0.4f + e);
            float r = (i == 0 ? 22 : rng.Range(10f, 17f)) * (0.5f + e * 0.8f);
            float x = 64 + MathF.Cos(a) * d, y = 64 + MathF.Sin(a) * d - t * 10;
            using var billow = Ink.Fill(Ink.Mix(pal[2], pal[1], heat).WithAlpha(A(heat)));
            // Scaling the blur with the radius keeps small and large billows equally soft at the
            // edge.
            billow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, r * 0.16f);
            c.DrawCircle(x, y, r, billow);
        }
        Ink.RadialGlow(c, 64, 62, 10 + 22 * (1 - t), pal[0].WithAlpha(A(heat)), null, 0.45f);
        // Debris streaks fly out while the fire is young.
        if (t < 0.7f)
        {
            float k = 1 - t / 0.7f;
            using var streak = Ink.Stroke(pal[1].WithAlpha(A(k)), 2.2f);
            for (int i = 0; i < 10; i++)
            {
                // A streak's tail moves out with e while its length shrinks with k: at t = 0.5 it
                // runs from 48 to about 51. These random draws come last, so skipping them in late
                // frames disturbs no other shape.
                float a = rng.Range(0f, MathF.PI * 2), d0 = 18 + 40 * e, d1 = d0 + 10 * k;
                c.DrawLine(64 + MathF.Cos(a) * d0, 64 + MathF.Sin(a) * d0, 64 + MathF.Cos(a) * d1, 64 + MathF.Sin(a) * d1, streak);
            }
        }
    }

    static void Portal(SKCanvas c, float t)
    {
        // One full turn over the sequence, 45 degrees a frame, so the frame after the last would
        // match the first and the portal can loop.
        float spin = t * 360;
        Ink.RadialGlow(c, 64, 64, 62, Blue.WithAlpha(140));
        for (int arm = 0; arm < 5; arm++)
        {
            using var path = new Pen();
            // The bound is inclusive so that k reaches 1. Each arm winds out from radius 6 to 58
            // while turning 4.2 radians, about 240 degrees.
            for (int i = 0; i <= 40; i++)
            {
                float k = i / 40f;
                float a = (spin + arm * 72) * MathF.PI / 180 + k * 4.2f;
                float r = 6 + k * 52;
                var pt = new SKPoint(64 + MathF.Cos(a) * r, 64 + MathF.Sin(a) * r);
                if (i == 0) path.MoveTo(pt); else path.LineTo(pt);
            }
            using var stroke = Ink.Stroke(Ink.Lighten(Blue, 0.4f).WithAlpha(200), 5);
            stroke.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Solid, 2);
            c.DrawPath(path, stroke);
        }
        // Painted last to cover the middle, where the five arms begin.
        Ink.RadialGlow(c, 64, 64, 22, SKColors.White, null, 0.4f);
    }

    /// <summary>Speed chevrons racing down the screen.</summary>
    static void Fast(SKCanvas c, float t)
    {
        for (int i = 0; i < 3; i++)
        {
            // Each chevron runs a third of a cycle apart, and the remainder sends it back to the
            // top: i = 1 at t = 0.75 gives about 0.083, so y is near 13.
            float y = ((t + i / 3f) % 1f) * 110 + 4;
            // Opacity is zero at both ends of the run, which hides the jump from bottom to top.
            float alpha = MathF.Sin(((t + i / 3f) % 1f) * MathF.PI);
            using var ch = Ink.Chevron(new SKRect(24, y, 104, y + 26), 10, down: true);
            using var p = Ink.Fill(new SKColor(255, 255, 255, A(alpha)));
            Ink.Glow(c, ch, new SKColor(255, 220, 120, A(alpha * 0.8f)), 4);
            c.DrawPath(ch, p);
        }
    }

    /// <summary>Circling arrows gathering the balls home.</summary>
    static void RefreshBalls(SKCanvas c, float t)
    {
        float spin = t * 360;
        using var arc = Ink.Stroke(new SKColor(120, 230, 255, 230), 8);
        arc.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Solid, 2);
        for (int i = 0; i < 2; i++)
        {
            float start = spin + i * 180;
            c.DrawArc(new SKRect(24, 24, 104, 104), start, 130, false, arc);
            // The angle where the arc stops, in radians. The arc's box is 80 wide, hence the
            // radius of 40 used for the tip.
            float a = (start + 130) * MathF.PI / 180;
            var tip = new SKPoint(64 + MathF.Cos(a) * 40, 64 + MathF.Sin(a) * 40);
            // dir is the tangent in the direction of the sweep and side points outwards from the
            // centre, so the head continues the arc by 12 pixels from a base 20 wide.
            var dir = new SKPoint(-MathF.Sin(a), MathF.Cos(a));
            var side = new SKPoint(MathF.Cos(a), MathF.Sin(a));
            using var head = Ink.Polygon(new(tip.X + dir.X * 12, tip.Y + dir.Y * 12), new(tip.X + side.X * 10, tip.Y + side.Y * 10), new(tip.X - side.X * 10, tip.Y - side.Y * 10));
            using var p = Ink.Fill(new SKColor(160, 240, 255));
            c.DrawPath(head, p);
        }
        using var ball = Ink.Fill(SKColors.White);
        for (int i = 0; i < 4; i++)
        {
            // The balls turn 540 degrees over the sequence, which is six steps of their 90-degree
            // spacing, so this part loops without a jump as well.
            float a = (spin * 1.5f + i * 90) * MathF.PI / 180;
            c.DrawCircle(64 + MathF.Cos(a) * 22, 64 + MathF.Sin(a) * 22, 5, ball);
        }
    }

    static void Rocket(SKCanvas c)
    {
        // Points right; the battle turns it towards its wall.
        using var body = Ink.RoundRect(new SKRect(10, 26, 48, 38), 5);
        Ink.Metal(c, body, Finish.Scarlet, rim: 1.2f);
        // The nose starts 2 pixels inside the body's end so that no gap shows between them.
        using var nose = Ink.Polygon(new(46, 26), new(60, 32), new(46, 38));
        Ink.Metal(c, nose, Finish.Grey, rim: 1.2f);
        using var fins = Ink.Polygon(new(10, 26), new(4, 18), new(18, 26));
        // The first fin mirrored about y = 32, the rocket's axis; the two must be edited together.
        using var fins2 = Ink.Polygon(new(10, 38), new(4, 46), new(18, 38));
        Ink.Metal(c, fins, Finish.Steel, rim: 1f);
        Ink.Metal(c, fins2, Finish.Steel, rim: 1f);
        Ink.RadialGlow(c, 6, 32, 8, Ink.Hex(0xFFD060));
    }

    static void RocketTrail(SKCanvas c, float t)
    {
        var rng = new RandomSource(11);
        for (int i = 0; i < 10; i++)
        {
            // Puffs stand 11 pixels apart and drift back by up to one spacing, so each heads for
            // the place where the next one started.
            float x = 120 - i * 11 - t * 11, y = 64 + rng.Range(-4f, 4f);
            float k = 1 - i / 10f;
            // Further back the puffs grow from 6 to 15 pixels and fade; the nearest two take the
            // hotter yellow.
            Ink.RadialGlow(c, x, y, 6 + (1 - k) * 10, (i < 2 ? Ink.Hex(0xFFE080) : Ink.Hex(0xFF6A30)).WithAlpha(A(k * 0.9f)));
        }
    }

    /// <summary>A starburst behind the "critical" number.</summary>
    static void Critical(SKCanvas c, float t)
    {
        float e = EaseOut(t);
        using var burst = Ink.Star(64, 64, 28 + 30 * e, 12, 0.5f, t * 20);
        // The star keeps a third of its opacity in the last frame while its glow falls to a sixth,
        // so the shape outlasts the halo.
        using var p = Ink.Fill(Ink.Hex(0xFFD040, A(1 - t * 0.8f)));
        Ink.Glow(c, burst, Ink.Hex(0xFF6020, A(1 - t)), 6);
        c.DrawPath(burst, p);
    }

    static void AimCircle(SKCanvas c)
    {
        using var ring = Ink.Stroke(new SKColor(255, 255, 255, 230), 5);
        ring.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Solid, 2);
        c.DrawCircle(64, 64, 50, ring);
        using var tick = Ink.Stroke(new SKColor(255, 255, 255, 230), 4);
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI / 2;
            // Each tick runs from 36 to 58 and so crosses the ring at 50.
            c.DrawLine(64 + MathF.Cos(a) * 36, 64 + MathF.Sin(a) * 36, 64 + MathF.Cos(a) * 58, 64 + MathF.Sin(a) * 58, tick);
        }
    }

    static void Smoke(SKCanvas c)
    {
        var rng = new RandomSource(5);
        using var puff = Ink.Fill(new SKColor(255, 255, 255, 90));
        puff.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6);
        // The translucent puffs build up where they overlap, making the middle denser. An offset
        // of 10 plus a radius of 18 reaches 28 of the 32 pixels available, which leaves a margin
        // for the blur.
        for (int i = 0; i < 6; i++) c.DrawCircle(32 + rng.Range(-10f, 10f), 32 + rng.Range(-10f, 10f), rng.Range(10f, 18f), puff);
    }

    /// <summary>White rays (the popup tints them) fading from the centre.</summary>
    static void Rays(SKCanvas c, bool soft)
    {
        using var rays = Ink.Rays(256, 256, 256, soft ? 24 : 16, soft ? 0.45f : 0.5f);
        using var p = Ink.Fill(SKColors.White);
        // The gradient reaches zero alpha at radius 256, exactly the picture's edge, so the rays
        // end without a hard cut and the corners stay clear.
        p.Shader = SKShader.CreateRadialGradient(new SKPoint(256, 256), 256, [SKColors.White, new SKColor(255, 255, 255, 180), new SKColor(255, 255, 255, 0)], [0, 0.4f, 1], SKShaderTileMode.Clamp);
        if (soft) p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6);
        c.DrawPath(rays, p);
    }
}
