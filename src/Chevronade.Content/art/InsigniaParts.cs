/*
 * Builds insignia as deferred drawings: each factory returns a Mark holding a wanted size and a
 * closure, and nothing is painted until that closure receives a canvas and a rectangle. A Holder
 * paints the background and returns the area left for marks, so it has to run before they are
 * drawn. Column then divides that area from top to bottom, while Side does the same across a row.
 * Both measure every mark first, derive one shared scale and then call each Draw with its final
 * rectangle. Closures therefore size themselves from the rectangle they are given, and later
 * strokes cover earlier ones.
 */
using SkiaSharp;

namespace Chevronade.Content.art;

/// <summary>One element of an insignia and the height it wants when stacked in a column.</summary>
internal readonly record struct Mark(float Height, Action<SKCanvas, SKRect> Draw, float Width = 0);

/// <summary>The kinds of pip a national set strikes its ranks with.</summary>
internal enum Pip { Star, BathStar, Star4, Sakura, Plum, Rose, Diamond, Maple }

/// <summary>
/// The elements insignias are built from (chevrons, rockers, bars, pips, leaves, crowns, boards)
/// and the column layout that stacks them. Each national set only chooses among these.
/// </summary>
internal static class InsigniaParts
{
    /// <summary>
    /// Side of the square canvas that Bare, Patch and Board measure from. Their margins are fixed
    /// numbers, so a new value moves and resizes the frames without scaling those margins.
    /// </summary>
    public const int Size = 128;

    // ---- layout ---------------------------------------------------------------------------

    /// <summary>Stacks the marks top to bottom, centred in the box, shrunk together if they do not fit.</summary>
    public static void Column(SKCanvas c, SKRect box, float gap, params Mark[] marks)
    {
        // With no marks the gap count below would be -1, so an empty list leaves early.
        if (marks.Length == 0) return;
        float total = marks.Sum(m => m.Height) + gap * (marks.Length - 1);
        // The scale never exceeds 1, so a short stack keeps its size and is only centred. Two
        // marks of 60 with a gap of 6 need 126; in a box 108 high the scale is 0.857, giving marks
        // of 51.4 and a gap of 5.1.
        float scale = Math.Min(1f, box.Height / total);
        float y = box.MidY - total * scale / 2;
        foreach (var m in marks)
        {
            float h = m.Height * scale;
            // A Width of 0 means the mark takes the whole box width, even when the stack is
            // shrunk. An explicit Width shrinks with the height, which keeps the mark's
            // proportions.
            float w = (m.Width > 0 ? m.Width : box.Width) * (m.Width > 0 ? scale : 1f);
            m.Draw(c, new SKRect(box.MidX - w / 2, y, box.MidX + w / 2, y + h));
            y += h + gap * scale;
        }
    }

    /// <summary>Centres of n pips in a box: a row, a column, or dice patterns that count at a glance.</summary>
    public static SKPoint[] Layout(SKRect b, int n, string arrangement = "row")
    {
        // Maps fractions of the box to canvas points, so each pattern below is written once for a
        // box of any size and position.
        SKPoint P(float x, float y) => new(b.Left + x * b.Width, b.Top + y * b.Height);
        if (n <= 0) return [];
        // Each pip sits in the middle of one of n equal cells: three in a column fall at 1/6, 1/2
        // and 5/6 of the height. The row below does the same across the width.
        if (arrangement == "column")
            return Enumerable.Range(0, n).Select(i => P(0.5f, (i + 0.5f) / n)).ToArray();
        if (arrangement == "row")
            return Enumerable.Range(0, n).Select(i => P((i + 0.5f) / n, 0.5f)).ToArray();
        // Only three pips form a triangle. Any other count, like any unknown arrangement name,
        // falls through to the dice patterns.
        if (arrangement == "triangle" && n == 3) return [P(0.5f, 0.22f), P(0.22f, 0.76f), P(0.78f, 0.76f)];
        if (arrangement == "ring")
            return Enumerable.Range(0, n).Select(i =>
            {
                // The first pip is straight up and the rest follow clockwise, because y grows
                // downwards. The radius is 0.36 of the width and of the height separately, so a
                // box that is not square gives an ellipse.
                float a = -MathF.PI / 2 + i * MathF.PI * 2 / n;
                return P(0.5f + 0.36f * MathF.Cos(a), 0.5f + 0.36f * MathF.Sin(a));
            }).ToArray();
        // dice
        return n switch
        {
            1 => [P(0.5f, 0.5f)],
            2 => [P(0.27f, 0.5f), P(0.73f, 0.5f)],
            3 => [P(0.5f, 0.24f), P(0.22f, 0.74f), P(0.78f, 0.74f)],
            4 => [P(0.27f, 0.27f), P(0.73f, 0.27f), P(0.27f, 0.73f), P(0.73f, 0.73f)],
            _ => Layout(b, n, "ring"),
        };
    }

    // ---- pips -----------------------------------------------------------------------------

    public static SKPath PipPath(Pip kind, float cx, float cy, float r) => kind switch
    {
        Pip.Star => Ink.Star(cx, cy, r),
        Pip.BathStar => Ink.Star(cx, cy, r, 8, 0.62f, -90f + 22.5f),
        Pip.Star4 => Ink.Star(cx, cy, r, 4, 0.42f),
        Pip.Sakura => Ink.Flower(cx, cy, r, 5, 0.22f),
        Pip.Plum => Ink.Flower(cx, cy, r, 5, 0f, -90f, 0.55f),
        Pip.Rose => Ink.Flower(cx, cy, r, 5, 0.08f, -90f, 0.3f),
        Pip.Diamond => Ink.Diamond(cx, cy, r * 1.25f, r * 1.9f),
        Pip.Maple => Ink.MapleLeaf(cx, cy, r * 2.1f),
        _ => Ink.Circle(cx, cy, r),
    };

    /// <summary>
    /// Strikes the outline first, then lays the kind's own detail over it. Star4 and Maple have no
    /// case below and stay plain. The inlaid discs are drawn without a shadow so that they read as
    /// part of the pip rather than as a second piece on top.
    /// </summary>
    public static void DrawPip(SKCanvas c, Pip kind, float cx, float cy, float r, Finish f)
    {
        using var path = PipPath(kind, cx, cy, r);
        Ink.Metal(c, path, f, rim: Math.Max(1f, r * 0.08f));
        switch (kind)
        {
            case Pip.BathStar:
                using (var disc = Ink.Circle(cx, cy, r * 0.36f)) Ink.Metal(c, disc, Finish.Scarlet, rim: 0.8f, shadow: false, bevel: 1f);
                break;
            case Pip.Sakura or Pip.Plum or Pip.Rose:
                using (var heart = Ink.Circle(cx, cy, r * 0.24f)) Ink.Metal(c, heart, kind == Pip.Rose ? Finish.Scarlet : Finish.Gold, rim: 0.8f, shadow: false, bevel: 0.8f);
                break;
            case Pip.Diamond:
                using (var facet = Ink.Stroke(new SKColor(255, 255, 255, 130), Math.Max(0.8f, r * 0.08f)))
                {
                    c.DrawLine(cx - r * 0.62f, cy, cx + r * 0.62f, cy, facet);
                    c.DrawLine(cx, cy - r * 0.95f, cx, cy + r * 0.95f, facet);
                }
                break;
            case Pip.Star:
                // A ridge from each point to the centre gives stars their struck look.
                using (var ridge = Ink.Stroke(new SKColor(0, 0, 0, 50), Math.Max(0.6f, r * 0.05f)))
                    for (int i = 0; i < 5; i++)
                    {
                        // Five angles 72 degrees apart, starting straight up; the subtraction of
                        // 90 is needed because angle zero points right. The lines stop at 0.9 of
                        // the radius, short of the tips.
                        float a = (-90f + i * 72f) * MathF.PI / 180f;
                        c.DrawLine(cx, cy, cx + MathF.Cos(a) * r * 0.9f, cy + MathF.Sin(a) * r * 0.9f, ridge);
                    }
                break;
        }
    }

    /// <summary>n pips of one kind, in the given arrangement, in a mark of the given height.</summary>
    public static Mark Pips(int n, Pip kind, Finish f, float height, string arrangement = "row", float size = 0.42f, float width = 0) =>
        new(height, (c, b) =>
        {
            var pts = Layout(b, n, arrangement);
            // The cell is the room one pip may fill, and the radius below is cell * size * 1.1.
            // Three in a row in a 90 by 40 box get min(30, 40) = 30, so with the default size the
            // radius is 13.9 and neighbours just clear each other. The other patterns divide the
            // shorter side by a larger number as the count grows. With n = 0 no points come back,
            // so nothing is drawn.
            float cell = arrangement switch
            {
                "row" => Math.Min(b.Width / n, b.Height),
                "column" => Math.Min(b.Height / n, b.Width),
                _ => Math.Min(b.Width, b.Height) / (n <= 2 ? 2f : n <= 4 ? 2.1f : 2.6f),
            };
            foreach (var pt in pts) DrawPip(c, kind, pt.X, pt.Y, cell * size * 1.1f, f);
        }, width);

    // ---- cloth stripes --------------------------------------------------------------------

    /// <summary>
    /// A stack of sewn chevrons with rockers beneath and an optional device between, in thread
    /// on a cloth backing. Down points the chevrons down (British, navy).
    /// </summary>
    public static Mark Chevrons(int chevrons, int rockers, SKColor thread, SKColor cloth, bool down = false,
        Action<SKCanvas, SKRect>? device = null, float height = 100f, float width = 0, float spread = 1f) =>
        new(height, (c, b) =>
        {
            // Designed on a 100-wide grid, then fitted to the box.
            const float arm = 10.5f, step = 15f, chevH = 40f, rockH = 24f;
            float deviceGap = device != null ? 30f : 5f;
            // Height of the whole stack in grid units. Three chevrons and one rocker take 70 + 5 +
            // 24 = 99; a device between them widens the gap from 5 to 30 and makes it 124. A
            // device with chevrons but no rockers adds 26 instead.
            float total = (chevrons > 0 ? chevH + step * (chevrons - 1) : 0) + (rockers > 0 ? deviceGap + rockH + step * (rockers - 1) : device != null && chevrons > 0 ? 26f : 0);
            if (chevrons == 0 && device != null) total = Math.Max(total, 40f);
            // The tighter of width and height decides, so the stack keeps its proportions and may
            // also grow beyond the grid size. The floor of 1 prevents a division by zero when
            // there is nothing to stack.
            float s = Math.Min(b.Width / (100f * spread), b.Height / Math.Max(total, 1));
            c.Save();
            // Puts the grid's origin at the top left of the centred stack. The translation comes
            // before the scale so that its offsets count in canvas units; that is why they carry
            // the factor s.
            c.Translate(b.MidX - 50f * spread * s, b.MidY - total * s / 2);
            c.Scale(s);
            var paths = new List<SKPath>();
            float y = 0;
            float w = 100f * spread;
            if (down)
            {
                // Rockers (if any) on top, chevrons below pointing down.
                for (int i = 0; i < rockers; i++) paths.Add(FlipRocker(new SKRect(0, y + i * step, w, y + i * step + rockH), arm));
                // Moves past the rockers and the gap, so the chevrons end exactly at the total
                // height computed above.
                if (rockers > 0) y += rockH + step * (rockers - 1) + deviceGap;
                for (int i = 0; i < chevrons; i++) paths.Add(Ink.Chevron(new SKRect(0, y + i * step, w, y + i * step + chevH), arm, down: true));
            }
            else
            {
                for (int i = 0; i < chevrons; i++) paths.Add(Ink.Chevron(new SKRect(0, y + i * step, w, y + i * step + chevH), arm));
                y += chevrons > 0 ? chevH + step * (chevrons - 1) : 0;
                // Rockers are pulled up because a chevron's box has a hollow beneath its point.
                // Without a device the step is 5 - 12 = -7, so the first rocker's box overlaps the
                // last chevron's; with one it is 30 - 16 = 14, which leaves room for the device.
                y += rockers > 0 ? deviceGap - (device != null ? 16f : 12f) : 0;
                for (int i = 0; i < rockers; i++) paths.Add(Ink.Rocker(new SKRect(0, y + i * step, w, y + i * step + rockH), arm));
            }
            // One shadow is cast for all the stripes together and before any thread, so no stripe
            // darkens its neighbour. Its lengths are divided by s to cancel the canvas scale,
            // which keeps the shadow the same size however far the stack is shrunk.
            using (var all = new Pen())
            {
                foreach (var p in paths) all.AddPath(p);
                Ink.Shadow(c, all, 2.2f / s, 0, 2f / s, 120);
            }
            // The list owns its paths and each one is released as soon as it is sewn, so nothing
            // after this loop may use them.
            foreach (var p in paths) { Ink.Thread(c, p, thread, cloth, 2.6f); p.Dispose(); }
            c.Restore();
            if (device != null)
            {
                // The device sits in the hollow under the chevrons (or over them when pointing down).
                float dy = down ? b.MidY - total * s / 2 + (chevrons > 0 ? 0 : 0) : b.MidY - total * s / 2 + (chevrons > 0 ? chevH * s * 0.55f + step * s * (chevrons - 1) : 0);
                float dh = 30f * s;
                // Pointing down, the position is measured from the bottom instead: the device's
                // top lies 38 + 15 = 53 grid units above the end of the stack, whatever the number
                // of chevrons.
                if (down) dy = b.MidY + total * s / 2 - chevH * s * 0.95f - dh * 0.5f;
                device(c, new SKRect(b.MidX - dh * 0.75f, dy, b.MidX + dh * 0.75f, dy + dh * 1.1f));
            }
        }, width);

    /// <summary>
    /// Mirrors the rocker about the middle of its own box, so it bends the other way and still
    /// occupies the same place in the stack. The caller owns the returned path.
    /// </summary>
    static SKPath FlipRocker(SKRect box, float arm)
    {
        var p = Ink.Rocker(box, arm);
        p.Transform(SKMatrix.CreateScale(1, -1, box.MidX, box.MidY));
        return p;
    }

    /// <summary>Straight stripes across (horizontal) or slanted, in thread on cloth.</summary>
    public static Mark Stripes(int n, SKColor thread, SKColor cloth, float slant = 0f, float height = 60f, float thickness = 9f, float width = 0, float length = 0.86f) =>
        new(height, (c, b) =>
        {
            // The pitch is 1.7 thicknesses until the stripes would overrun the height, then an
            // equal share of it. At thickness 9 in a height of 60, three stripes lie 15.3 apart
            // and six lie 10 apart. Only the spacing gives way; the thickness stays.
            float step = Math.Min(thickness * 1.7f, b.Height / Math.Max(1, n));
            float total = step * (n - 1) + thickness;
            float y0 = b.MidY - total / 2;
            float half = b.Width * length / 2;
            for (int i = 0; i < n; i++)
            {
                float y = y0 + i * step;
                // A positive slant lowers the left end and raises the right, so the stripe climbs
                // by twice the slant. The centring above does not count this, so a steep slant
                // needs a taller mark.
                using var p = Ink.Polygon(new(b.MidX - half, y + slant), new(b.MidX + half, y - slant), new(b.MidX + half, y - slant + thickness), new(b.MidX - half, y + slant + thickness));
                Ink.Thread(c, p, thread, cloth, 1.6f);
            }
        }, width);

    /// <summary>Struck metal bars, vertical (US lieutenants) or horizontal (galons, Taiwanese bars).</summary>
    public static Mark Bars(int n, Finish f, bool vertical, float height = 60f, float width = 0, float thickness = 0.2f, Finish? stripe = null) =>
        new(height, (c, b) =>
        {
            for (int i = 0; i < n; i++)
            {
                SKRect r;
                // Bars shrink together so that n of them always fit the mark.
                if (vertical)
                {
                    // The divisor is the row measured in bar widths, gaps included. Five bars need
                    // 5 + 4 * 0.55 = 7.2 widths, so in a box 100 wide each is 13.9 instead of the
                    // 20 that the default thickness asks for. The horizontal case does the same
                    // with the height and a gap of 0.6.
                    float bw = Math.Min(b.Width * thickness, b.Width / (n + (n - 1) * 0.55f)), gap = bw * 0.55f, total = n * bw + (n - 1) * gap;
                    float x = b.MidX - total / 2 + i * (bw + gap);
                    r = new SKRect(x, b.Top, x + bw, b.Bottom);
                }
                else
                {
                    float bh = Math.Min(b.Height * thickness, b.Height / (n + (n - 1) * 0.6f)), gap = bh * 0.6f, total = n * bh + (n - 1) * gap;
                    float y = b.MidY - total / 2 + i * (bh + gap);
                    r = new SKRect(b.Left, y, b.Right, y + bh);
                }
                using var path = Ink.RoundRect(r, Math.Min(r.Width, r.Height) * 0.18f);
                Ink.Metal(c, path, f);
                // A stripe finish lays a narrow metal inlay along the bar and replaces the
                // engraved grooves; a bar never carries both.
                if (stripe is { } st)
                {
                    var inner = vertical ? new SKRect(r.MidX - r.Width * 0.16f, r.Top + 3, r.MidX + r.Width * 0.16f, r.Bottom - 3)
                                         : new SKRect(r.Left + 3, r.MidY - r.Height * 0.18f, r.Right - 3, r.MidY + r.Height * 0.18f);
                    using var sp = Ink.RoundRect(inner, 1);
                    Ink.Metal(c, sp, st, rim: 0.6f, shadow: false, bevel: 0.8f);
                }
                else
                {
                    // Engraved grooves run along the bar.
                    using var groove = Ink.Stroke(new SKColor(0, 0, 0, 55), 1f);
                    if (vertical) { c.DrawLine(r.MidX - r.Width * 0.2f, r.Top + 4, r.MidX - r.Width * 0.2f, r.Bottom - 4, groove); c.DrawLine(r.MidX + r.Width * 0.2f, r.Top + 4, r.MidX + r.Width * 0.2f, r.Bottom - 4, groove); }
                    else { c.DrawLine(r.Left + 4, r.MidY, r.Right - 4, r.MidY, groove); }
                }
            }
        }, width);

    /// <summary>The warrant officer's bar: a short bar with enamel squares.</summary>
    public static Mark WarrantBar(int squares, Finish metal, Finish enamel, float height = 60f) =>
        new(height, (c, b) =>
        {
            // The bar's width comes from the height, 0.4 of it, and not from the box width, so it
            // stays slim in a wide column.
            var r = new SKRect(b.MidX - b.Height * 0.2f, b.Top, b.MidX + b.Height * 0.2f, b.Bottom);
            using var bar = Ink.RoundRect(r, 3);
            Ink.Metal(c, bar, metal);
            // What the squares leave free is split into equal gaps, including one at each end. At
            // height 60 a square is 12.5, so two of them leave gaps of 11.7. A square takes 0.208
            // of the height, so four is the most that fit without overlapping.
            float sq = r.Width * 0.52f, gap = (r.Height - squares * sq) / (squares + 1);
            for (int i = 0; i < squares; i++)
            {
                float y = r.Top + gap + i * (sq + gap);
                using var s = Ink.RoundRect(new SKRect(r.MidX - sq / 2, y, r.MidX + sq / 2, y + sq), 1.5f);
                Ink.Metal(c, s, enamel, rim: 0.8f, shadow: false, bevel: 0.8f);
            }
        });

    /// <summary>A single large device: a shape builder filled with a finish.</summary>
    public static Mark Device(Func<SKRect, SKPath> shape, Finish f, float height, float width = 0, Action<SKCanvas, SKRect>? detail = null) =>
        new(height, (c, b) =>
        {
            // The builder must return a fresh path on each call, since it is disposed after this
            // drawing. The detail goes on top of the metal and receives the same box, so both can
            // be worked out from the same measures.
            using var p = shape(b);
            Ink.Metal(c, p, f);
            detail?.Invoke(c, b);
        }, width);

    /// <summary>
    /// Outline and detail each reduce the box to the same centred square, which keeps the coloured
    /// parts aligned with the metal. Changing one call without the other would pull them apart.
    /// </summary>
    public static Mark Crown(float height, Finish? f = null) =>
        Device(b => Ink.Crown(Square(b)), f ?? Finish.Gold, height, height * 1.05f,
            (c, b) => Ink.CrownDetail(c, Square(b), new SKColor(0xB0, 0x18, 0x20)));

    public static Mark OakLeaf(Finish f, float height) =>
        Device(b => Ink.OakLeaf(b.MidX, b.MidY, b.Height * 0.78f, b.Height), f, height, height * 0.9f,
            (c, b) =>
            {
                using var vein = Ink.Stroke(new SKColor(0, 0, 0, 70), 1.2f);
                c.DrawLine(b.MidX, b.Top + b.Height * 0.12f, b.MidX, b.Bottom - b.Height * 0.1f, vein);
            });

    /// <summary>
    /// The width is declared as 1.5 heights and the shape is built to the same ratio. Column scales
    /// both together, so the wings stay within the mark.
    /// </summary>
    public static Mark Eagle(Finish f, float height) =>
        Device(b => Ink.Eagle(new SKRect(b.MidX - b.Height * 0.75f, b.Top, b.MidX + b.Height * 0.75f, b.Bottom)), f, height, height * 1.5f);

    public static Mark Anchor(Finish f, float height) => Device(b => Ink.Anchor(Square(b)), f, height, height);

    public static Mark SwordAndBaton(float height) =>
        Device(b => Ink.SwordAndBaton(Square(b)), Finish.Gold, height, height);

    public static Mark Batons(float height, bool wreath = true) =>
        new(height, (c, b) =>
        {
            var sq = Square(b);
            if (wreath) using (var w = Ink.Wreath(sq, 7, 0.2f)) Ink.Metal(c, w, Finish.Gold, rim: 0.8f);
            foreach (float ang in new[] { -45f, 45f })
            {
                using var baton = new Pen();
                baton.AddRoundRect(new SKRect(-0.42f, -0.065f, 0.42f, 0.065f), 0.06f, 0.06f);
                // The baton is built around the origin in units of the square, 0.84 long and 0.13
                // thick. It has to be turned first, then enlarged and moved last: turning after
                // the move would swing it round the canvas corner. In a square of 100 it becomes
                // 67 long and 10 thick, and the two angles cross at right angles.
                baton.Transform(SKMatrix.CreateRotationDegrees(ang).PostConcat(SKMatrix.CreateScale(sq.Width * 0.8f, sq.Height * 0.8f)).PostConcat(SKMatrix.CreateTranslation(sq.MidX, sq.MidY)));
                Ink.Metal(c, baton, Finish.Scarlet, rim: 1f);
            }
        }, height);

    /// <summary>A laurel wreath ring with a mark inside it.</summary>
    public static Mark Wreathed(Mark inner, Finish f, float height) =>
        new(height, (c, b) =>
        {
            var sq = Square(b);
            using (var w = Ink.Wreath(sq, 8, 0.2f)) Ink.Metal(c, w, f, rim: 0.8f);
            float i = sq.Width * 0.2f;
            // The inner mark's own Height and Width are ignored; it gets whatever room the ring
            // leaves. In a square of 100 that is 60 wide and 64 high, from 14 to 78, so it sits a
            // little above the middle.
            inner.Draw(c, new SKRect(sq.Left + i, sq.Top + i * 0.7f, sq.Right - i, sq.Bottom - i * 1.1f));
        }, height);

    /// <summary>A heraldic shield with a device on it (royal arms of warrant officers).</summary>
    public static Mark Arms(Finish field, Action<SKCanvas, SKRect> charge, float height) =>
        new(height, (c, b) =>
        {
            var sq = Square(b);
            float w = sq.Width * 0.8f, l = sq.MidX - w / 2, t = sq.Top + sq.Height * 0.06f, h = sq.Height * 0.88f;
            using var shield = new Pen();
            shield.MoveTo(l, t); shield.LineTo(l + w, t); shield.LineTo(l + w, t + h * 0.5f);
            shield.QuadTo(l + w, t + h * 0.85f, l + w / 2, t + h); shield.QuadTo(l, t + h * 0.85f, l, t + h * 0.5f); shield.Close();
            Ink.Metal(c, shield, Finish.Gold, rim: 1.4f);
            // A copy of the outline, so shrinking it leaves the gold shield as it was. At a
            // horizontal scale of 0.8 a tenth of the width stays visible as a gold border on each
            // side, and the charge is painted last, over the field.
            using var inner = new SKPath(shield);
            inner.Transform(SKMatrix.CreateScale(0.8f, 0.82f, sq.MidX, t + h * 0.45f));
            Ink.Metal(c, inner, field, rim: 1f, shadow: false, bevel: 1.2f);
            charge(c, new SKRect(sq.MidX - w * 0.28f, t + h * 0.2f, sq.MidX + w * 0.28f, t + h * 0.72f));
        }, height);

    /// <summary>The lion capital of India: three lions' heads above an abacus with its wheel, on a lotus base.</summary>
    public static Mark LionCapital(float height, Finish? f = null) =>
        new(height, (c, b) =>
        {
            var sq = Square(b);
            var fin = f ?? Finish.Gold;
            float w = sq.Width, l = sq.Left, t = sq.Top, h = sq.Height;
            // Everything is placed by fractions of the square and painted from the base upwards.
            // The lotus begins at 0.66 of the height while the abacus reaches down to 0.68, so the
            // later abacus covers the joint.
            using var lotus = Ink.Polygon(new(l + w * 0.3f, t + h * 0.66f), new(l + w * 0.7f, t + h * 0.66f), new(l + w * 0.62f, t + h * 0.98f), new(l + w * 0.38f, t + h * 0.98f));
            Ink.Metal(c, lotus, fin, rim: 1f);
            using var abacus = Ink.RoundRect(new SKRect(l + w * 0.12f, t + h * 0.5f, l + w * 0.88f, t + h * 0.68f), 2);
            Ink.Metal(c, abacus, fin, rim: 1f);
            using var wheel = Ink.Wheel(sq.MidX, t + h * 0.59f, h * 0.075f, 12);
            using var dark = Ink.Fill(fin.Rim);
            c.DrawPath(wheel, dark);
            // Side lions face outwards, the middle one forwards and a little taller.
            foreach (var (x, y, r) in new[] { (0.26f, 0.36f, 0.15f), (0.74f, 0.36f, 0.15f), (0.5f, 0.28f, 0.18f) })
            {
                using var mane = Ink.Star(l + w * x, t + h * y, h * r, 10, 0.78f);
                Ink.Metal(c, mane, fin, rim: 0.9f);
                using var face = Ink.Circle(l + w * x, t + h * (y + 0.02f), h * r * 0.52f);
                Ink.Metal(c, face, fin, rim: 0.7f, shadow: false, bevel: 0.8f);
            }
        }, height);

    /// <summary>A tricolour strip under Indian junior commissioned officers' stars.</summary>
    public static Mark Strip(SKColor a, SKColor b2, float height = 12f) =>
        new(height, (c, b) =>
        {
            // The strip is inset by a tenth of the width at each end. The first colour fills the
            // top and bottom bands and the second the middle one; the outline follows last so that
            // the bands do not cover it.
            var r = new SKRect(b.Left + b.Width * 0.1f, b.Top, b.Right - b.Width * 0.1f, b.Bottom);
            float third = r.Height / 3;
            using var pa = Ink.Fill(a);
            using var pb = Ink.Fill(b2);
            c.DrawRect(new SKRect(r.Left, r.Top, r.Right, r.Top + third), pa);
            c.DrawRect(new SKRect(r.Left, r.Top + third, r.Right, r.Top + 2 * third), pb);
            c.DrawRect(new SKRect(r.Left, r.Top + 2 * third, r.Right, r.Bottom), pa);
            using var rim = Ink.Stroke(new SKColor(0, 0, 0, 90), 1f);
            c.DrawRect(r, rim);
        });

    /// <summary>Russian-style lengthwise stripes (the gap colour of officers' boards).</summary>
    public static Mark Lengthwise(int n, SKColor colour, float height) =>
        new(height, (c, b) =>
        {
            // Stripe and gap are fixed shares of the width and do not shrink with n. Three stripes
            // span 0.59 of the box and four span 0.84, which is the most that fits, as five would
            // need 1.09.
            float w = b.Width * 0.09f, gap = b.Width * 0.16f, total = n * w + (n - 1) * gap;
            using var p = Ink.Fill(colour);
            for (int i = 0; i < n; i++)
            {
                float x = b.MidX - total / 2 + i * (w + gap);
                using var r = Ink.RoundRect(new SKRect(x, b.Top, x + w, b.Bottom), 1);
                Ink.Bevel(c, r, 0);
                c.DrawPath(r, p);
            }
        });

    /// <summary>
    /// Paints nothing, but its height counts in Column, as do the gaps on both sides of it.
    /// </summary>
    public static Mark Space(float height) => new(height, (_, _) => { });

    /// <summary>Several marks side by side in one row.</summary>
    public static Mark Side(float height, params Mark[] marks) =>
        new(height, (c, b) =>
        {
            // A mark without a Width is given a slot as wide as the row is high. No gap is added
            // between slots, so spacing has to come from the widths or from a Space.
            float total = marks.Sum(m => m.Width > 0 ? m.Width : height);
            float s = Math.Min(1f, b.Width / total);
            float x = b.MidX - total * s / 2;
            foreach (var m in marks)
            {
                float w = (m.Width > 0 ? m.Width : height) * s;
                // The scale is derived from the width alone, and a mark's own Height decides how
                // tall it is drawn. Marks should therefore be no taller than the row they are put
                // in.
                float h = m.Height * s;
                m.Draw(c, new SKRect(x, b.MidY - h / 2, x + w, b.MidY + h / 2));
                x += w;
            }
        });

    /// <summary>
    /// The largest square centred in the box, used by devices whose proportions must not stretch
    /// with a wide column.
    /// </summary>
    static SKRect Square(SKRect b)
    {
        float s = Math.Min(b.Width, b.Height);
        return new SKRect(b.MidX - s / 2, b.MidY - s / 2, b.MidX + s / 2, b.MidY + s / 2);
    }

    // ---- holders --------------------------------------------------------------------------

    /// <summary>The inner area of a holder, where its marks go.</summary>
    public delegate SKRect Holder(SKCanvas c);

    /// <summary>Nothing behind: metal pins stand on the slot itself.</summary>
    public static SKRect Bare(SKCanvas c) => new(10, 10, Size - 10, Size - 10);

    /// <summary>A cloth patch with rounded corners.</summary>
    public static Holder Patch(SKColor cloth, SKColor stitch, float width = 104, float height = 112) => c =>
    {
        var r = new SKRect((Size - width) / 2, (Size - height) / 2, (Size + width) / 2, (Size + height) / 2);
        using var p = Ink.RoundRect(r, 12);
        Ink.Cloth(c, p, cloth, stitch);
        return new SKRect(r.Left + 10, r.Top + 10, r.Right - 10, r.Bottom - 10);
    };

    /// <summary>
    /// A shoulder board or slip-on: a vertical strip, pointed or rounded at the top, with a
    /// button; piping and a braided edge are optional.
    /// </summary>
    public static Holder Board(SKColor cloth, SKColor? piping = null, Finish? braid = null, bool pointed = true, float width = 60,
        Finish? button = null, bool zigzag = false) => c =>
    {
        // At the default width of 60 the board runs from 34 to 94 across and from 4 to 124 down,
        // with the sloping shoulders starting at 24.4.
        float l = (Size - width) / 2, r = l + width, t = 4, bottom = Size - 4;
        using var p = new Pen();
        if (pointed)
        {
            p.MoveTo(l, bottom); p.LineTo(l, t + width * 0.34f); p.LineTo(Size / 2f, t); p.LineTo(r, t + width * 0.34f); p.LineTo(r, bottom); p.Close();
        }
        else p.AddRoundRect(new SKRect(l, t, r, bottom), width * 0.42f, width * 0.42f);
        // Braid replaces the cloth entirely, so the cloth colour and piping count only without it,
        // and the zigzag only with it.
        if (braid is { } br)
        {
            Ink.Metal(c, p, br, rim: 1.4f);
            if (zigzag)
            {
                // Generals' boards: a woven zigzag of gold braid.
                c.Save();
                c.ClipPath(p, antialias: true);
                using var weave = Ink.Stroke(br.Shade.WithAlpha(150), 1.6f);
                using var path = new Pen();
                // The weave starts above the board and runs past its end so that no edge is left
                // bare; the clip trims the surplus. The Save and Restore around it keep that clip
                // away from the button and the marks.
                for (float y = t - 10; y < bottom + 10; y += 9)
                {
                    path.MoveTo(l, y); path.LineTo(Size / 2f, y + 7); path.LineTo(r, y);
                }
                c.DrawPath(path, weave);
                c.Restore();
            }
        }
        else
        {
            Ink.Cloth(c, p, cloth, Ink.Lighten(cloth, 0.25f), 1.2f);
            if (piping is { } pi)
            {
                using var pipe = Ink.Stroke(pi, 3f);
                using var inset = new SKPath(p);
                // Scaling about the centre draws the straight edges in by 2.5 on each side. The
                // piping is 3 wide, so 1 unit of cloth still shows outside it.
                inset.Transform(SKMatrix.CreateScale((width - 5) / width, (bottom - t - 5) / (bottom - t), Size / 2f, (t + bottom) / 2));
                c.DrawPath(inset, pipe);
            }
        }
        float by = t + width * 0.3f;
        using (var b = Ink.Circle(Size / 2f, by, width * 0.11f)) Ink.Metal(c, b, button ?? Finish.Gold, rim: 1f);
        // The marks' area starts below the button. At width 60 the button is centred at 22 with a
        // radius of 6.6, and the area begins at 31.6, leaving 48 by 86.4 for the marks.
        return new SKRect(l + 6, by + width * 0.16f, r - 6, bottom - 6);
    };

    /// <summary>Navy sleeve stripes on a dark board, widest at the bottom, with the device above.</summary>
    public static Mark SleeveStripes(float[] widths, Finish f, float height = 70f) =>
        new(height, (c, b) =>
        {
            // The array is drawn from top to bottom, so the widest stripe must be its last entry
            // to lie lowest. Widths of 4, 4 and 12 take 20 + 8 = 28. The stack rests on the bottom
            // of the box and is shrunk only if it is too tall.
            float gap = 4f, total = widths.Sum() + gap * (widths.Length - 1);
            float s = Math.Min(1f, b.Height / total);
            float y = b.Bottom - total * s;
            foreach (var w in widths)
            {
                using var p = Ink.RoundRect(new SKRect(b.Left - 2, y, b.Right + 2, y + w * s), 1);
                Ink.Metal(c, p, f, rim: 0.8f, shadow: false, bevel: 1f);
                y += (w + gap) * s;
            }
        });
}
