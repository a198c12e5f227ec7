/*
 * Paints reusable icon parts onto a canvas the caller supplies, scaling nearly every dimension
 * from the given radius, length or rectangle. A method typically builds a path, hands it to
 * Ink.Metal with a Finish for the tones, then adds plain strokes or fills for small details.
 * Painting runs back to front, so statement order is layering order, both inside a method and
 * between calls that share a canvas. The methods keep no state and do not call one another, so an
 * icon is composed by the order in which its parts are requested. Those that rotate or clip pair
 * Save with Restore, handing the canvas back with its earlier transform and clip.
 */
using SkiaSharp;

namespace Chevronade.Content.art;

/// <summary>
/// Objects the icons are composed of (coins, gems, crates, clocks, helmets, sirens...), each
/// drawn with the shared finishes at a given place and size.
/// </summary>
internal static class IconKit
{
    /// <summary>
    /// Layers a coin from two equal discs, the lower one serving as its thickness, then an engraved
    /// ring and a star. A null finish gives gold.
    /// </summary>
    public static void Coin(SKCanvas c, float cx, float cy, float r, Finish? f = null)
    {
        var fin = f ?? Finish.Gold;
        // Same radius as the face but 0.12 r lower, so only a crescent stays visible under the
        // face: 6 units when r is 50. The tones are passed one place along, starting at Body
        // instead of Light, to set the edge apart from the face.
        using (var edge = Ink.Circle(cx, cy + r * 0.12f, r)) Ink.Metal(c, edge, new Finish(fin.Body, fin.Shade, fin.Rim, fin.Rim), rim: 1.2f);
        using (var face = Ink.Circle(cx, cy, r)) Ink.Metal(c, face, fin, rim: 1.4f, shadow: false, bevel: r * 0.1f);
        // The ring width follows r but stops shrinking at 1 unit, which takes effect below a
        // radius of about 14.
        using (var ring = Ink.Stroke(fin.Shade.WithAlpha(160), Math.Max(1f, r * 0.07f))) c.DrawCircle(cx, cy, r * 0.78f, ring);
        using var star = Ink.Star(cx, cy, r * 0.5f);
        Ink.Metal(c, star, fin, rim: 0.8f, shadow: false, bevel: 1f);
    }

    /// <summary>
    /// Draws from the bottom coin upward so that each new coin overlaps the one beneath it. A count
    /// of zero or less draws nothing.
    /// </summary>
    public static void CoinStack(SKCanvas c, float cx, float bottom, float r, int count)
    {
        for (int i = 0; i < count; i++)
        {
            // Centre line of coin i. With bottom 100 and r 20 the first is at 90 and the next at
            // 83.6, a step of 0.32 r. The 0.5 r offset leaves room for the oval's 0.42 r half
            // height, so the stack stays just above bottom.
            float y = bottom - r * 0.5f - i * r * 0.32f;
            using var rim = new Pen();
            rim.AddOval(new SKRect(cx - r, y - r * 0.42f, cx + r, y + r * 0.42f));
            using var side = Ink.RoundRect(new SKRect(cx - r, y, cx + r, y + r * 0.28f), r * 0.1f);
            // The side goes down before the oval top that covers its upper edge. Only the lowest
            // coin asks for a shadow, which keeps the upper ones from darkening those below.
            Ink.Metal(c, side, Finish.Gold, rim: 1f, shadow: i == 0, bevel: 0.6f);
            Ink.Metal(c, rim, Finish.Gold, rim: 1f, shadow: false, bevel: 1f);
        }
    }

    /// <summary>A brilliant-cut gem seen from above, in a finish.</summary>
    public static void Gem(SKCanvas c, float cx, float cy, float r, Finish? f = null)
    {
        var fin = f ?? Finish.Sky;
        // Maps gem units to canvas positions, with 1 equal to r and y pointing down. For a centre
        // of (100, 100) and r 100, P(-0.55, -0.62) is (45, 38). Here r is the half width; the gem
        // reaches only 0.62 r up and 0.95 r down.
        SKPoint P(float x, float y) => new(cx + x * r, cy + y * r);
        using var outline = Ink.Polygon(P(-0.55f, -0.62f), P(0.55f, -0.62f), P(1f, -0.15f), P(0, 0.95f), P(-1f, -0.15f));
        Ink.Metal(c, outline, fin, rim: Math.Max(1.2f, r * 0.05f), bevel: r * 0.06f);
        using var light = Ink.Fill(new SKColor(255, 255, 255, 120));
        // Shares its two upper corners with the outline, and the facet lines below start or end at
        // the same points. Change these numbers together, or the cut lines will no longer meet the
        // corners.
        using var table = Ink.Polygon(P(-0.55f, -0.62f), P(0.55f, -0.62f), P(0.3f, -0.15f), P(-0.3f, -0.15f));
        c.DrawPath(table, light);
        using var facet = Ink.Stroke(fin.Shade.WithAlpha(170), Math.Max(0.8f, r * 0.035f));
        c.DrawLine(P(-1f, -0.15f), P(1f, -0.15f), facet);
        c.DrawLine(P(-0.3f, -0.15f), P(0, 0.95f), facet);
        c.DrawLine(P(0.3f, -0.15f), P(0, 0.95f), facet);
        c.DrawLine(P(-0.55f, -0.62f), P(-0.3f, -0.15f), facet);
        c.DrawLine(P(0.55f, -0.62f), P(0.3f, -0.15f), facet);
        using var glint = Ink.Star(cx - r * 0.35f, cy - r * 0.4f, r * 0.22f, 4, 0.2f);
        using var white = Ink.Fill(new SKColor(255, 255, 255, 230));
        c.DrawPath(glint, white);
    }

    /// <summary>An ammunition crate with stencil bands, seen slightly from above.</summary>
    public static void Crate(SKCanvas c, SKRect r, Finish? f = null, SKColor? band = null)
    {
        var fin = f ?? Finish.Olive;
        // Splits the height between the top face and the front: a crate 100 high has 28 for the
        // top and 72 for the front.
        float lid = r.Height * 0.28f;
        // The far edge is 8% shorter at each end than the near one, which makes the top appear to
        // recede.
        using var top = Ink.Polygon(new(r.Left + r.Width * 0.08f, r.Top), new(r.Right - r.Width * 0.08f, r.Top), new(r.Right, r.Top + lid), new(r.Left, r.Top + lid));
        using var front = Ink.RoundRect(new SKRect(r.Left, r.Top + lid, r.Right, r.Bottom), r.Width * 0.04f);
        Ink.Metal(c, front, fin, rim: 1.6f, bevel: 2f);
        // Moves the tones one place towards the light end, with a lightened Light in front, so the
        // top reads brighter than the front in any finish.
        Ink.Metal(c, top, new Finish(Ink.Lighten(fin.Light, 0.2f), fin.Light, fin.Body, fin.Rim), rim: 1.4f, shadow: false, bevel: 1.5f);
        using var plank = Ink.Stroke(fin.Rim.WithAlpha(120), 1.4f);
        for (int i = 1; i < 3; i++)
        {
            // Divides the front into three equal planks. With a height of 100 and Top at 0 the
            // lines fall at 52 and 76.
            float y = r.Top + lid + (r.Height - lid) * i / 3f;
            c.DrawLine(r.Left + 3, y, r.Right - 3, y, plank);
        }
        // WithAlpha replaces the alpha of the caller's band colour, so a translucent band still
        // comes out at 230.
        using var strap = Ink.Fill((band ?? Ink.Hex(0xE8C040)).WithAlpha(230));
        c.DrawRect(r.Left + r.Width * 0.18f, r.Top + lid, r.Width * 0.1f, r.Height - lid, strap);
        c.DrawRect(r.Right - r.Width * 0.28f, r.Top + lid, r.Width * 0.1f, r.Height - lid, strap);
    }

    /// <summary>
    /// Both angles are clockwise degrees from twelve o'clock, and the hands are independent: the
    /// defaults of 300 and 60 point at ten and two. With the stopwatch button the drawing reaches
    /// 1.42 r above the centre, so callers must leave that room.
    /// </summary>
    public static void Clock(SKCanvas c, float cx, float cy, float r, float hourDeg = 300, float minuteDeg = 60, bool stopwatch = true)
    {
        if (stopwatch)
        {
            // Drawn before the bezel, which then hides the crown's lower end at 0.9 r.
            using var crown = Ink.RoundRect(new SKRect(cx - r * 0.16f, cy - r * 1.32f, cx + r * 0.16f, cy - r * 0.9f), 2);
            Ink.Metal(c, crown, Finish.Silver, rim: 1f);
            using var button = Ink.RoundRect(new SKRect(cx - r * 0.3f, cy - r * 1.42f, cx + r * 0.3f, cy - r * 1.22f), 2);
            Ink.Metal(c, button, Finish.Silver, rim: 1f);
        }
        using (var bezel = Ink.Circle(cx, cy, r)) Ink.Metal(c, bezel, Finish.Silver, rim: 1.6f, bevel: 2.5f);
        using (var face = Ink.Circle(cx, cy, r * 0.8f))
        using (var p = Ink.Fill(Ink.Hex(0xFBF8EE))) c.DrawPath(face, p);
        using (var tick = Ink.Stroke(Ink.Hex(0x303030), Math.Max(1f, r * 0.06f)))
            for (int i = 0; i < 12; i++)
            {
                float a = i * MathF.PI / 6;
                // Every third tick starts further in, making the quarter marks longer; all end at
                // 0.74 r. Tick 0 lies at three o'clock, but since the quarters are 90 degrees
                // apart no offset is needed.
                float r0 = i % 3 == 0 ? r * 0.6f : r * 0.68f;
                c.DrawLine(cx + MathF.Cos(a) * r0, cy + MathF.Sin(a) * r0, cx + MathF.Cos(a) * r * 0.74f, cy + MathF.Sin(a) * r * 0.74f, tick);
            }
        using var hand = Ink.Stroke(Ink.Hex(0x202020), Math.Max(1.5f, r * 0.1f));
        // Cosine and sine measure from the right-hand axis, so 90 is subtracted to put zero at the
        // top. For 300 degrees this gives 210, a direction of about (-0.87, -0.5), which is up and
        // left because y grows downward.
        float h = (hourDeg - 90) * MathF.PI / 180, m = (minuteDeg - 90) * MathF.PI / 180;
        c.DrawLine(cx, cy, cx + MathF.Cos(h) * r * 0.4f, cy + MathF.Sin(h) * r * 0.4f, hand);
        using var red = Ink.Stroke(Ink.Hex(0xD0281E), Math.Max(1.2f, r * 0.07f));
        c.DrawLine(cx, cy, cx + MathF.Cos(m) * r * 0.66f, cy + MathF.Sin(m) * r * 0.66f, red);
        using var pin = Ink.Fill(Ink.Hex(0x202020));
        c.DrawCircle(cx, cy, r * 0.09f, pin);
    }

    /// <summary>A rifle cartridge standing at an angle, tip first.</summary>
    public static void Bullet(SKCanvas c, float cx, float cy, float length, float angleDeg, Finish? tip = null)
    {
        // Moves the origin to the cartridge's centre so the shapes below can be written upright
        // around zero. An angle of 0 points the tip up and positive angles turn it clockwise.
        c.Save();
        c.Translate(cx, cy);
        c.RotateDegrees(angleDeg);
        float w = length * 0.24f;
        using var casing = Ink.RoundRect(new SKRect(-w / 2, -length * 0.1f, w / 2, length * 0.5f), w * 0.12f);
        Ink.Metal(c, casing, Finish.Gold, rim: 1.2f);
        using var head = new Pen();
        // The head starts 0.02 of the length below the casing's top edge, so the two overlap
        // without a gap. At length 100 the casing spans -10 to 50 and the head -50 to -8.
        head.MoveTo(-w / 2 * 0.9f, -length * 0.08f);
        head.CubicTo(-w / 2 * 0.9f, -length * 0.32f, -w * 0.15f, -length * 0.48f, 0, -length * 0.5f);
        head.CubicTo(w * 0.15f, -length * 0.48f, w / 2 * 0.9f, -length * 0.32f, w / 2 * 0.9f, -length * 0.08f);
        head.Close();
        Ink.Metal(c, head, tip ?? Finish.Bronze, rim: 1.2f, shadow: false);
        using var groove = Ink.Stroke(new SKColor(0, 0, 0, 80), 1.2f);
        c.DrawLine(-w / 2, length * 0.38f, w / 2, length * 0.38f, groove);
        c.Restore();
    }

    public static void Crosshair(SKCanvas c, float cx, float cy, float r, SKColor colour)
    {
        using var ring = Ink.Stroke(colour, r * 0.12f);
        using var shadow = Ink.Stroke(new SKColor(0, 0, 0, 110), r * 0.12f);
        shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2);
        // Runs the same strokes twice, blurred shadow first, so the coloured lines end up on top.
        foreach (var p in new[] { shadow, ring })
        {
            // Shifts only the shadow pass, by a fixed 2 units whatever the radius.
            float d = p == shadow ? 2 : 0;
            c.DrawCircle(cx, cy + d, r * 0.72f, p);
            // The four arms stop 0.3 r from the centre, leaving clear space around the dot, and
            // run outward through the ring to r.
            c.DrawLine(cx - r, cy + d, cx - r * 0.3f, cy + d, p);
            c.DrawLine(cx + r * 0.3f, cy + d, cx + r, cy + d, p);
            c.DrawLine(cx, cy - r + d, cx, cy - r * 0.3f + d, p);
            c.DrawLine(cx, cy + r * 0.3f + d, cx, cy + r + d, p);
        }
        using var dot = Ink.Fill(colour);
        c.DrawCircle(cx, cy, r * 0.1f, dot);
    }

    /// <summary>A rotating beacon siren: dome over a base, with light rays (mobilization orders).</summary>
    public static void Siren(SKCanvas c, SKRect r, Finish dome, bool rays = true)
    {
        // The rays go first so that the dome and base cover their middle.
        if (rays)
        {
            using var rayPath = Ink.Rays(r.MidX, r.Top + r.Height * 0.5f, r.Width * 0.62f, 10, 0.35f);
            using var rayPaint = Ink.Fill(dome.Light.WithAlpha(110));
            rayPaint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2);
            c.DrawPath(rayPath, rayPaint);
        }
        using var glass = new Pen();
        // The dome takes the middle 56% of the width. Its straight sides exist only while half
        // that width fits between top and base_, which holds for rectangles up to about 1.9 times
        // as wide as high.
        float l = r.Left + r.Width * 0.22f, rr = r.Right - r.Width * 0.22f, top = r.Top + r.Height * 0.18f, base_ = r.Top + r.Height * 0.72f;
        glass.MoveTo(l, base_);
        glass.LineTo(l, top + (rr - l) / 2);
        // Sweeps clockwise over the top from the left side to the right. The box is square, giving
        // a true half circle that begins where the previous line ended; passing false keeps it in
        // the same contour, so the shape fills as one.
        glass.ArcTo(new SKRect(l, top, rr, top + (rr - l)), 180, 180, false);
        glass.LineTo(rr, base_);
        glass.Close();
        Ink.Metal(c, glass, dome, rim: 1.6f, bevel: 3f);
        using var shine = Ink.Fill(new SKColor(255, 255, 255, 140));
        c.DrawOval(l + (rr - l) * 0.3f, top + (rr - l) * 0.45f, (rr - l) * 0.08f, (rr - l) * 0.22f, shine);
        using var baseRect = Ink.RoundRect(new SKRect(r.Left + r.Width * 0.12f, base_, r.Right - r.Width * 0.12f, r.Bottom), 4);
        Ink.Metal(c, baseRect, Finish.Steel, rim: 1.4f);
    }

    /// <summary>A combat helmet in profile-front view.</summary>
    public static void Helmet(SKCanvas c, float cx, float cy, float w, Finish? f = null, bool net = true)
    {
        var fin = f ?? Finish.Olive;
        using var shell = new Pen();
        shell.MoveTo(cx - w / 2, cy + w * 0.12f);
        // The curve does not reach its control points: the crown peaks at about cy - 0.345 w, not
        // cy - 0.5 w.
        shell.CubicTo(cx - w / 2, cy - w * 0.5f, cx + w / 2, cy - w * 0.5f, cx + w / 2, cy + w * 0.12f);
        shell.LineTo(cx + w * 0.56f, cy + w * 0.2f);
        shell.LineTo(cx - w * 0.56f, cy + w * 0.2f);
        shell.Close();
        Ink.Metal(c, shell, fin, rim: 1.6f, bevel: w * 0.04f);
        if (net)
        {
            c.Save();
            // The mesh lines run well past the helmet, so they are clipped to the shell. The
            // matching Restore must come before the straps, which hang below the shell and would
            // be cut off.
            c.ClipPath(shell, antialias: true);
            using var mesh = Ink.Stroke(fin.Rim.WithAlpha(70), 1.2f);
            // Starts a full w left of centre because each line leans 0.5 w to the right; a later
            // start would leave the left side bare.
            for (float x = cx - w; x < cx + w; x += w * 0.12f)
            {
                c.DrawLine(x, cy - w * 0.5f, x + w * 0.5f, cy + w * 0.3f, mesh);
                c.DrawLine(x, cy + w * 0.3f, x + w * 0.5f, cy - w * 0.5f, mesh);
            }
            c.Restore();
        }
        using var strap = Ink.Stroke(Ink.Hex(0x3A3020), Math.Max(1.5f, w * 0.05f));
        c.DrawLine(cx - w * 0.5f, cy + w * 0.2f, cx - w * 0.4f, cy + w * 0.42f, strap);
        c.DrawLine(cx + w * 0.5f, cy + w * 0.2f, cx + w * 0.4f, cy + w * 0.42f, strap);
    }

    /// <summary>
    /// Built around the origin pointing up, then turned clockwise by angleDeg, so 90 points right.
    /// The arrow is size long and 0.8 of size wide at the head.
    /// </summary>
    public static void Arrow(SKCanvas c, float cx, float cy, float size, float angleDeg, Finish f)
    {
        c.Save();
        c.Translate(cx, cy);
        c.RotateDegrees(angleDeg);
        float s = size / 2;
        using var p = Ink.Polygon(new(0, -s), new(s * 0.8f, -s * 0.1f), new(s * 0.32f, -s * 0.1f), new(s * 0.32f, s), new(-s * 0.32f, s), new(-s * 0.32f, -s * 0.1f), new(-s * 0.8f, -s * 0.1f));
        Ink.Metal(c, p, f, rim: 1.4f);
        c.Restore();
    }

    /// <summary>A rounded screen with a play triangle (rewarded videos).</summary>
    public static void PlayScreen(SKCanvas c, SKRect r, Finish body)
    {
        using var screen = Ink.RoundRect(r, r.Height * 0.2f);
        Ink.Metal(c, screen, body, rim: 1.8f, bevel: 2.5f);
        float s = r.Height * 0.28f;
        // The triangle extends further right than left of the centre: for a screen 100 high, 28
        // against 19.6.
        using var tri = Ink.Polygon(new(r.MidX - s * 0.7f, r.MidY - s), new(r.MidX + s, r.MidY), new(r.MidX - s * 0.7f, r.MidY + s));
        Ink.Metal(c, tri, Finish.White, rim: 1f, shadow: false, bevel: 1f);
    }

    /// <summary>The "prohibited" ring and bar over whatever was drawn before.</summary>
    public static void Prohibited(SKCanvas c, float cx, float cy, float r)
    {
        using var ring = new Pen();
        ring.AddCircle(cx, cy, r);
        // Wound against the outer circle so that the two cancel inside under the winding fill
        // rule. That leaves the middle open and the earlier drawing visible; with matching
        // directions it would fill as a solid disc.
        ring.AddCircle(cx, cy, r * 0.8f, SKPathDirection.CounterClockwise);
        Ink.Metal(c, ring, Finish.Scarlet, rim: 1.4f);
        c.Save();
        c.Translate(cx, cy);
        c.RotateDegrees(-45);
        // Its half length of 0.86 r ends within the ring's band, between 0.8 r and r, so the bar
        // joins the ring without poking out.
        using var bar = Ink.RoundRect(new SKRect(-r * 0.86f, -r * 0.1f, r * 0.86f, r * 0.1f), 2);
        Ink.Metal(c, bar, Finish.Scarlet, rim: 1.2f, shadow: false);
        c.Restore();
    }

    /// <summary>A ribbon drop with a pendant beneath (medals).</summary>
    public static void Medal(SKCanvas c, SKRect r, SKColor[] ribbon, Func<float, float, float, SKPath> pendant, Finish metal)
    {
        // The ribbon hangs over the top 42% of the height, and the pendant is placed from its tip.
        float rw = r.Width * 0.46f, rTop = r.Top, rBottom = r.Top + r.Height * 0.42f;
        using var ribbonPath = Ink.Polygon(new(r.MidX - rw / 2, rTop), new(r.MidX + rw / 2, rTop), new(r.MidX + rw / 2, rBottom - rw * 0.25f), new(r.MidX, rBottom), new(r.MidX - rw / 2, rBottom - rw * 0.25f));
        // Cast before the clip is set, since a shadow falls outside the ribbon's own shape.
        Ink.Shadow(c, ribbonPath, 2, 0, 2);
        c.Save();
        c.ClipPath(ribbonPath, antialias: true);
        // Equal stripes across the ribbon. An empty array makes this infinite rather than
        // throwing, as the division is in floats, and the loop then paints no stripes.
        float stripe = rw / ribbon.Length;
        for (int i = 0; i < ribbon.Length; i++)
            using (var p = Ink.Fill(ribbon[i])) c.DrawRect(r.MidX - rw / 2 + i * stripe, rTop, stripe + 0.5f, rBottom - rTop, p);
        Ink.Bevel(c, ribbonPath, 2, 70, 90);
        c.Restore();
        // Stroked after Restore, because the clip would cut away the outer half of the line.
        using (var edge = Ink.Stroke(new SKColor(0, 0, 0, 120), 1.2f)) c.DrawPath(ribbonPath, edge);
        float pr = r.Width * 0.3f;
        // Centre of the pendant. In a 100 by 100 rectangle the ribbon ends at 42, pr is 30 and
        // this is 67.5, so a pendant of that radius spans 37.5 to 97.5 and overlaps the ribbon's
        // tip.
        float py = rBottom + pr * 0.85f;
        using (var ringPath = Ink.Circle(r.MidX, rBottom - 1, pr * 0.16f)) Ink.Metal(c, ringPath, metal, rim: 1f);
        // The callback receives centre x, centre y and radius. The returned path is disposed here,
        // so it must supply a new one on each call, not a shared instance.
        using var pend = pendant(r.MidX, py, pr);
        Ink.Metal(c, pend, metal, rim: 1.5f, bevel: 2.4f);
    }

    /// <summary>A gift box with a ribbon and bow.</summary>
    public static void Gift(SKCanvas c, SKRect r, Finish box, Finish ribbon)
    {
        var body = new SKRect(r.Left + r.Width * 0.06f, r.Top + r.Height * 0.38f, r.Right - r.Width * 0.06f, r.Bottom);
        using var boxPath = Ink.RoundRect(body, 4);
        Ink.Metal(c, boxPath, box, rim: 1.6f);
        // Overlaps the box, which starts at 38% of the height, and so covers its top edge. It is
        // also wider by 6% on each side.
        using var lid = Ink.RoundRect(new SKRect(r.Left, r.Top + r.Height * 0.28f, r.Right, r.Top + r.Height * 0.44f), 4);
        Ink.Metal(c, lid, box, rim: 1.6f);
        using var band = Ink.RoundRect(new SKRect(r.MidX - r.Width * 0.08f, r.Top + r.Height * 0.28f, r.MidX + r.Width * 0.08f, r.Bottom), 2);
        Ink.Metal(c, band, ribbon, rim: 1.2f, shadow: false);
        // The sign mirrors one loop into the other; both start and end at the knot on the lid's
        // top edge.
        foreach (int side in new[] { -1, 1 })
        {
            using var loop = new Pen();
            loop.MoveTo(r.MidX, r.Top + r.Height * 0.28f);
            loop.CubicTo(r.MidX + side * r.Width * 0.45f, r.Top - r.Height * 0.05f, r.MidX + side * r.Width * 0.4f, r.Top + r.Height * 0.3f, r.MidX, r.Top + r.Height * 0.28f);
            loop.Close();
            Ink.Metal(c, loop, ribbon, rim: 1.2f);
        }
    }

    /// <summary>A classical academy front: pediment and columns.</summary>
    public static void Academy(SKCanvas c, SKRect r, Finish stone)
    {
        using var roof = Ink.Polygon(new(r.Left, r.Top + r.Height * 0.32f), new(r.MidX, r.Top), new(r.Right, r.Top + r.Height * 0.32f));
        Ink.Metal(c, roof, stone, rim: 1.4f);
        using var beam = Ink.RoundRect(new SKRect(r.Left + 2, r.Top + r.Height * 0.32f, r.Right - 2, r.Top + r.Height * 0.42f), 1);
        Ink.Metal(c, beam, stone, rim: 1.2f, shadow: false);
        int columns = 5;
        float cw = r.Width * 0.09f, span = r.Width - 16;
        for (int i = 0; i < columns; i++)
        {
            // Spreads the column centres evenly, 8 units in from each side, then steps back half a
            // column to get the left edge. A width of 100 puts centres at 8, 29, 50, 71 and 92.
            // Dividing by columns - 1 requires at least two columns.
            float x = r.Left + 8 + span * i / (columns - 1) - cw / 2;
            using var col = Ink.RoundRect(new SKRect(x, r.Top + r.Height * 0.42f, x + cw, r.Bottom - r.Height * 0.1f), 1);
            Ink.Metal(c, col, stone, rim: 1f, shadow: false, bevel: 1f);
        }
        // The steps stick out 3 units beyond the rectangle on both sides, so leave that margin.
        using var steps = Ink.RoundRect(new SKRect(r.Left - 3, r.Bottom - r.Height * 0.1f, r.Right + 3, r.Bottom), 1);
        Ink.Metal(c, steps, stone, rim: 1.2f, shadow: false);
    }

    /// <summary>A flag on a pole.</summary>
    public static void Flag(SKCanvas c, SKRect r, Finish cloth, Finish pole)
    {
        using var polePath = Ink.RoundRect(new SKRect(r.Left, r.Top, r.Left + r.Width * 0.08f, r.Bottom), 2);
        Ink.Metal(c, polePath, pole, rim: 1.2f);
        using var flag = new Pen();
        float l = r.Left + r.Width * 0.08f, t = r.Top + r.Height * 0.04f, w = r.Width * 0.88f, h = r.Height * 0.5f;
        flag.MoveTo(l, t);
        flag.CubicTo(l + w * 0.3f, t - h * 0.15f, l + w * 0.6f, t + h * 0.15f, l + w, t);
        flag.LineTo(l + w, t + h);
        // Runs right to left, so the control points come in reverse order. The offsets match the
        // top edge's, 0.15 h up near the pole and down further out, keeping the cloth equally tall
        // along the wave.
        flag.CubicTo(l + w * 0.6f, t + h * 1.15f, l + w * 0.3f, t + h * 0.85f, l, t + h);
        flag.Close();
        Ink.Metal(c, flag, cloth, rim: 1.4f);
        using var star = Ink.Star(l + w * 0.45f, t + h * 0.5f, h * 0.3f);
        Ink.Metal(c, star, Finish.White, rim: 0.8f, shadow: false);
    }

    /// <summary>A question mark built from strokes, for mystery boxes and locked medals.</summary>
    public static void Question(SKCanvas c, float cx, float cy, float h, Finish f)
    {
        using var hook = new Pen();
        hook.MoveTo(cx - h * 0.22f, cy - h * 0.22f);
        hook.CubicTo(cx - h * 0.22f, cy - h * 0.52f, cx + h * 0.26f, cy - h * 0.52f, cx + h * 0.26f, cy - h * 0.22f);
        hook.CubicTo(cx + h * 0.26f, cy - h * 0.02f, cx, cy - h * 0.02f, cx, cy + h * 0.16f);
        // The hook is only an open line, so it is converted to the outline of a stroke 0.14 h
        // wide, which can then be filled like other shapes.
        using var stroke = Ink.Outline(hook, h * 0.14f);
        Ink.Metal(c, stroke, f, rim: 1.2f);
        using var dot = Ink.Circle(cx, cy + h * 0.38f, h * 0.09f);
        Ink.Metal(c, dot, f, rim: 1.2f);
    }

    /// <summary>An explosion burst: jagged star of fire with a bright core.</summary>
    public static void Burst(SKCanvas c, float cx, float cy, float r, int points = 12, float jag = 0.55f, SKColor? core = null)
    {
        using var outer = Ink.Star(cx, cy, r, points, jag, -90f);
        // Laid down first so that the burst covers all but the spill beyond its edge.
        Ink.Glow(c, outer, Ink.Hex(0xFF8A20, 160), r * 0.2f);
        using (var p = Ink.Fill(Ink.Hex(0xF06018)))
        {
            // Colours run from the centre out to r: with r 100, the second is reached at 35 and
            // the third at 70. A caller's core replaces only the innermost colour.
            p.Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), r, [core ?? Ink.Hex(0xFFF8C0), Ink.Hex(0xFFC030), Ink.Hex(0xF05A14), Ink.Hex(0xB02A0C)], [0, 0.35f, 0.7f, 1], SKShaderTileMode.Clamp);
            c.DrawPath(outer, p);
        }
        using var rim = Ink.Stroke(Ink.Hex(0x7A1A06, 200), Math.Max(1f, r * 0.04f));
        c.DrawPath(outer, rim);
    }

    /// <summary>A padlock, closed or sprung open.</summary>
    public static void Padlock(SKCanvas c, float cx, float cy, float s, Finish body, Finish shackle, bool open)
    {
        using var arc = new Pen();
        float sw = s * 0.36f;
        // Raises the whole shackle when open; the body stays put.
        float lift = open ? s * 0.22f : 0;
        arc.MoveTo(cx - sw, cy - s * 0.05f - lift);
        arc.LineTo(cx - sw, cy - s * 0.32f - lift);
        // The box is 0.72 s on both sides, twice sw, so this is a half circle whose ends meet the
        // legs at cy - 0.32 s - lift.
        arc.ArcTo(new SKRect(cx - sw, cy - s * 0.68f - lift, cx + sw, cy + 0.04f * s - lift), 180, 180, false);
        // Closed, the right leg runs down to cy - 0.05 s, just under the body's top edge, and the
        // body drawn later covers the join. Open, with s 100, it stops at cy - 52, well clear of
        // the body's top at cy - 8.
        arc.LineTo(cx + sw, cy - (open ? s * 0.3f : s * 0.05f) - lift);
        using var shacklePath = Ink.Outline(arc, s * 0.13f, SKStrokeCap.Butt);
        Ink.Metal(c, shacklePath, shackle, rim: 1.2f);
        using var bodyPath = Ink.RoundRect(new SKRect(cx - s * 0.5f, cy - s * 0.08f, cx + s * 0.5f, cy + s * 0.58f), s * 0.1f);
        Ink.Metal(c, bodyPath, body, rim: 1.6f, bevel: s * 0.04f);
        // The keyhole is a circle with a slot starting at its centre, both in the body's Rim tone
        // so they blend into one shape.
        using var hole = Ink.Fill(body.Rim);
        c.DrawCircle(cx, cy + s * 0.18f, s * 0.08f, hole);
        c.DrawRect(cx - s * 0.03f, cy + s * 0.18f, s * 0.06f, s * 0.18f, hole);
    }
}
