/*
 * Describes the artwork of the seven specialties as pieces whose drawing is deferred until each
 * piece's callback gets a canvas. The three drawings are nested: CharBox frames a Portrait, and
 * Portrait pins a Badge on the shoulder, so a change to the badge shows in all of them. A
 * specialty number from 1 to 7 selects the colours, skin and headgear through tables indexed by
 * that number less one. Badge and Portrait work on a fixed grid of their own and scale the canvas
 * to the size asked for, restoring it afterwards.
 */
using SkiaSharp;

namespace Chevronade.Content.art;

/// <summary>
/// The seven specialties (1 = none, 2 to 7 the trades): a badge worn on every insignia, a
/// portrait of the specialist, and the portrait framed as a selection card. Each trade keeps
/// the colour its bullets fly in.
/// </summary>
internal static class SpecialtyArt
{
    enum Headgear { Cap, Helmet, Boonie, Goggles, Beret, Headset, Balaclava }

    /// <summary>
    /// Entry s - 1 belongs to specialty s, here and in Skin. Both tables need seven entries in the
    /// same order, or a portrait would get the wrong head or fail on the index.
    /// </summary>
    static readonly Headgear[] Gear = [Headgear.Cap, Headgear.Helmet, Headgear.Boonie, Headgear.Goggles, Headgear.Beret, Headgear.Headset, Headgear.Balaclava];
    static readonly SKColor[] Skin = [Ink.Hex(0xE8B890), Ink.Hex(0xC88A5C), Ink.Hex(0xF0C8A0), Ink.Hex(0x8A5A3A), Ink.Hex(0xDDA878), Ink.Hex(0xB87A50), Ink.Hex(0xE0B088)];

    public static IEnumerable<ArtPiece> Pieces()
    {
        for (int s = 1; s <= 7; s++)
        {
            // The callbacks run after the loop has moved on, and a for loop has one variable
            // shared by all its closures. Without this copy they would draw with whatever value s
            // had reached by then, up to 8, which lies outside the tables. The names may use s
            // directly, since they are built at once.
            int sp = s;
            yield return new ArtPiece($"specialty_{s}", ArtFamily.Icons, 64, 64, c => Badge(c, sp, 64));
            yield return new ArtPiece($"specialty_character_{s}", ArtFamily.Icons, 192, 192, c => Portrait(c, sp, new SKRect(0, 0, 192, 192)));
            yield return new ArtPiece($"specialty_charbox_{s}", ArtFamily.Icons, 176, 208, c => CharBox(c, sp));
        }
    }

    static SKColor Colour(int s) => ArtPalette.Sk(ArtPalette.BySpecialty[s - 1]);

    static Finish FinishOf(int s)
    {
        // Specialty 1 gets a muted tone of its own here instead of its palette colour. The four
        // tones of the finish are all derived from that one base, from lightened by 0.45 to
        // darkened by 0.72.
        var c = s == 1 ? Ink.Hex(0x7A826A) : Colour(s);
        return new Finish(Ink.Lighten(c, 0.45f), c, Ink.Darken(c, 0.4f), Ink.Darken(c, 0.72f));
    }

    /// <summary>A heater shield in the trade's colour with its sign in white.</summary>
    public static void Badge(SKCanvas c, int s, float size)
    {
        // The shield is designed on a 64 grid and drawn from the canvas origin, so a caller who
        // wants it elsewhere translates first. The portrait's size of 34 gives a scale of 0.53.
        float k = size / 64f;
        c.Save();
        c.Scale(k);
        using var shield = new Pen();
        shield.MoveTo(8, 8); shield.LineTo(56, 8); shield.LineTo(56, 30); shield.QuadTo(56, 50, 32, 60); shield.QuadTo(8, 50, 8, 30); shield.Close();
        Ink.Metal(c, shield, FinishOf(s), rim: 1.8f, bevel: 2.5f);
        using var white = Ink.Fill(SKColors.White);
        using var edge = Ink.Stroke(new SKColor(0, 0, 0, 90), 1.2f);
        // The outline follows the fill so that the white does not cover its inner half. The path
        // still belongs to the caller, which disposes it.
        void Sign(SKPath p) { c.DrawPath(p, white); c.DrawPath(p, edge); }
        switch (s)
        {
            case 1:
                using (var dot = Ink.RoundRect(new SKRect(22, 28, 42, 34), 3)) Sign(dot);
                break;
            case 2: // strengthen: a rising double chevron
                using (var a = Ink.Chevron(new SKRect(18, 16, 46, 32), 6)) Sign(a);
                using (var b = Ink.Chevron(new SKRect(18, 28, 46, 44), 6)) Sign(b);
                break;
            case 3: // penetration: a round through a plate
                using (var plate = Ink.RoundRect(new SKRect(29, 14, 35, 48), 1)) Sign(plate);
                using (var round = Ink.Polygon(new(14, 29), new(40, 29), new(50, 32), new(40, 35), new(14, 35))) Sign(round);
                break;
            case 4: // megablast: a burst
                using (var burst = Ink.Star(32, 31, 16, 8, 0.5f)) Sign(burst);
                break;
            case 5: // double gold: two coins
                using (var c1 = Ink.Circle(26, 28, 9)) Sign(c1);
                // The centres lie 14.4 apart with radii of 9, so the second coin overlaps the
                // first and its edge line separates them.
                using (var c2 = Ink.Circle(38, 36, 9)) Sign(c2);
                break;
            case 6: // double gauge: a lightning bolt
                using (var bolt = Ink.Polygon(new(35, 12), new(20, 34), new(30, 34), new(26, 52), new(44, 26), new(34, 26), new(40, 12))) Sign(bolt);
                break;
            default: // no trait: a cracked shield
                using (var small = new Pen())
                {
                    small.MoveTo(20, 16); small.LineTo(44, 16); small.LineTo(44, 30); small.QuadTo(44, 42, 32, 48); small.QuadTo(20, 42, 20, 30); small.Close();
                    Sign(small);
                }
                // The crack is stroked in the shield's own base colour, so it looks like a gap in
                // the white sign. This branch serves specialty 7, hence the fixed number.
                using (var crack = Ink.Stroke(Colour(7), 3))
                {
                    using var p = new Pen();
                    p.MoveTo(33, 14); p.LineTo(28, 26); p.LineTo(35, 31); p.LineTo(30, 46);
                    c.DrawPath(p, crack);
                }
                break;
        }
        c.Restore();
    }

    /// <summary>A specialist's head and shoulders, looking out from a soft backdrop in the trade's colour.</summary>
    public static void Portrait(SKCanvas c, int s, SKRect box)
    {
        c.Save();
        c.Translate(box.Left, box.Top);
        // The portrait is designed on a 192 grid. Width and height scale separately, so a box that
        // is not square would stretch the face.
        c.Scale(box.Width / 192f, box.Height / 192f);
        var accent = s == 1 ? Ink.Hex(0xA0A890) : Colour(s);
        // Painting runs from back to front: glow, body, collar, badge, neck, head, face and
        // finally headgear. Each layer hides the joint of the one before; the head, for example,
        // reaches down to 130 and covers the top of the neck at 112.
        Ink.RadialGlow(c, 96, 92, 96, accent.WithAlpha(150));
        var skin = Skin[s - 1];
        var uniform = s switch { 3 => Finish.Khaki, 6 => Finish.Steel, 7 => Finish.Black, 5 => Finish.Olive, _ => Finish.Olive };

        // Shoulders and collar.
        using var body = new Pen();
        body.MoveTo(14, 192); body.CubicTo(18, 150, 50, 136, 96, 134); body.CubicTo(142, 136, 174, 150, 178, 192); body.Close();
        Ink.Metal(c, body, uniform, rim: 2f, bevel: 3f);
        using var collar = Ink.Polygon(new(70, 136), new(96, 166), new(122, 136), new(110, 132), new(96, 148), new(82, 132));
        Ink.Metal(c, collar, uniform, rim: 1.6f, shadow: false);
        // The trade's badge on the shoulder ties the portrait to its icon.
        c.Save(); c.Translate(130, 150); Badge(c, s, 34); c.Restore();

        using var neck = Ink.RoundRect(new SKRect(80, 112, 112, 142), 8);
        Ink.Metal(c, neck, new Finish(Ink.Lighten(skin, 0.2f), Ink.Darken(skin, 0.08f), Ink.Darken(skin, 0.3f), Ink.Darken(skin, 0.6f)), rim: 1.4f, shadow: false);
        var face = new SKRect(58, 46, 134, 130);
        using var head = new Pen();
        head.AddOval(face);
        var skinFinish = new Finish(Ink.Lighten(skin, 0.3f), skin, Ink.Darken(skin, 0.22f), Ink.Darken(skin, 0.6f));
        Ink.Metal(c, head, skinFinish, rim: 1.8f, bevel: 3f);
        // Ears, eyes, brows, mouth.
        using (var ear = Ink.Circle(58, 92, 8)) Ink.Metal(c, ear, skinFinish, rim: 1.4f, shadow: false);
        using (var ear = Ink.Circle(134, 92, 8)) Ink.Metal(c, ear, skinFinish, rim: 1.4f, shadow: false);
        using var dark = Ink.Fill(Ink.Hex(0x241C18));
        // Goggles cover the eyes, so eyes and brows are left out for that headgear only.
        if (Gear[s - 1] != Headgear.Goggles)
        {
            c.DrawOval(81, 88, 5, 6, dark);
            c.DrawOval(111, 88, 5, 6, dark);
            using var brow = Ink.Stroke(Ink.Darken(skin, 0.6f), 3.5f);
            c.DrawLine(72, 78, 88, 76, brow);
            c.DrawLine(104, 76, 120, 78, brow);
        }
        using var mouth = Ink.Stroke(Ink.Darken(skin, 0.5f), 3f);
        c.DrawLine(86, 114, 106, 113, mouth);

        switch (Gear[s - 1])
        {
            case Headgear.Cap:
                Dome(c, 54, 138, 72, 34, Finish.Olive);
                using (var bill = Ink.RoundRect(new SKRect(50, 66, 142, 76), 5)) Ink.Metal(c, bill, Finish.Olive, rim: 1.6f);
                break;
            case Headgear.Helmet:
                IconKit.Helmet(c, 96, 62, 98, Finish.Olive);
                using (var band = Ink.RoundRect(new SKRect(50, 62, 142, 70), 3)) Ink.Metal(c, band, FinishOf(s), rim: 1.2f, shadow: false);
                break;
            case Headgear.Boonie:
                // The brim goes first so that the crown, whose base is at 70, stands in front of
                // the brim's far edge.
                using (var brim = new Pen())
                {
                    brim.AddOval(new SKRect(36, 60, 156, 82));
                    Ink.Metal(c, brim, Finish.Khaki, rim: 1.8f);
                }
                Dome(c, 60, 132, 70, 30, Finish.Khaki);
                // The sniper's scope slung beside the face.
                using (var scope = Ink.RoundRect(new SKRect(140, 96, 186, 110), 6)) Ink.Metal(c, scope, Finish.Black, rim: 1.4f);
                break;
            case Headgear.Goggles:
                IconKit.Helmet(c, 96, 60, 100, Finish.Olive);
                using (var strap = Ink.RoundRect(new SKRect(58, 80, 134, 98), 8)) Ink.Metal(c, strap, Finish.Black, rim: 1.2f, shadow: false);
                // The lenses sit at 80 and 112, almost where the other portraits have their eyes,
                // and are painted over the strap that joins them.
                foreach (float x in new[] { 80f, 112f })
                    using (var lens = Ink.Circle(x, 89, 11)) Ink.Metal(c, lens, Finish.Sapphire, rim: 1.6f, shadow: false);
                break;
            case Headgear.Beret:
                using (var beret = new Pen())
                {
                    beret.MoveTo(56, 70); beret.CubicTo(50, 36, 130, 28, 146, 58); beret.CubicTo(150, 70, 140, 74, 130, 70); beret.Close();
                    Ink.Metal(c, beret, new Finish(Ink.Hex(0xE06060), Ink.Hex(0xA02020), Ink.Hex(0x601010), Ink.Hex(0x300808)), rim: 1.8f);
                }
                using (var flash = Ink.Circle(74, 58, 8)) Ink.Metal(c, flash, Finish.Gold, rim: 1.2f);
                break;
            case Headgear.Headset:
                IconKit.Helmet(c, 96, 62, 98, Finish.Steel, net: false);
                // The cups are centred at 56 and 136, close enough to the ears at 58 and 134 to
                // cover them.
                foreach (float x in new[] { 56f, 136f })
                    using (var cup = Ink.RoundRect(new SKRect(x - 10, 78, x + 10, 106), 8)) Ink.Metal(c, cup, Finish.Black, rim: 1.4f);
                using (var mic = Ink.Stroke(Ink.Hex(0x202020), 4)) c.DrawLine(130, 102, 108, 118, mic);
                using (var micHead = Ink.Circle(106, 119, 5)) Ink.Metal(c, micHead, Finish.Black, rim: 1f);
                break;
            default:
                using (var mask = new Pen())
                {
                    mask.AddOval(new SKRect(56, 42, 136, 132));
                    using var slot = Ink.RoundRect(new SKRect(68, 78, 124, 100), 10);
                    // Cuts the eye slot out of a mask slightly larger than the face, so the eyes
                    // painted earlier stay visible while the mouth is covered. The path operation
                    // gives null when it fails, and the mask is then left out. The cast is needed
                    // because Op belongs to the path and not to the builder.
                    using var maskPath = ((SKPath)mask).Op(slot, SKPathOp.Difference);
                    if (maskPath != null) Ink.Metal(c, maskPath, Finish.Black, rim: 1.8f, shadow: false);
                }
                using (var visor = Ink.RoundRect(new SKRect(66, 78, 126, 98), 10))
                {
                    // A translucent tint over the slot, weak enough for the eyes to show through.
                    using var glow = Ink.Fill(Colour(7).WithAlpha(90));
                    c.DrawPath(visor, glow);
                }
                break;
        }
        c.Restore();
    }

    /// <summary>The crown of a cap or hat: a dome from left to right standing on its base line.</summary>
    static void Dome(SKCanvas c, float left, float right, float baseY, float topY, Finish f)
    {
        using var dome = new Pen();
        // Both control points lie at topY, so the curve rises only three quarters of the way
        // there. The cap, with its base at 72 and topY at 34, peaks at 43.5, just above the top of
        // the head at 46.
        dome.MoveTo(left, baseY); dome.CubicTo(left, topY, right, topY, right, baseY); dome.Close();
        Ink.Metal(c, dome, f, rim: 1.8f);
    }

    /// <summary>
    /// Composes the card on its 176 by 208 canvas from the outside in: frame, dark window, clipped
    /// portrait, window edge and name plate.
    /// </summary>
    static void CharBox(SKCanvas c, int s)
    {
        var card = new SKRect(4, 4, 172, 204);
        using var frame = Ink.RoundRect(card, 18);
        Ink.Metal(c, frame, FinishOf(s), rim: 2f, bevel: 3f);
        var window = new SKRect(14, 14, 162, 162);
        using var inner = Ink.RoundRect(window, 12);
        Ink.FillVertical(c, inner, Ink.Hex(0x3A4430), Ink.Hex(0x161C12));
        c.Save();
        c.ClipPath(inner, antialias: true);
        // The portrait's box is 168 square, so the face keeps its proportions. It is wider than
        // the window and reaches 24 below it, which crops the shoulders; the clip keeps that
        // surplus off the frame.
        Portrait(c, s, new SKRect(window.Left - 10, window.Top + 4, window.Right + 10, window.Bottom + 24));
        c.Restore();
        // Stroked after the Restore, because the clip would cut away the outer half of the line.
        // It also covers the border where the portrait was trimmed.
        using var edge = Ink.Stroke(Ink.Darken(FinishOf(s).Body, 0.6f), 2);
        c.DrawPath(inner, edge);
        // Name plate space beneath (the trade's name is a label over it).
        using var plate = Ink.RoundRect(new SKRect(18, 170, 158, 196), 8);
        Ink.Metal(c, plate, Finish.Black, rim: 1.2f, shadow: false, bevel: 1.5f);
    }
}
