/*
 * Paints the interface skin with SkiaSharp and lists it as art pieces. Pieces gives each picture a
 * name, a size, a border where it is stretched, and a callback that paints it later on a given
 * canvas. The painters work from back to front in the piece's own pixels, mostly with fixed
 * coordinates, so a size in Pieces and the numbers in its painter belong together. Several pieces
 * share one painter with different colours, and Button also serves EnlistButton and the title
 * screen's prompts. Clips are set between Save and Restore so that they do not reach later
 * strokes.
 */
using SkiaSharp;

namespace Chevronade.Content.art;

/// <summary>
/// The interface skin: sliced buttons in the named colours, board slots by colour step, list
/// rows and their frames, the enlist button's looks, popup frames, banners and small controls.
/// Sliced pictures keep their corners in the border and stretch only their middle.
/// </summary>
internal static class UiSkinArt
{
    /// <summary>A colour step's look: the plate of a board slot, the wash of a list row.</summary>
    internal static readonly (SKColor Light, SKColor Body, SKColor Dark, Finish Rim)[] Steps =
    [
        (Ink.Hex(0x8C9A5E), Ink.Hex(0x5C6A38), Ink.Hex(0x333C1C), Finish.Bronze),
        (Ink.Hex(0x6AB6FF), Ink.Hex(0x2C6CC8), Ink.Hex(0x143468), Finish.Silver),
        (Ink.Hex(0x6EE49A), Ink.Hex(0x22A058), Ink.Hex(0x0E5028), Finish.Gold),
        (Ink.Hex(0xFF7C7C), Ink.Hex(0xC82A36), Ink.Hex(0x640E18), Finish.Gold),
        (Ink.Hex(0xD6A0FF), Ink.Hex(0x8A3ADC), Ink.Hex(0x421476), Finish.Platinum),
    ];

    /// <summary>
    /// The colours are passed to Button: Top and Bottom shade the face, while Lip fills the strip
    /// below it and, darkened, draws the outline. The names are the sprite names by which the
    /// catalogue finds them.
    /// </summary>
    static readonly (string Name, SKColor Top, SKColor Bottom, SKColor Lip)[] Buttons =
    [
        ("button_yellow", Ink.Hex(0xFFDC5A), Ink.Hex(0xF4A621), Ink.Hex(0xA8620E)),
        ("button_gray", Ink.Hex(0xC4C8CC), Ink.Hex(0x92979C), Ink.Hex(0x5C6065)),
        ("button_white", Ink.Hex(0xFFFFFF), Ink.Hex(0xE9E6DC), Ink.Hex(0xA7A398)),
        ("button_green", Ink.Hex(0x8CE070), Ink.Hex(0x3FA843), Ink.Hex(0x206A28)),
        ("button_blue", Ink.Hex(0x6EC0FF), Ink.Hex(0x2B7EDC), Ink.Hex(0x184C92)),
        ("button_new_blue", Ink.Hex(0x7290FF), Ink.Hex(0x3050DA), Ink.Hex(0x1A2A8C)),
        ("button_red", Ink.Hex(0xFF8A70), Ink.Hex(0xD8362C), Ink.Hex(0x86161A)),
    ];

    /// <summary>
    /// An iterator whose callbacks run after the walk has moved on, so they may capture only values
    /// that no longer change. Names must be unique, as SpriteCatalog's lookup keeps the last sprite
    /// of a name.
    /// </summary>
    public static IEnumerable<ArtPiece> Pieces()
    {
        const string F = ArtFamily.Ui;
        // The button is inset in its 160 by 104 picture, leaving room below for the shadow. A
        // corner ends 4 + 26 = 30 pixels in, within the border of 36, so stretching does not bend
        // it.
        foreach (var b in Buttons)
            yield return Sliced(b.Name, 160, 104, 36, c => Button(c, new SKRect(4, 3, 156, 98), b.Top, b.Bottom, b.Lip));

        yield return new ArtPiece("cell_empty", F, 128, 128, EmptySlot);
        for (int s = 0; s < Steps.Length; s++)
        {
            // A for loop has one s for all its rounds. A callback that captured s would later read
            // 5, past the end of Steps, so each round makes its own copy; the names can use s
            // because they are built at once.
            int step = s;
            yield return new ArtPiece($"cell_full_{s}", F, 128, 128, c => FullSlot(c, step));
            yield return Sliced($"item_bg_{s}", 192, 128, 44, c => RowCard(c, step));
        }
        yield return Sliced("item_side", 48, 128, 20, ItemSide);
        yield return Sliced("shop_bg_gray", 192, 128, 44, c => RowFrame(c, Ink.Hex(0x8E949A), Ink.Hex(0x5A6066)));
        yield return Sliced("shop_bg_white", 192, 128, 44, c => RowFrame(c, Ink.Hex(0xFFFFFF), Ink.Hex(0xC8C2B0)));
        // A plain piece with no border, since this one is repeated as a tile.
        yield return new ArtPiece("shop_bg_toggle_row", F, 64, 64, ToggleRowTile);

        yield return Sliced("enlist_green", 224, 128, 48, c => EnlistButton(c, Ink.Hex(0x7CCB4C), Ink.Hex(0x3A7A22), Ink.Hex(0x1E4612)));
        yield return Sliced("enlist_red", 224, 128, 48, c => EnlistButton(c, Ink.Hex(0xFF7A50), Ink.Hex(0xC42A1C), Ink.Hex(0x6E1008)));
        yield return Sliced("enlist_blue", 224, 128, 48, c => EnlistButton(c, Ink.Hex(0x62B8FF), Ink.Hex(0x2456C8), Ink.Hex(0x0E2A6E)));
        // The same painter makes plain and burning fills: null flames leave the tongues out, and a
        // colour paints them.
        yield return Sliced("enlist_normal", 128, 40, 18, c => ProgressFill(c, Ink.Hex(0xE8F4A0), Ink.Hex(0x9CCB3C), flames: null));
        yield return Sliced("enlist_fire", 128, 40, 18, c => ProgressFill(c, Ink.Hex(0xFFE070), Ink.Hex(0xF05A1E), flames: Ink.Hex(0xFFF2B0)));
        yield return Sliced("enlist_blue_fire", 128, 40, 18, c => ProgressFill(c, Ink.Hex(0xB8F0FF), Ink.Hex(0x2A7CFF), flames: Ink.Hex(0xFFFFFF)));

        yield return Sliced("popup_frame", 192, 192, 64, PopupFrame);
        yield return Sliced("popup_title", 256, 80, 48, PopupTitle);
        yield return Sliced("panel_dark", 96, 96, 32, c => Panel(c, new SKColor(12, 16, 12, 200)));
        yield return Sliced("banner", 96, 72, 30, Banner);
        yield return Sliced("upper_bar", 128, 72, 32, UpperBar);
        yield return Sliced("counter_bg", 128, 56, 26, CounterBg);
        yield return Sliced("tutorial_panel", 160, 120, 48, TutorialPanel);
        // Both health bar pieces have the same size and border, so a front laid over a back lines
        // up with it.
        yield return Sliced("hp_bar_back", 64, 16, 7, c => Bar(c, Ink.Hex(0x1C1E1C), Ink.Hex(0x3A3E3A)));
        yield return Sliced("hp_bar_front", 64, 16, 7, c => Bar(c, Ink.Hex(0xFFFFFF), Ink.Hex(0xD8D8D8)));
        yield return Sliced("gauge_bg", 192, 40, 18, c => Bar(c, Ink.Hex(0x20241E), Ink.Hex(0x474D44)));
        yield return Sliced("gauge_fill", 192, 40, 18, c => ProgressFill(c, Ink.Hex(0xFFE68A), Ink.Hex(0xFF8A1E), flames: null));
        yield return new ArtPiece("button_close", F, 96, 96, CloseButton);
        yield return new ArtPiece("exclamation", F, 64, 64, Exclamation);
        yield return new ArtPiece("arrow_more", F, 64, 64, ArrowMore);
        yield return new ArtPiece("toggle_on", F, 128, 64, c => Toggle(c, on: true));
        yield return new ArtPiece("toggle_off", F, 128, 64, c => Toggle(c, on: false));
        // Measured up from the bottom, 0.94 of 128 is about 8 pixels below the top, and 0.36
        // across is about 46, which is next to the fingertip drawn in Hand. Move the finger there
        // and this must follow.
        yield return new ArtPiece("hand", F, 128, 128, Hand) { Pivot = new Vector2(0.36f, 0.94f) };
        yield return new ArtPiece("focus_ring", F, 128, 128, FocusRing);
        yield return new ArtPiece("standby_cell", F, 96, 96, StandbyCell);
    }

    /// <summary>
    /// Uses one border width on all four sides, so their order in the vector does not matter. A 16
    /// pixel high bar with a border of 7 keeps a strip of 2 to stretch.
    /// </summary>
    static ArtPiece Sliced(string name, int w, int h, int border, Action<SKCanvas> draw) =>
        new(name, ArtFamily.Ui, w, h, draw) { Border = new Vector4(border, border, border, border) };

    /// <summary>
    /// Paints shadow, lip, face, gloss and outline in that order within r. The face stops 7 above
    /// the bottom and the lip lies behind it, so only a strip of lip shows: for r from 3 to 98 the
    /// face ends at 91 and the lip shows from there to 98.
    /// </summary>
    public static void Button(SKCanvas c, SKRect r, SKColor top, SKColor bottom, SKColor lip, float radius = 26)
    {
        using var shadowPath = Ink.RoundRect(new SKRect(r.Left, r.Top + 3, r.Right, r.Bottom), radius);
        Ink.Shadow(c, shadowPath, 2.5f, 0, 1.5f, 90);
        using (var lipPath = Ink.RoundRect(new SKRect(r.Left, r.Top + 6, r.Right, r.Bottom), radius))
        using (var p = Ink.Fill(lip)) c.DrawPath(lipPath, p);
        // EnlistButton repeats this 7 to find the same face, so the two must change together.
        var face = new SKRect(r.Left, r.Top, r.Right, r.Bottom - 7);
        using var facePath = Ink.RoundRect(face, radius);
        using (var p = Ink.Fill(bottom))
        {
            // The shader supplies the colour in place of the paint's own. The half mix sits at
            // 0.45, a little above the middle, so the lower part takes slightly longer to reach
            // the bottom colour.
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, face.Top), new SKPoint(0, face.Bottom), [top, Ink.Mix(top, bottom, 0.5f), bottom], [0, 0.45f, 1], SKShaderTileMode.Clamp);
            c.DrawPath(facePath, p);
        }
        // A glossy band across the upper half, and a crisp dark outline.
        c.Save();
        // Holds the gloss inside the rounded face. It is lifted before the outline, which goes
        // round the lip as well and would lose its lower edge.
        c.ClipPath(facePath, antialias: true);
        using (var gloss = Ink.Fill(new SKColor(255, 255, 255, 70)))
        using (var band = Ink.RoundRect(new SKRect(face.Left + 8, face.Top + 4, face.Right - 8, face.MidY - 2), radius * 0.7f))
            c.DrawPath(band, gloss);
        c.Restore();
        using var outline = Ink.Stroke(Ink.Darken(lip, 0.35f), 2f);
        // Inset by 1 because the 2 pixel stroke straddles its path; this keeps the whole line
        // within r.
        using var whole = Ink.RoundRect(new SKRect(r.Left + 1, r.Top + 1, r.Right - 1, r.Bottom - 1), radius);
        c.DrawPath(whole, outline);
    }

    static void EmptySlot(SKCanvas c)
    {
        var r = new SKRect(6, 6, 122, 122);
        using var path = Ink.RoundRect(r, 18);
        // The plate is filled first and its inner shadow laid on next, so the rim and chevron stay
        // crisp above both.
        Ink.FillVertical(c, path, Ink.Hex(0x222819), Ink.Hex(0x37402A));
        Ink.InnerShadow(c, path, 120, 8, 4);
        using var rim = Ink.Stroke(Ink.Hex(0x5C6648, 200), 1.5f);
        c.DrawPath(path, rim);
        // A faint stencilled chevron marks an empty post.
        using var chevron = Ink.Chevron(new SKRect(44, 50, 84, 74), 7);
        // Alpha 22 of 255 is about 9 percent, so the chevron only just lightens the plate.
        using var ghost = Ink.Fill(new SKColor(255, 255, 255, 22));
        c.DrawPath(chevron, ghost);
    }

    static void FullSlot(SKCanvas c, int step)
    {
        // The step must be a valid index into Steps, otherwise this throws. The rim here is a
        // Finish, while the argument named rim in the Metal calls below is a number.
        var (light, body, dark, rim) = Steps[step];
        var r = new SKRect(5, 5, 123, 123);
        using var path = Ink.RoundRect(r, 18);
        Ink.Shadow(c, path, 2.5f, 0, 2f, 110);
        using (var p = Ink.Fill(body))
        {
            // The centre lies 12 above the middle of the picture, so the light seems to fall from
            // above. The rounded lower corners are about 85 pixels away, beyond the radius of 82,
            // and Clamp keeps them at the dark colour.
            p.Shader = SKShader.CreateRadialGradient(new SKPoint(64, 52), 82, [light, body, dark], [0, 0.55f, 1], SKShaderTileMode.Clamp);
            c.DrawPath(path, p);
        }
        c.Save();
        // The grain lines run past the plate and need this clip. Each leans 128 pixels to the
        // right on its way up, so they start at x -128; starting at 0 would leave the upper left
        // half bare.
        c.ClipPath(path, antialias: true);
        // Fine diagonal grain and a soft glow behind where the insignia stands.
        using (var grain = Ink.Stroke(new SKColor(255, 255, 255, 16), 1))
            for (float x = -128; x < 128; x += 6) c.DrawLine(x, 128, x + 128, 0, grain);
        Ink.RadialGlow(c, 64, 60, 50, new SKColor(255, 255, 240, 60));
        c.Restore();
        using var frame = new Pen();
        frame.AddRoundRect(r, 18, 18);
        // Running the inner outline the other way round leaves a hole, so the metal is a ring 5
        // pixels wide. In the same direction the fill could cover the whole slot.
        frame.AddRoundRect(new SKRect(r.Left + 5, r.Top + 5, r.Right - 5, r.Bottom - 5), 14, 14, SKPathDirection.CounterClockwise);
        Ink.Metal(c, frame, rim, rim: 1.2f, shadow: false, bevel: 1.4f);
        // The rivets sit 16 pixels in from the picture's edges and come after the frame, taking
        // the same metal.
        foreach (var (x, y) in new[] { (16f, 16f), (112f, 16f), (16f, 112f), (112f, 112f) })
            using (var rivet = Ink.Circle(x, y, 3.2f)) Ink.Metal(c, rivet, rim, rim: 0.8f, bevel: 1f);
    }

    static void RowCard(SKCanvas c, int step)
    {
        // Only the light and body colours of the step are used; a row has no metal rim.
        var (light, body, _, _) = Steps[step];
        var r = new SKRect(4, 4, 188, 122);
        using var path = Ink.RoundRect(r, 20);
        Ink.Shadow(c, path, 3, 0, 2.5f, 90);
        var paper = Ink.Hex(0xF6F1E2);
        // Step 0 keeps plain paper, while higher steps mix in 0.35 of their light colour at the
        // top and 0.3 of their body colour at the bottom, so the row stays pale enough to read as
        // paper.
        var top = step == 0 ? paper : Ink.Mix(paper, light, 0.35f);
        var bottom = step == 0 ? Ink.Hex(0xE4DCC6) : Ink.Mix(Ink.Hex(0xE4DCC6), body, 0.3f);
        using (var p = Ink.Fill(paper))
        {
            // With null positions the colours are spaced evenly, here from the top edge to the
            // bottom.
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, r.Top), new SKPoint(0, r.Bottom), [top, bottom], null, SKShaderTileMode.Clamp);
            c.DrawPath(path, p);
        }
        Ink.Bevel(c, path, 2.5f, 160, 50);
        using var edge = Ink.Stroke(step == 0 ? Ink.Hex(0xB4AA90) : Ink.Darken(body, 0.1f), 2.5f);
        c.DrawPath(path, edge);
    }

    static void ItemSide(SKCanvas c)
    {
        var r = new SKRect(4, 4, 44, 124);
        using var path = Ink.RoundRect(r, 14);
        Ink.Metal(c, path, Finish.Olive, rim: 1.2f);
        using var stripe = Ink.Fill(new SKColor(255, 255, 255, 40));
        // Eight bars from y 14 to 112, each 4 high. The last ends at 116, inside the plate's lower
        // edge at 124.
        for (float y = 14; y < 118; y += 14) c.DrawRect(12, y, 24, 4, stripe);
    }

    static void RowFrame(SKCanvas c, SKColor colour, SKColor shade)
    {
        var r = new SKRect(4, 4, 188, 124);
        using var frame = new Pen();
        frame.AddRoundRect(r, 22, 22);
        // The reversed inner outline cuts out the middle, leaving a frame 7 pixels wide through
        // which the row behind can show.
        frame.AddRoundRect(new SKRect(r.Left + 7, r.Top + 7, r.Right - 7, r.Bottom - 7), 16, 16, SKPathDirection.CounterClockwise);
        // Builds a whole finish from two colours: a lightened one for the highlight, the two as
        // given, and a darkened shade for the deepest tone.
        Ink.Metal(c, frame, new Finish(Ink.Lighten(colour, 0.4f), colour, shade, Ink.Darken(shade, 0.45f)), rim: 1.2f, bevel: 1.5f);
    }

    static void ToggleRowTile(SKCanvas c)
    {
        // A seamless tile: dark olive with diagonal hazard bands, for the shop's toggle rows.
        using (var p = Ink.Fill(Ink.Hex(0x3D4630))) c.DrawRect(0, 0, 64, 64, p);
        using var band = Ink.Fill(Ink.Hex(0x475236));
        // The bands repeat every 64 pixels, the tile's width, and lean 64 over its height, so both
        // pairs of opposite edges match. At the top and at the bottom alike the band covers x 0 to
        // 32. Changing one of these numbers alone opens a seam.
        for (int k = -1; k <= 1; k++)
        {
            using var stripe = Ink.Polygon(new(k * 64, 64), new(k * 64 + 32, 64), new(k * 64 + 96, 0), new(k * 64 + 64, 0));
            c.DrawPath(stripe, band);
        }
    }

    static void EnlistButton(SKCanvas c, SKColor light, SKColor body, SKColor dark)
    {
        var r = new SKRect(5, 4, 219, 122);
        // The button is finished before the blotches, so they lie over its gloss. The radius of 40
        // is used again for the clip below and must stay equal to it.
        Button(c, r, light, body, dark, 40);
        // Camouflage blotches under the gloss, so the big button reads as military kit.
        var rng = Ink.Seeded($"enlist{body}");
        // The same face that Button works out from r, ending at 115, so that the blotches stay off
        // the lip.
        using var face = Ink.RoundRect(new SKRect(r.Left, r.Top, r.Right, r.Bottom - 7), 40);
        c.Save();
        c.ClipPath(face, antialias: true);
        // Even blotches are darker than the body and odd ones lighter, all see-through, so
        // overlaps give further tones.
        for (int i = 0; i < 14; i++)
        {
            using var blob = Ink.Fill(i % 2 == 0 ? Ink.Darken(body, 0.18f).WithAlpha(90) : Ink.Lighten(body, 0.15f).WithAlpha(70));
            // Each blotch takes four random numbers in a fixed order: x, y, then the two radii.
            // Adding, dropping or reordering a draw changes every later blotch. The seed text
            // contains the body colour, so a new colour can also give a new pattern.
            float x = rng.Range(r.Left, r.Right), y = rng.Range(r.Top, r.Bottom);
            c.DrawOval(x, y, rng.Range(14f, 30f), rng.Range(8f, 16f), blob);
        }
        c.Restore();
    }

    static void ProgressFill(SKCanvas c, SKColor light, SKColor body, SKColor? flames)
    {
        // The rounded shape built from this serves three times: as the fill, as the clip for
        // flames and gloss, and as the rim.
        var r = new SKRect(2, 4, 126, 36);
        using var path = Ink.RoundRect(r, 14);
        using (var p = Ink.Fill(body))
        {
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, r.Top), new SKPoint(0, r.Bottom), [light, body, Ink.Darken(body, 0.25f)], [0, 0.5f, 1], SKShaderTileMode.Clamp);
            c.DrawPath(path, p);
        }
        c.Save();
        c.ClipPath(path, antialias: true);
        if (flames is { } f)
        {
            using var tongue = Ink.Fill(f.WithAlpha(150));
            // Tongues start at x 8, 30, 52, 74, 96 and 118. The last one reaches to 130, past the
            // bar's end at 126, and the clip trims it.
            for (float x = 8; x < 126; x += 22)
            {
                using var flame = new Pen();
                // Each tongue rises from its base at x to a tip 4 right of it and 4 below the
                // bar's top, then falls to x + 12, so it leans and narrows like a flame.
                flame.MoveTo(x, r.Bottom); flame.QuadTo(x - 6, r.MidY, x + 4, r.Top + 4); flame.QuadTo(x + 4, r.MidY, x + 12, r.Bottom); flame.Close();
                c.DrawPath(flame, tongue);
            }
        }
        using (var gloss = Ink.Fill(new SKColor(255, 255, 255, 80))) c.DrawRect(r.Left + 6, r.Top + 3, r.Width - 12, 6, gloss);
        c.Restore();
        // Drawn after Restore, since the clip would cut away the outer half of the stroke.
        using var rim = Ink.Stroke(Ink.Darken(body, 0.5f), 1.6f);
        c.DrawPath(path, rim);
    }

    static void PopupFrame(SKCanvas c)
    {
        // The numbers fit the border of 64: the rivets end at 26 and the paper's rounded corners
        // at 44, so the middle that stretches holds only straight edges and plain fill.
        var outer = new SKRect(6, 6, 186, 186);
        using var plate = Ink.RoundRect(outer, 30);
        Ink.Shadow(c, plate, 5, 0, 4, 140);
        // Metal's own shadow is off because the line above has already cast a larger one.
        Ink.Metal(c, plate, Finish.Olive, rim: 2f, shadow: false, bevel: 3f);
        foreach (var (x, y) in new[] { (22f, 22f), (170f, 22f), (22f, 170f), (170f, 170f) })
            using (var rivet = Ink.Circle(x, y, 4f)) Ink.Metal(c, rivet, Finish.Steel, rim: 0.8f, bevel: 1.2f);
        var inner = new SKRect(30, 30, 162, 162);
        using var paper = Ink.RoundRect(inner, 14);
        // The paper covers the middle of the olive plate, leaving a metal margin 24 pixels wide
        // around it.
        Ink.FillVertical(c, paper, Ink.Hex(0xFBF7EA), Ink.Hex(0xEDE5CC));
        Ink.InnerShadow(c, paper, 90, 6, 3);
        using var edge = Ink.Stroke(Ink.Hex(0x2C3418), 2f);
        c.DrawPath(paper, edge);
    }

    static void PopupTitle(SKCanvas c)
    {
        // A ribbon banner with folded tails.
        var r = new SKRect(20, 8, 236, 66);
        // The tails come first so that the band hides their inner ends: the left one runs to 28
        // while the band begins at 20. The right tail mirrors it about x 128, with the notches at
        // 14 and 242.
        using var tails = Ink.Fill(Ink.Hex(0x6E1410));
        using (var left = Ink.Polygon(new(4, 22), new(28, 22), new(28, 74), new(4, 74), new(14, 48))) c.DrawPath(left, tails);
        using (var right = Ink.Polygon(new(252, 22), new(228, 22), new(228, 74), new(252, 74), new(242, 48))) c.DrawPath(right, tails);
        using var band = Ink.RoundRect(r, 8);
        Ink.Metal(c, band, Finish.Scarlet, rim: 1.6f, bevel: 2.5f);
        using var stitch = Ink.Stroke(new SKColor(255, 220, 170, 150), 1.4f);
        // Five pixels on and four off, so both lines read as stitching 6 pixels inside the band's
        // edges.
        stitch.PathEffect = SKPathEffect.CreateDash([5, 4], 0);
        c.DrawLine(r.Left + 6, r.Top + 6, r.Right - 6, r.Top + 6, stitch);
        c.DrawLine(r.Left + 6, r.Bottom - 6, r.Right - 6, r.Bottom - 6, stitch);
    }

    /// <summary>
    /// The colour brings its own alpha; the one caller passes 200, which lets a little of the
    /// background through.
    /// </summary>
    static void Panel(SKCanvas c, SKColor colour)
    {
        using var path = Ink.RoundRect(new SKRect(2, 2, 94, 94), 24);
        using var p = Ink.Fill(colour);
        c.DrawPath(path, p);
        using var rim = Ink.Stroke(new SKColor(255, 255, 255, 40), 2);
        c.DrawPath(path, rim);
    }

    static void Banner(SKCanvas c)
    {
        // White, so the message colour tints it; a soft lighter top and a thin edge.
        using var path = Ink.RoundRect(new SKRect(3, 3, 93, 69), 24);
        using (var p = Ink.Fill(SKColors.White))
        {
            // The gradient's ends match the path's top and bottom at 3 and 69; if the path moves,
            // these must move with it.
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 3), new SKPoint(0, 69), [SKColors.White, Ink.Hex(0xD8D8D8)], null, SKShaderTileMode.Clamp);
            c.DrawPath(path, p);
        }
        using var edge = Ink.Stroke(Ink.Hex(0x9A9A9A), 2);
        c.DrawPath(path, edge);
    }

    static void UpperBar(SKCanvas c)
    {
        using var path = Ink.RoundRect(new SKRect(3, 3, 125, 69), 20);
        Ink.Metal(c, path, Finish.Black, rim: 1.5f, bevel: 2f);
        using var line = Ink.Stroke(Ink.Hex(0xC8A040, 160), 2);
        // The gold line lies 5 inside the plate, and its radius is 5 smaller too (15 against 20),
        // which keeps the two corners parallel.
        using var inner = Ink.RoundRect(new SKRect(8, 8, 120, 64), 15);
        c.DrawPath(inner, line);
    }

    static void CounterBg(SKCanvas c)
    {
        // The rounding ends 25 pixels from the side, just within the border of 26, so only
        // straight edges are stretched.
        using var path = Ink.RoundRect(new SKRect(3, 6, 125, 52), 22);
        using var p = Ink.Fill(new SKColor(10, 14, 10, 190));
        c.DrawPath(path, p);
        Ink.Bevel(c, path, 2, 40, 120);
    }

    static void TutorialPanel(SKCanvas c)
    {
        using var path = Ink.RoundRect(new SKRect(4, 4, 156, 116), 26);
        Ink.Shadow(c, path, 4, 0, 3, 120);
        using (var p = Ink.Fill(Ink.Hex(0xFFF8E2))) c.DrawPath(path, p);
        // Half of the 5 pixel stroke falls outside the path, reaching to 1.5 from the picture's
        // edge. A wider stroke or a smaller inset could be cut off.
        using var edge = Ink.Stroke(Ink.Hex(0xE0A62A), 5);
        c.DrawPath(path, edge);
    }

    static void Bar(SKCanvas c, SKColor body, SKColor edge)
    {
        // Takes its size from the canvas's clip rather than from fixed numbers, so it serves both
        // the 64 by 16 and the 192 by 40 pieces. It therefore needs a clip that is exactly the
        // piece, at its own scale.
        var r = new SKRect(1, 1, c.DeviceClipBounds.Width - 1, c.DeviceClipBounds.Height - 1);
        // Half the height as radius makes the ends full half circles: a 16 pixel piece gives a bar
        // 14 high with radius 7.
        using var path = Ink.RoundRect(r, r.Height / 2);
        using (var p = Ink.Fill(body)) c.DrawPath(path, p);
        Ink.Bevel(c, path, 2, 90, 70);
        using var rim = Ink.Stroke(edge, 1.5f);
        c.DrawPath(path, rim);
    }

    static void CloseButton(SKCanvas c)
    {
        using var disc = Ink.Circle(48, 46, 40);
        Ink.Metal(c, disc, Finish.Scarlet, rim: 2.2f, bevel: 3f);
        using var cross = new Pen();
        cross.MoveTo(32, 30); cross.LineTo(64, 62); cross.MoveTo(64, 30); cross.LineTo(32, 62);
        // The cross is two open lines, which enclose nothing, so they are widened into an outline
        // that Metal can fill. They meet at (48, 46), the centre of the disc.
        using var x = Ink.Outline(cross, 11);
        Ink.Metal(c, x, Finish.White, rim: 1.2f, shadow: false, bevel: 1.5f);
    }

    static void Exclamation(SKCanvas c)
    {
        using var disc = Ink.Circle(32, 31, 27);
        Ink.Metal(c, disc, Finish.Scarlet, rim: 1.6f, bevel: 2.5f);
        // The mark narrows from 10 pixels to 6 and ends at 38; the dot starts at 41, leaving a gap
        // of 3.
        using var mark = Ink.Polygon(new(27, 13), new(37, 13), new(35, 38), new(29, 38));
        using var dot = Ink.Circle(32, 46, 5);
        using var white = Ink.Fill(SKColors.White);
        c.DrawPath(mark, white);
        c.DrawPath(dot, white);
    }

    static void ArrowMore(SKCanvas c)
    {
        using var disc = Ink.Circle(32, 31, 27);
        Ink.Metal(c, disc, Finish.Olive, rim: 1.6f, bevel: 2f);
        // The last three points cut a notch into the back, which turns a plain triangle into an
        // arrowhead pointing right, even about y 32.
        using var arrow = Ink.Polygon(new(24, 18), new(44, 32), new(24, 46), new(24, 38), new(33, 32), new(24, 26));
        Ink.Metal(c, arrow, Finish.White, rim: 1f, shadow: false);
    }

    static void Toggle(SKCanvas c, bool on)
    {
        var track = new SKRect(6, 10, 122, 54);
        using var path = Ink.RoundRect(track, 22);
        using (var p = Ink.Fill(on ? Ink.Hex(0x48B848) : Ink.Hex(0x6A6E6A)))
        {
            c.DrawPath(path, p);
        }
        Ink.Bevel(c, path, 3, 40, 120);
        using var rim = Ink.Stroke(Ink.Hex(0x1E221E), 1.6f);
        c.DrawPath(path, rim);
        // The two positions mirror each other about the middle at 64, and either way the knob
        // stays 5 pixels from the track's end. Both looks share the same track, so swapping them
        // moves only the knob.
        using var knob = Ink.Circle(on ? 98 : 30, 32, 19);
        Ink.Metal(c, knob, Finish.White, rim: 1.4f, bevel: 2f);
    }

    /// <summary>A gloved hand pointing up with the index finger (tutorial prompts).</summary>
    static void Hand(SKCanvas c)
    {
        using var hand = new Pen();
        hand.MoveTo(40, 122);
        hand.CubicTo(26, 104, 20, 86, 24, 74);
        hand.CubicTo(28, 64, 38, 66, 42, 76);
        // The index finger is 16 wide, from x 42 to 58, and its curved tip peaks near y 11. The
        // pivot in Pieces is set to this spot.
        hand.LineTo(42, 20);
        hand.CubicTo(42, 8, 58, 8, 58, 20);
        hand.LineTo(58, 60);
        // Three folded fingers follow, meeting at x 58, 74 and 90; the crease lines further down
        // start from those same places.
        hand.CubicTo(60, 52, 74, 52, 74, 62);
        hand.CubicTo(76, 56, 90, 56, 90, 66);
        hand.CubicTo(92, 60, 106, 62, 104, 74);
        hand.LineTo(102, 98);
        hand.CubicTo(100, 110, 94, 118, 90, 122);
        hand.Close();
        Ink.Shadow(c, hand, 3, 2, 3, 110);
        Ink.Metal(c, hand, Finish.White, rim: 2.2f, shadow: false, bevel: 2.5f);
        using var crease = Ink.Stroke(new SKColor(0, 0, 0, 70), 1.6f);
        c.DrawLine(58, 62, 58, 78, crease);
        c.DrawLine(74, 64, 74, 80, crease);
        c.DrawLine(90, 68, 90, 82, crease);
        // Painted last to cover the flat wrist edge at y 122 where the outline closes.
        using var cuff = Ink.RoundRect(new SKRect(38, 108, 96, 126), 4);
        Ink.Metal(c, cuff, Finish.Olive, rim: 1.2f, shadow: false);
    }

    static void FocusRing(SKCanvas c)
    {
        using var ring = Ink.Stroke(Ink.Hex(0xFFD040), 6);
        // The Solid style keeps the line itself sharp and adds a glow round it, where Normal would
        // soften the line too. The stroke's outer edge is at 5, which leaves that much room for
        // the glow.
        ring.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Solid, 3);
        c.DrawRoundRect(new SKRect(8, 8, 120, 120), 22, 22, ring);
    }

    static void StandbyCell(SKCanvas c)
    {
        using var path = Ink.RoundRect(new SKRect(6, 6, 90, 90), 16);
        // Alpha 170 leaves the cell about a third see-through, and the edge has the same alpha.
        using (var p = Ink.Fill(new SKColor(20, 24, 18, 170))) c.DrawPath(path, p);
        using var edge = Ink.Stroke(new SKColor(220, 200, 140, 170), 2.5f);
        c.DrawPath(path, edge);
    }
}
