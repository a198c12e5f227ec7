/*
 * Supplies the pictures of ordinary enemy blocks and bosses as a lazy list of ArtPiece entries.
 * Block and Boss scale a 128-unit design to the requested size, lay down the plate and call
 * Machine, which moves the origin to the machine's centre and hands over to the routine for its
 * family. In those routines +y is the front, and parts are painted from the bottom up, so
 * reordering calls changes what hides what. The piece number gives both family and grade by
 * division and remainder, and the family also indexes the tone table, so the numbering, the enum
 * order and the table order must agree. The extra argument is 0 for ordinary blocks and 1 to 3 for
 * bosses, and it switches on their added weapons.
 */
using SkiaSharp;

namespace Chevronade.Content.art;

/// <summary>
/// Enemy blocks seen from above, nose down towards the launcher: six families of four grades
/// and eighteen bosses. The battle tints each block by its hit count, so the pictures are kept
/// light and carry their detail in shade; the family shows in the silhouette and pattern, the
/// grade in the size of the machine and in the bars on the plate's corner.
/// </summary>
internal static class EnemyArt
{
    /// <summary>
    /// The order matters: piece numbers are cast to this enum and its value indexes Tones, so
    /// inserting or moving a member changes which enemy a numbered picture shows.
    /// </summary>
    public enum Family { Tank, YellowTank, GrayTank, Aircraft, Ship, SpaceShip }

    /// <summary>The plate and machine tones of each family (light: the tint colours them).</summary>
    static readonly (SKColor Plate, Finish Machine)[] Tones =
    [
        (Ink.Hex(0xE4EAD6), new(Ink.Hex(0xFFFFF4), Ink.Hex(0xCCD4B4), Ink.Hex(0x8A9470), Ink.Hex(0x3C4230))),
        (Ink.Hex(0xF2E8CC), new(Ink.Hex(0xFFFCEA), Ink.Hex(0xE8D4A0), Ink.Hex(0xA89060), Ink.Hex(0x4C3C20))),
        (Ink.Hex(0xE2E4E6), new(Ink.Hex(0xFFFFFF), Ink.Hex(0xC4C8CC), Ink.Hex(0x80868C), Ink.Hex(0x34383C))),
        (Ink.Hex(0xE2EAF2), new(Ink.Hex(0xFFFFFF), Ink.Hex(0xC8D4E0), Ink.Hex(0x8090A4), Ink.Hex(0x303A48))),
        (Ink.Hex(0xDCE4EA), new(Ink.Hex(0xFFFFFF), Ink.Hex(0xC0CCD6), Ink.Hex(0x7A8896), Ink.Hex(0x2C3440))),
        (Ink.Hex(0xE8E2F4), new(Ink.Hex(0xFFFFFF), Ink.Hex(0xD4CCE8), Ink.Hex(0x9088AC), Ink.Hex(0x3A3450))),
    ];

    public static IEnumerable<ArtPiece> Pieces()
    {
        // Six families of four grades: type 13 gives 13 / 4 = 3, Aircraft, and 13 % 4 + 1 = grade
        // 2.
        for (int type = 0; type < 24; type++)
        {
            // A copy for each pass, because the lambda works out family and grade only when the
            // piece is painted, and by then the loop variable may have moved on.
            int t = type;
            yield return new ArtPiece($"enemy_{t}", ArtFamily.Enemies, 128, 128, c => Block(c, (Family)(t / 4), t % 4 + 1, 128, boss: false));
        }
        for (int boss = 1; boss <= 18; boss++)
        {
            int b = boss;
            // Bosses count from 1, three to a family, so 1 is subtracted before dividing: boss 11
            // gives 10 / 3 = 3, Aircraft, and 10 % 3 + 1 = grade 2.
            var family = (Family)((b - 1) / 3);
            int grade = (b - 1) % 3 + 1;
            yield return new ArtPiece($"boss_{b}", ArtFamily.Bosses, 360, 360, c => Boss(c, family, grade, 360));
            // The icon repeats the boss drawing at a smaller scale rather than shrinking pixels,
            // so both pictures carry the same parts.
            yield return new ArtPiece($"boss_icon_{b}", ArtFamily.Bosses, 192, 192, c => Boss(c, family, grade, 192));
        }
    }

    /// <summary>An ordinary block: armour plate, machine, grade bars.</summary>
    public static void Block(SKCanvas c, Family f, int grade, float size, bool boss)
    {
        var (plate, machine) = Tones[(int)f];
        // The drawing code works in 128 units, so this factor alone fits it to the canvas; a size
        // of 128 leaves it unchanged.
        float k = size / 128f;
        c.Save();
        c.Scale(k);
        Plate(c, plate, boss);
        Machine(c, f, grade, 64, 62, 1f, machine);
        // Painted after the machine so that the bars stay readable where a large machine reaches
        // under them.
        if (!boss) GradeBars(c, grade);
        c.Restore();
    }

    static void Boss(SKCanvas c, Family f, int grade, float size)
    {
        var (plate, machine) = Tones[(int)f];
        float k = size / 128f;
        c.Save();
        c.Scale(k);
        // The family colour is moved 30 percent towards white, so a boss plate is paler than the
        // ordinary plates of its family.
        Plate(c, Ink.Mix(plate, Ink.Hex(0xFFFFFF), 0.3f), boss: true);
        // Goes between plate and machine: it hides the plate's border, and wide weapons can then
        // overlap it.
        HazardFrame(c);
        // A boss is the family's heaviest machine, grown and armed further with each boss of a theme.
        Machine(c, f, 4, 64, 64, 0.86f + grade * 0.03f, machine, extra: grade);
        // The commander's emblem: a skull badge with one chevron per boss of the theme.
        using var emblem = Ink.Circle(20, 20, 9);
        Ink.Metal(c, emblem, new Finish(Ink.Hex(0xFFFFFF), Ink.Hex(0xB8B8B8), Ink.Hex(0x707070), Ink.Hex(0x202020)), rim: 0.8f);
        using var dark = Ink.Fill(Ink.Hex(0x303030));
        // The two eyes sit 3 units either side of the emblem's centre at x = 20 and slightly above
        // it.
        c.DrawOval(17, 19, 2.2f, 2.6f, dark);
        c.DrawOval(23, 19, 2.2f, 2.6f, dark);
        for (int i = 0; i < grade; i++)
        {
            // Chevrons step down by 5 from the top right corner, so grade 3 fills y from 12 to 29.
            using var ch = Ink.Chevron(new SKRect(100, 12 + i * 5, 116, 19 + i * 5), 2.6f);
            c.DrawPath(ch, dark);
        }
        c.Restore();
    }

    /// <summary>Black-and-yellow hazard bands around a boss plate.</summary>
    static void HazardFrame(SKCanvas c)
    {
        // Matches the box and corner radius that Plate uses for bosses, so the 6-unit band follows
        // the plate's edge. A change to one needs the other.
        using var outer = Ink.RoundRect(new SKRect(4, 4, 124, 124), 10);
        using var inner = Ink.RoundRect(new SKRect(10, 10, 118, 118), 6);
        using var band = outer.Op(inner, SKPathOp.Difference);
        // Without a band shape the boss simply goes without its frame. The return comes before
        // Save, so the canvas state stays balanced.
        if (band is null) return;
        c.Save();
        // Yellow and stripes are painted across the whole square, and the clip reduces them to the
        // band.
        c.ClipPath(band, antialias: true);
        using (var yellow = Ink.Fill(Ink.Hex(0xF0D060))) c.DrawRect(0, 0, 128, 128, yellow);
        using var black = Ink.Fill(Ink.Hex(0x2A2A2A));
        // Stripes 7 wide repeat every 14 and lean 128 over the full height, a 45-degree slant.
        // Starting at -128 is what brings them to the bottom left corner.
        for (float x = -128; x < 256; x += 14)
            using (var stripe = Ink.Polygon(new(x, 0), new(x + 7, 0), new(x + 135, 128), new(x + 128, 128))) c.DrawPath(stripe, black);
        c.Restore();
        using var rim = Ink.Stroke(Ink.Hex(0x202020), 1.2f);
        c.DrawPath(inner, rim);
    }

    static void Plate(SKCanvas c, SKColor colour, bool boss)
    {
        var r = new SKRect(4, 4, 124, 124);
        using var path = Ink.RoundRect(r, boss ? 10 : 14);
        // The shadow goes first so that the plate covers all but its outer fringe.
        Ink.Shadow(c, path, 2.5f, 0, 2, 100);
        using (var p = Ink.Fill(colour))
        {
            // Light at the top and slightly dark at the bottom, which makes the plate look lit
            // from above. The shader takes the place of the paint's flat colour.
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, r.Top), new SKPoint(0, r.Bottom), [Ink.Lighten(colour, 0.5f), colour, Ink.Darken(colour, 0.12f)], [0, 0.5f, 1], SKShaderTileMode.Clamp);
            c.DrawPath(path, p);
        }
        Ink.Bevel(c, path, 3f, 200, 70);
        using var rim = Ink.Stroke(Ink.Darken(colour, 0.55f), 1.8f);
        c.DrawPath(path, rim);
        using var rivet = Ink.Fill(Ink.Darken(colour, 0.3f));
        using var glint = Ink.Fill(new SKColor(255, 255, 255, 200));
        foreach (var (x, y) in new[] { (12f, 12f), (116f, 12f), (12f, 116f), (116f, 116f) })
        {
            c.DrawCircle(x, y, 2.6f, rivet);
            // The glint is shifted up and left within the rivet to agree with the light on the
            // plate.
            c.DrawCircle(x - 0.7f, y - 0.7f, 1f, glint);
        }
    }

    static void GradeBars(SKCanvas c, int grade)
    {
        using var bar = Ink.Fill(Ink.Hex(0x2A2C28, 220));
        for (int i = 0; i < grade; i++)
        {
            // Bars stack upwards from the lower right corner: grade 4 has them starting at y = 96,
            // 90, 84 and 78.
            using var ch = Ink.Chevron(new SKRect(100, 96 - i * 6, 116, 104 - i * 6), 3f);
            c.DrawPath(ch, bar);
        }
    }

    /// <summary>Draws a family's machine of a grade centred at (cx, cy); extra adds a boss's weapons.</summary>
    static void Machine(SKCanvas c, Family f, int grade, float cx, float cy, float scale, Finish m, int extra = 0)
    {
        c.Save();
        // Translate must come before Scale, otherwise the centre position would be scaled too and
        // the machine would slide off the middle.
        c.Translate(cx, cy);
        // Ordinary grades 1 to 4 come out at 0.84, 0.90, 0.96 and 1.02. Bosses pass grade 4 with a
        // smaller scale, giving about 0.91, 0.94 and 0.97, which offsets the width of their added
        // weapons.
        c.Scale(scale * (0.78f + grade * 0.06f));
        switch (f)
        {
            // Three families share the tank routine and differ in it only by hull shape and tones.
            case Family.Tank: Tank(c, grade, m, hull: 0, extra); break;
            case Family.YellowTank: Tank(c, grade, m, hull: 1, extra); break;
            case Family.GrayTank: Tank(c, grade, m, hull: 2, extra); break;
            case Family.Aircraft: Aircraft(c, grade, m, extra); break;
            case Family.Ship: Ship(c, grade, m, extra); break;
            default: SpaceShip(c, grade, m, extra); break;
        }
        c.Restore();
    }

    // ---- tanks ----------------------------------------------------------------------------

    /// <summary>hull 0: rounded main battle tank; 1: angular desert tank with sand stripes; 2: boxy urban tank with slat armour.</summary>
    static void Tank(SKCanvas c, int grade, Finish m, int hull, int extra)
    {
        // w and h are half the width and half the length, measured from the centre: 28 by 42 at
        // grade 1, 34 by 48 at grade 4. The tank's other parts are mostly placed from them.
        float w = 26 + grade * 2, h = 40 + grade * 2;
        var tracks = new Finish(Ink.Hex(0xD0D0C8), Ink.Hex(0x8A8A84), Ink.Hex(0x50504C), Ink.Hex(0x202020));
        // Tracks with tread lines.
        foreach (int side in new[] { -1, 1 })
        {
            // The two sides are written out because multiplying one pair of edges by -1 would swap
            // left and right. Each track is 12 wide and starts just inside the hull's edge, so the
            // hull covers the seam.
            var tr = new SKRect(side < 0 ? -w - 9 : w - 3, -h, side < 0 ? -w + 3 : w + 9, h);
            using var track = Ink.RoundRect(tr, 4);
            Ink.Metal(c, track, tracks, rim: 1.2f);
            using var tread = Ink.Stroke(Ink.Hex(0x303030, 150), 1.2f);
            for (float y = -h + 4; y < h - 2; y += 5) c.DrawLine(tr.Left + 1, y, tr.Right - 1, y, tread);
        }
        // The three outlines stay close to the same w and h, so the parts added later fit
        // whichever one is chosen.
        using var body = hull switch
        {
            1 => Ink.Polygon(new(-w + 2, -h + 6), new(-w + 10, -h - 2), new(w - 10, -h - 2), new(w - 2, -h + 6), new(w - 2, h - 8), new(w - 10, h + 2), new(-w + 10, h + 2), new(-w + 2, h - 8)),
            2 => Ink.RoundRect(new SKRect(-w + 1, -h - 1, w - 1, h + 1), 3),
            _ => Ink.RoundRect(new SKRect(-w + 2, -h, w - 2, h), 9),
        };
        Ink.Metal(c, body, m, rim: 1.6f, bevel: 2.2f);
        c.Save();
        // Confines the camouflage and slats to the hull outline; the Restore below lifts the clip
        // before parts that stick out are drawn.
        c.ClipPath(body, antialias: true);
        if (hull == 1)
        {
            // Desert camouflage: soft diagonal sand bands.
            using var band = Ink.Fill(m.Shade.WithAlpha(70));
            // The bands begin well outside the hull, whose half-width is at most 32, because each
            // leans 20 units to the right on its way down and the lower left would otherwise be
            // bare.
            for (float x = -60; x < 60; x += 22)
                using (var stripe = Ink.Polygon(new(x, -h - 4), new(x + 9, -h - 4), new(x + 29, h + 4), new(x + 20, h + 4)))
                    c.DrawPath(stripe, band);
        }
        if (hull == 2)
        {
            // Slat armour along the hull.
            using var slat = Ink.Stroke(m.Shade.WithAlpha(150), 1.4f);
            for (float y = -h + 3; y < h; y += 6) c.DrawLine(-w + 1, y, w - 1, y, slat);
        }
        c.Restore();
        // The five tiles are 8 wide at a spacing of 9, leaving gaps of 1 unit and covering x from
        // -22 to 22.
        if (grade >= 3)
        {
            // Reactive armour tiles on the hull's front.
            for (int i = -2; i <= 2; i++)
                using (var tile = Ink.RoundRect(new SKRect(i * 9 - 4, h - 10, i * 9 + 4, h - 3), 1))
                    Ink.Metal(c, tile, m, rim: 0.8f, shadow: false, bevel: 0.8f);
        }
        if (hull == 2 && grade >= 2)
        {
            // A dozer blade up front.
            using var blade = new Pen();
            // Two curves 5 units apart form the near and far edges, and their control points lie
            // 10 units ahead of the ends, so the blade bulges forward in the middle.
            blade.MoveTo(-w - 8, h + 2); blade.QuadTo(0, h + 12, w + 8, h + 2); blade.LineTo(w + 8, h + 7); blade.QuadTo(0, h + 17, -w - 8, h + 7); blade.Close();
            Ink.Metal(c, blade, m, rim: 1.2f);
        }
        if (hull == 1)
        {
            // The pair of drums straddles the rear edge, reaching 6 units beyond the hull's end at
            // -h - 2.
            foreach (int side in new[] { -1, 1 })
                using (var drum = Ink.RoundRect(new SKRect(side * 10 - 5, -h - 8, side * 10 + 5, -h + 4), 3))
                    Ink.Metal(c, drum, m, rim: 1f);
        }

        // Engine deck at the rear: louvred grilles.
        using (var grille = Ink.Stroke(m.Rim.WithAlpha(110), 1.4f))
            for (int i = 0; i < 4; i++)
            {
                // Measured from the rear end, so the four grille lines stay on the engine deck as
                // the hull lengthens with grade.
                float gy = -h + 5 + i * 3.5f;
                c.DrawLine(-w * 0.45f, gy, w * 0.45f, gy, grille);
            }

        // Twin barrels come with grade 4, and since Boss passes that grade, boss tanks have them
        // too.
        int barrels = grade >= 4 ? 2 : 1;
        float barrelLen = 28 + grade * 6, barrelW = 4 + grade * 0.6f;
        for (int b = 0; b < barrels; b++)
        {
            // Twin barrels sit 5 units off the axis; at grade 4 each is 6.4 wide, which leaves a
            // gap of 3.6 between them.
            float bx = barrels == 1 ? 0 : (b == 0 ? -5 : 5);
            // The barrel starts at the tank's centre and is drawn before the turret, which then
            // hides its root.
            using var barrel = Ink.RoundRect(new SKRect(bx - barrelW / 2, 0, bx + barrelW / 2, barrelLen + 10), 1.5f);
            Ink.Metal(c, barrel, m, rim: 1.2f);
            // The brake is 1.5 units wider on each side and runs 1 unit past the muzzle, so it
            // caps the barrel's end.
            using var brake = Ink.RoundRect(new SKRect(bx - barrelW / 2 - 1.5f, barrelLen + 5, bx + barrelW / 2 + 1.5f, barrelLen + 11), 1);
            Ink.Metal(c, brake, m, rim: 1f, shadow: false);
        }
        // The turret's half-size grows from 16.5 at grade 1 to 24 at grade 4, and the mantlet,
        // hatch and machine gun are placed as fractions of it.
        float tr2 = 14 + grade * 2.5f;
        using var turret = hull == 2 ? Ink.RoundRect(new SKRect(-tr2, -tr2 - 4, tr2, tr2 - 2), 4) : hull == 1
            ? Ink.Polygon(new(-tr2, -tr2 * 0.6f), new(-tr2 * 0.5f, -tr2 - 2), new(tr2 * 0.5f, -tr2 - 2), new(tr2, -tr2 * 0.6f), new(tr2 * 0.8f, tr2 * 0.8f), new(-tr2 * 0.8f, tr2 * 0.8f))
            : Ink.Circle(0, -2, tr2);
        Ink.Metal(c, turret, m, rim: 1.6f, bevel: 2.5f);
        // The gun mantlet where the barrels leave the turret.
        using (var mantlet = Ink.RoundRect(new SKRect(-barrelW * (barrels + 0.6f), tr2 * 0.55f, barrelW * (barrels + 0.6f), tr2 + 3), 2))
            Ink.Metal(c, mantlet, m, rim: 1.1f, shadow: false, bevel: 1.2f);
        // The commander's hatch sits aft with a machine gun beside it; nothing face-like up front.
        using (var hatch = Ink.Circle(-tr2 * 0.42f, -tr2 * 0.55f, 3 + grade * 0.5f)) Ink.Metal(c, hatch, m, rim: 1f, shadow: false);
        if (grade >= 2)
            using (var mg = Ink.RoundRect(new SKRect(tr2 * 0.3f, -tr2 * 0.7f, tr2 * 0.3f + 2.2f, -tr2 * 0.05f), 1))
                Ink.Metal(c, mg, m, rim: 0.8f, shadow: false);
        if (extra >= 2)
        {
            // Heavier bosses mount a second turret aft.
            using var aft = Ink.Circle(0, -h + 8, 9);
            using var aftGun = Ink.RoundRect(new SKRect(-2, -h + 8, 2, -h + 30), 1);
            // Gun before turret, so the turret covers its root. For a boss h is 48, so the gun
            // reaches y = -18 and lies over the rear of the main turret.
            Ink.Metal(c, aftGun, m, rim: 0.8f);
            Ink.Metal(c, aft, m, rim: 1.2f);
        }
        if (extra > 0)
        {
            // Boss: side gun pods that grow with the boss's number in its theme.
            foreach (int side in new[] { -1, 1 })
            {
                // At boss size the pod spans 39 to 53 from the axis and the track ends at 43, so
                // the pod overlaps the track and looks attached.
                using var pod = Ink.RoundRect(new SKRect(side * (w + 12) - 7, -14, side * (w + 12) + 7, 14), 4);
                Ink.Metal(c, pod, m, rim: 1.2f);
                // One gun for each step of extra, 4 units apart. Three guns, the largest number
                // Boss asks for, span -5 to 5 around the pod's centre and stay within its
                // half-width of 7.
                for (int g = 0; g < extra; g++)
                    using (var gun = Ink.RoundRect(new SKRect(side * (w + 12) - 5 + g * 4, 10, side * (w + 12) - 3 + g * 4, 30), 1))
                        Ink.Metal(c, gun, m, rim: 0.8f, shadow: false);
            }
        }
    }

    // ---- aircraft -------------------------------------------------------------------------

    static void Aircraft(SKCanvas c, int grade, Finish m, int extra)
    {
        // Each grade is a different aircraft rather than a larger one, and extra is read only in
        // the last case, the grade that bosses use.
        switch (grade)
        {
            case 1:
            {
                // A propeller fighter with straight wings.
                using var wings = Ink.RoundRect(new SKRect(-50, -6, 50, 8), 6);
                // Wings and tail go down before the fuselage, which then covers the joints.
                Ink.Metal(c, wings, m, rim: 1.4f);
                using var tail = Ink.RoundRect(new SKRect(-18, -38, 18, -30), 4);
                Ink.Metal(c, tail, m, rim: 1.2f);
                using var body = Ink.RoundRect(new SKRect(-7, -44, 7, 40), 7);
                Ink.Metal(c, body, m, rim: 1.4f, bevel: 2f);
                using var prop = Ink.Stroke(Ink.Hex(0x404040, 200), 2.5f);
                // The propeller is a bar just ahead of the nose, which ends at y = 40.
                c.DrawLine(-14, 42, 14, 42, prop);
                break;
            }
            case 2:
            {
                // A swept-wing jet.
                using var body = Ink.Polygon(new(0, 46), new(7, 30), new(9, 6), new(44, -12), new(44, -20), new(9, -16), new(9, -30), new(20, -42), new(20, -46),
                    new(0, -40), new(-20, -46), new(-20, -42), new(-9, -30), new(-9, -16), new(-44, -20), new(-44, -12), new(-9, 6), new(-7, 30));
                // The outline runs down one side and returns up the other with x negated, so a
                // moved point needs the same change in its mirror twin.
                Ink.Metal(c, body, m, rim: 1.4f, bevel: 2f);
                Canopy(c, 0, 24, 5, 10);
                break;
            }
            case 3:
            {
                // A twin-engine bomber with long wings.
                using var wings = Ink.Polygon(new(-56, -6), new(-8, 6), new(8, 6), new(56, -6), new(56, 4), new(8, 16), new(-8, 16), new(-56, 4));
                Ink.Metal(c, wings, m, rim: 1.4f);
                // The engines are drawn over the wings and 26 units either side of the fuselage.
                foreach (int side in new[] { -1, 1 })
                    using (var engine = Ink.RoundRect(new SKRect(side * 26 - 6, -2, side * 26 + 6, 26), 5)) Ink.Metal(c, engine, m, rim: 1.2f);
                using var tail = Ink.Polygon(new(-24, -40), new(24, -40), new(24, -32), new(-24, -32));
                Ink.Metal(c, tail, m, rim: 1.2f);
                using var body = Ink.RoundRect(new SKRect(-9, -48, 9, 48), 9);
                Ink.Metal(c, body, m, rim: 1.4f, bevel: 2f);
                Canopy(c, 0, 34, 6, 9);
                break;
            }
            default:
            {
                // A flying wing with a saw-tooth trailing edge.
                using var wing = Ink.Polygon(new(0, 42), new(60, -14), new(60, -20), new(40, -22), new(26, -12), new(12, -22), new(0, -14), new(-12, -22), new(-26, -12), new(-40, -22), new(-60, -20), new(-60, -14));
                Ink.Metal(c, wing, m, rim: 1.4f, bevel: 2.4f);
                Canopy(c, 0, 20, 6, 10);
                // Runs from -extra to extra and skips 0, which gives two bombs per step and keeps
                // the centre line free: extra = 3 places them at 10, 20 and 30 on each side.
                if (extra > 0)
                    for (int i = -extra; i <= extra; i++)
                        if (i != 0)
                            using (var bomb = Ink.RoundRect(new SKRect(i * 10 - 3, -4, i * 10 + 3, 14), 3)) Ink.Metal(c, bomb, m, rim: 1f);
                if (extra >= 2)
                    foreach (int side in new[] { -1, 1 })
                        using (var pod = Ink.RoundRect(new SKRect(side * 44 - 5, -30, side * 44 + 5, -6), 4)) Ink.Metal(c, pod, m, rim: 1f);
                if (extra >= 3)
                    foreach (int side in new[] { -1, 1 })
                    {
                        // Escort fighters flying close on the wings.
                        c.Save(); c.Translate(side * 48, 26); c.Scale(0.3f);
                        // Calls this same method with grade 2 and no extra. That case draws no
                        // escorts, so the recursion ends after one level.
                        Aircraft(c, 2, m, 0);
                        c.Restore();
                    }
                break;
            }
        }
        // Roundel on the wing marks it as enemy aircraft.
        using var roundel = Ink.Stroke(Ink.Hex(0x404040, 160), 2f);
        // The cases above end in break rather than return, so the roundels are painted for each
        // grade and on the small escorts too.
        c.DrawCircle(-30, -6, 5, roundel);
        c.DrawCircle(30, -6, 5, roundel);
    }

    static void Canopy(SKCanvas c, float x, float y, float rx, float ry)
    {
        // rx and ry are half-sizes around the given centre. The glass has tones of its own instead
        // of the family's, so cockpits look alike on aircraft and space ships.
        using var canopy = new Pen();
        canopy.AddOval(new SKRect(x - rx, y - ry, x + rx, y + ry));
        Ink.Metal(c, canopy, new Finish(Ink.Hex(0xFFFFFF), Ink.Hex(0x9CB0C4), Ink.Hex(0x4C6074), Ink.Hex(0x1C2834)), rim: 1f, shadow: false);
    }

    // ---- ships ----------------------------------------------------------------------------

    static void Ship(SKCanvas c, int grade, Finish m, int extra)
    {
        // Half the beam and half the length: 17 by 44 at grade 1, 26 by 50 at grade 4.
        float w = 14 + grade * 3, h = 42 + grade * 2;
        // Bow wave behind the hull.
        using var wake = Ink.Stroke(new SKColor(255, 255, 255, 170), 2.5f);
        // The wake lines start at the hull's sides and are painted first, so the hull covers their
        // inner ends.
        c.DrawLine(-w, h - 10, -w - 10, h + 6, wake);
        c.DrawLine(w, h - 10, w + 10, h + 6, wake);
        using var hull = new Pen();
        // Starts at the bow, runs along one side to the flat stern and returns along the other.
        // The second half repeats the first with x negated, so both need the same edits.
        hull.MoveTo(0, h + 6);
        hull.CubicTo(w * 1.1f, h - 8, w, h - 30, w, 0);
        hull.LineTo(w, -h + 6);
        hull.QuadTo(w, -h - 2, 0, -h - 2);
        hull.QuadTo(-w, -h - 2, -w, -h + 6);
        hull.LineTo(-w, 0);
        hull.CubicTo(-w, h - 30, -w * 1.1f, h - 8, 0, h + 6);
        hull.Close();
        Ink.Metal(c, hull, m, rim: 1.6f, bevel: 2.2f);
        using var deck = Ink.Stroke(m.Shade.WithAlpha(120), 1.2f);
        c.DrawLine(0, -h + 4, 0, h - 4, deck);
        // Only the ordinary grade 4 ship is a carrier. A boss also arrives with grade 4 but has
        // extra above 0, so it passes this test and receives gun turrets.
        if (grade == 4 && extra == 0)
        {
            // A flight deck with an island.
            using var flight = Ink.RoundRect(new SKRect(-w + 3, -h + 4, w - 3, h - 10), 3);
            Ink.Metal(c, flight, m, rim: 1f, shadow: false);
            using var mark = Ink.Stroke(new SKColor(255, 255, 255, 200), 1.5f);
            mark.PathEffect = SKPathEffect.CreateDash([6, 4], 0);
            c.DrawLine(-4, -h + 8, -4, h - 14, mark);
            // The island's outer edge is w - 3, the same as the flight deck's, so the two line up.
            using var island = Ink.RoundRect(new SKRect(w - 12, -8, w - 3, 14), 2);
            Ink.Metal(c, island, m, rim: 1f);
            // Leaves early because the bridge, funnel and turrets below belong to gun ships.
            return;
        }
        // Grades 1 to 3 get 2, 3 and 4 slots; bosses reach the cap of 5.
        int turrets = Math.Min(grade + 1 + extra, 5);
        using var bridge = Ink.RoundRect(new SKRect(-w * 0.55f, -10, w * 0.55f, 12), 3);
        Ink.Metal(c, bridge, m, rim: 1.2f);
        using var funnel = Ink.Circle(0, -18, 4 + grade * 0.6f);
        Ink.Metal(c, funnel, m, rim: 1f);
        for (int i = 0; i < turrets; i++)
        {
            // Slots alternate between bow and stern, moving outwards: 20, -28, 34, -40, 48.
            float y = i % 2 == 0 ? 20 + (i / 2) * 14 : -28 - (i / 2) * 12;
            // Drops a slot too near the end of the hull. For a boss h is 50, so the limit is 46
            // and the slot at 48 is skipped, leaving four turrets.
            if (Math.Abs(y) > h - 4) continue;
            using var turret = Ink.Circle(0, y, 5 + grade * 0.8f);
            Ink.Metal(c, turret, m, rim: 1.1f);
            // 1 for turrets in the bow half and -1 for those astern, so the guns are aimed away
            // from the bridge.
            float dir = y > 0 ? 1 : -1;
            using var gun = Ink.RoundRect(new SKRect(-1.8f, y, 1.8f, y + dir * (10 + grade * 2)), 1);
            gun.Transform(SKMatrix.CreateIdentity());
            Ink.Metal(c, gun, m, rim: 0.8f, shadow: false);
        }
    }

    // ---- space ships ----------------------------------------------------------------------

    static void SpaceShip(SKCanvas c, int grade, Finish m, int extra)
    {
        // One glow colour for lights, flames and cores ties the four designs together. As with
        // aircraft, extra is read only in the last case.
        var glow = Ink.Hex(0x9CE8FF);
        switch (grade)
        {
            case 1:
            {
                using var dish = new Pen();
                dish.AddOval(new SKRect(-42, -20, 42, 20));
                Ink.Metal(c, dish, m, rim: 1.4f, bevel: 2f);
                using var dome = Ink.Circle(0, -4, 15);
                Ink.Metal(c, dome, new Finish(Ink.Hex(0xFFFFFF), Ink.Hex(0xB8E8FF), Ink.Hex(0x5890B8), Ink.Hex(0x203850)), rim: 1f);
                using var lights = Ink.Fill(glow);
                // Six lights from x = -30 to 30 on the front half of the dish. At the outer two
                // the dish's edge is at about y = 14, so they still sit on the metal.
                for (int i = 0; i < 6; i++) c.DrawCircle(-30 + i * 12, 10, 2.6f, lights);
                break;
            }
            case 2:
            {
                using var body = Ink.Polygon(new(0, 46), new(16, 10), new(40, -30), new(26, -30), new(12, -16), new(0, -40), new(-12, -16), new(-26, -30), new(-40, -30), new(-16, 10));
                Ink.Metal(c, body, m, rim: 1.4f, bevel: 2f);
                Thrusters(c, [-10, 10], -22, glow);
                Canopy(c, 0, 16, 5, 9);
                break;
            }
            case 3:
            {
                // 0.86 is close to the cosine of 30 degrees, which flattens the six-pointed star
                // into a near-perfect hexagon.
                using var hex = Ink.Star(0, 0, 44, 6, 0.86f, 0);
                Ink.Metal(c, hex, m, rim: 1.4f, bevel: 2.4f);
                using var core = Ink.Circle(0, 0, 14);
                // The glow is laid under the core, so it shows only as a halo around it.
                Ink.Glow(c, core, glow.WithAlpha(200), 6);
                Ink.Metal(c, core, new Finish(Ink.Hex(0xFFFFFF), glow, Ink.Hex(0x3A88B0), Ink.Hex(0x102838)), rim: 1f, shadow: false);
                foreach (float a in new[] { 30f, 150f, 270f })
                {
                    float r = a * MathF.PI / 180;
                    // Pods stand 120 degrees apart at radius 32. With y pointing down, two sit
                    // towards the front and the one at 270 degrees is at the rear.
                    using var pod = Ink.Circle(MathF.Cos(r) * 32, MathF.Sin(r) * 32, 7);
                    Ink.Metal(c, pod, m, rim: 1f);
                }
                break;
            }
            default:
            {
                using var ring = new Pen();
                ring.AddCircle(0, 0, 50);
                // The inner circle runs the opposite way so that the winding rule leaves a hole;
                // drawn in the same direction, it would be filled in.
                ring.AddCircle(0, 0, 34, SKPathDirection.CounterClockwise);
                Ink.Metal(c, ring, m, rim: 1.4f, bevel: 2.4f);
                for (int i = 0; i < 4 + extra * 2; i++)
                {
                    float a = i * MathF.PI * 2 / (4 + extra * 2);
                    // Built pointing along +y and then rotated about the origin. It spans 14 to
                    // 36, overlapping both the ring's inner edge at 34 and the core's edge at 18,
                    // and the core painted later hides the inner end.
                    using var spoke = Ink.RoundRect(new SKRect(-3, 14, 3, 36), 1.5f);
                    spoke.Transform(SKMatrix.CreateRotation(a));
                    Ink.Metal(c, spoke, m, rim: 0.8f, shadow: false);
                }
                if (extra >= 2)
                    for (int i = 0; i < 8; i++)
                    {
                        // The base lies 2 units inside the ring's outer edge at 50 so that no gap
                        // shows. The length is 12 for extra 2 and 15 for extra 3.
                        using var spike = Ink.Polygon(new(-5, 48), new(5, 48), new(0, 48 + 6 + extra * 3));
                        // The added eighth of pi is half a step, so the spikes point between the
                        // main axes instead of along them.
                        spike.Transform(SKMatrix.CreateRotation(i * MathF.PI / 4 + MathF.PI / 8));
                        Ink.Metal(c, spike, m, rim: 0.8f);
                    }
                if (extra >= 3)
                {
                    using var halo = Ink.Stroke(glow.WithAlpha(160), 3);
                    halo.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Solid, 2);
                    // Radius 27 puts the halo in the open space between the core at 18 and the
                    // ring at 34.
                    c.DrawCircle(0, 0, 27, halo);
                }
                using var core = Ink.Circle(0, 0, 18);
                Ink.Glow(c, core, glow.WithAlpha(220), 8);
                Ink.Metal(c, core, new Finish(Ink.Hex(0xFFFFFF), glow, Ink.Hex(0x3A88B0), Ink.Hex(0x102838)), rim: 1.2f, shadow: false);
                using var lights = Ink.Fill(glow);
                for (int i = 0; i < 12; i++)
                {
                    float a = i * MathF.PI / 6;
                    // Radius 42 is midway between the ring's edges at 34 and 50, and the lights
                    // are 30 degrees apart.
                    c.DrawCircle(MathF.Cos(a) * 42, MathF.Sin(a) * 42, 2.2f, lights);
                }
                break;
            }
        }
    }

    static void Thrusters(SKCanvas c, float[] xs, float y, SKColor glow)
    {
        // Each x gets a flame with its 8-unit base at y and its tip 16 units further to the rear;
        // the glow goes first so that the solid flame stays crisp on top.
        foreach (float x in xs)
        {
            using var flame = Ink.Polygon(new(x - 4, y), new(x + 4, y), new(x, y - 16));
            Ink.Glow(c, flame, glow.WithAlpha(200), 4);
            using var p = Ink.Fill(glow);
            c.DrawPath(flame, p);
        }
    }
}
