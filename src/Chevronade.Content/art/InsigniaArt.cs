/*
 * Maps a set prefix and a rank to an insignia picture. Sets ties each prefix to the ranks it
 * covers and to a function that turns a rank into a Design. Pieces lists these as ArtPiece
 * entries, while DrawRank scales a single rank into a box chosen by the caller. For ranks up to 20
 * both end in Draw, which runs the holder to learn the inner box and then has Column stack the
 * marks in it. The national functions touch no canvas themselves: they pick a holder, marks and
 * sizes, and the drawing happens later in the delegates they return.
 */
using SkiaSharp;
using static Chevronade.Content.art.InsigniaParts;

namespace Chevronade.Content.art;

/// <summary>
/// The national insignia sets, ranks 1 to 20, each drawn in the manner of that army's own
/// insignia. A rank is a holder (bare pins, a patch, a board) and the marks stacked on it; counts
/// grow with the rank so the order reads at a glance.
/// </summary>
internal static class InsigniaArt
{
    /// <summary>A rank's recipe: what it is worn on and the marks on it, top to bottom.</summary>
    internal sealed record Design(Holder Holder, float Gap, params Mark[] Marks);

    /// <summary>The picture prefix of each set and the ranks it is asked for (others borrow from another set).</summary>
    public static readonly (string Prefix, int[] Ranks, Func<int, Design> Design)[] Sets =
    [
        ("us", Span(1, 20), UsArmy),
        ("us2", Span(1, 20), UsNavy),
        ("us3", Span(1, 9), UsMarines),
        ("us4", Span(1, 9), UsAirForce),
        ("kr", Span(1, 20), KrArmy),
        ("kr2", [.. Span(1, 4), .. Span(9, 20)], KrNavy),
        ("jp", Span(1, 20), JpGround),
        ("gb", Span(1, 20), Commonwealth(Ink.Hex(0x2C3A28), Ink.Hex(0xF1E9CF), Pip.BathStar, Finish.Gold)),
        ("fr", Span(1, 20), France),
        ("de", Span(1, 20), Germany),
        ("au", Span(1, 20), Commonwealth(Ink.Hex(0xA08A5C), Ink.Hex(0x3A2C18), Pip.BathStar, Finish.Bronze, australian: true)),
        ("ca", Span(1, 20), Canada),
        ("ru", Span(1, 20), Russia),
        ("cn", Span(1, 20), China),
        ("tw", Span(1, 20), Taiwan),
        ("hi", Span(1, 20), India),
    ];

    /// <summary>
    /// Both ends are included, hence the + 1: Span(9, 20) asks for 12 numbers and gives 9 to 20.
    /// </summary>
    static int[] Span(int from, int to) => Enumerable.Range(from, to - from + 1).ToArray();

    /// <summary>
    /// The query is lazy, and the recipe is built inside the callback, so listing the pieces builds
    /// no Design and each draw builds a fresh one. Names follow the pattern "kr2_rank_9"; kr2
    /// yields 16 pieces because its list jumps from 4 to 9.
    /// </summary>
    public static IEnumerable<ArtPiece> Pieces() =>
        from set in Sets
        from rank in set.Ranks
        select new ArtPiece($"{set.Prefix}_rank_{rank}", ArtFamily.Insignia, Size, Size, c => Draw(c, set.Design(rank)));

    /// <summary>
    /// Expects a canvas already in picture units of Size by Size; DrawRank sets up that scale
    /// before it calls here.
    /// </summary>
    public static void Draw(SKCanvas c, Design d)
    {
        // The holder has to run first: its return value is the box the marks are laid out in, and
        // whatever it paints must lie beneath them.
        var inner = d.Holder(c);
        Column(c, inner, d.Gap, d.Marks);
    }

    /// <summary>Draws a set's rank into any box (used by pictures that show an insignia).</summary>
    public static void DrawRank(SKCanvas c, string prefix, int rank, SKRect box)
    {
        // An unknown prefix makes First throw before the canvas is changed. The lookup comes
        // before the rank test, so the prefix must be a known one even for ranks above 20.
        var set = Sets.First(s => s.Prefix == prefix);
        // Paired with the Restore at the end, so the caller's own transform is unchanged by the
        // shift and scale below.
        c.Save();
        // Translate has to come before Scale: a picture point x then lands at Left + x * Width /
        // Size. In the other order the box offset would be scaled too and the insignia would land
        // in the wrong place.
        c.Translate(box.Left, box.Top);
        // The two axes scale separately, so a box that is not square stretches the picture.
        c.Scale(box.Width / Size, box.Height / Size);
        // Ranks above 20 are drawn from the rank alone, without the prefix. For the rest, the
        // set's Ranks list is not consulted here, so the caller must pick a set that covers the
        // rank; us3 with rank 10, for instance, would simply fall into that recipe's default arms.
        if (rank > 20) GrandRankArt.Draw(c, rank);
        else Draw(c, set.Design(rank));
        c.Restore();
    }

    // ---- the United States ----------------------------------------------------------------

    static readonly SKColor UsGold = Ink.Hex(0xE6BE48), UsBlue = Ink.Hex(0x1B2233);

    static Mark StarDevice(Finish f) => Device(b => Ink.Star(b.MidX, b.MidY, Math.Min(b.Width, b.Height) * 0.5f), f, 30);

    /// <summary>
    /// Arms are tried from the top, so &lt;= 19 only sees 16 to 19 and passes 1 to 4 stars on.
    /// Among the first eight ranks the inner switches give chevrons and rockers: rank 2 is 1 + 1,
    /// rank 4 is 3 + 0, rank 6 is 3 + 2. Ranks 7 and 8 are both 3 + 3, and only the star device
    /// tells them apart.
    /// </summary>
    static Design UsArmy(int r) => r switch
    {
        <= 8 => new(Bare, 0, Chevrons(r switch { 1 or 2 => 1, 3 => 2, _ => 3 }, r switch { 2 => 1, 5 => 1, 6 => 2, 7 or 8 => 3, _ => 0 },
            UsGold, UsBlue, device: r == 8 ? (c, b) => { using var s = Ink.Star(b.MidX, b.MidY, b.Height * 0.42f); Ink.Thread(c, s, UsGold, UsBlue, 2); } : null)),
        9 => new(Bare, 0, WarrantBar(1, Finish.Silver, Finish.Black, 96)),
        10 => new(Bare, 0, Bars(1, Finish.Gold, true, 96, 80, 0.34f)),
        11 => new(Bare, 0, Bars(1, Finish.Silver, true, 96, 80, 0.34f)),
        12 => new(Bare, 0, Bars(2, Finish.Silver, true, 96, 90, 0.3f)),
        13 => new(Bare, 0, OakLeaf(Finish.Gold, 100)),
        14 => new(Bare, 0, OakLeaf(Finish.Silver, 100)),
        15 => new(Bare, 0, Eagle(Finish.Silver, 72)),
        <= 19 => new(Bare, 0, GeneralStars(r - 15, Finish.Silver)),
        _ => new(Bare, 0, Pips(5, Pip.Star, Finish.Silver, 104, "ring", 0.44f)),
    };

    /// <summary>Generals' stars on a square picture: one or two abreast, three in a triangle, four in a square.</summary>
    static Mark GeneralStars(int n, Finish f) => n <= 2 ? Pips(n, Pip.Star, f, 60, "row", 0.5f) : Pips(n, Pip.Star, f, 100, "dice", 0.5f);

    /// <summary>
    /// Rank 9 leaves early with a bar, so the counts worked out further down only matter for ranks
    /// 1 to 8.
    /// </summary>
    static Design UsMarines(int r)
    {
        SKColor gold = Ink.Hex(0xF0C848), scarlet = Ink.Hex(0x9A1A1A);
        if (r == 9) return new(Bare, 0, WarrantBar(2, Finish.Gold, Finish.Scarlet, 96));
        // The device is needed to tell neighbours apart: ranks 1 and 2 share one chevron, and
        // ranks 7 and 8 share the same stripes, so plain, rifles and star mark the difference.
        // Each delegate makes its path when it is run and disposes it straight after.
        Action<SKCanvas, SKRect>? device = r switch
        {
            1 => null,
            8 => (c, b) => { using var s = Ink.Star(b.MidX, b.MidY, b.Height * 0.42f); Ink.Thread(c, s, gold, scarlet, 2); },
            _ => (c, b) => { using var rifles = Ink.CrossedRifles(new SKRect(b.Left - 2, b.Top - 4, b.Right + 2, b.Bottom + 2)); Ink.Thread(c, rifles, gold, scarlet, 1.5f); },
        };
        // Chevrons stop growing at three from rank 4 on; from there the rockers carry the order.
        int chevrons = r switch { 1 or 2 => 1, 3 => 2, _ => 3 };
        // Rank 4 has no rocker, 5 has one, 6 has two, and 7 and 8 both have three.
        int rockers = r switch { 5 => 1, 6 => 2, 7 or 8 => 3, _ => 0 };
        return new(Bare, 0, Chevrons(chevrons, rockers, gold, scarlet, device: device));
    }

    /// <summary>
    /// One mark draws the whole badge, because the roundel and its stripes are placed around a
    /// common centre and could not be stacked by Column. That centre sits lower, at 0.44 of the
    /// height instead of 0.3, once there are stripes above it.
    /// </summary>
    static Design UsAirForce(int r)
    {
        SKColor silver = Ink.Hex(0xE4E8EE), blue = Ink.Hex(0x23406E);
        // Lower stripes fill up first and stop at five, then the upper ones grow to three. Rank 3
        // gives 3 and 0, rank 7 gives 5 and 2. Ranks 8 and 9 both give 5 and 3, which is why rank
        // 9 gets a wreath below.
        int lower = Math.Min(r, 5), upper = Math.Max(0, Math.Min(r - 5, 3));
        return new(Bare, 0, new Mark(104, (c, b) =>
        {
            // The star roundel sits in the middle; stripes sweep down from it, senior stripes rise above.
            float cx = b.MidX, cy = b.Top + b.Height * (upper > 0 ? 0.44f : 0.3f);
            // One hundredth of the box width; the lengths below are multiples of it, so the badge
            // keeps its proportions in a box of another width.
            float s = b.Width / 100f;
            var paths = new List<SKPath>();
            // Stripes are 11 units apart and 7.5 thick, measured vertically, which leaves a gap of
            // 3.5. A thickness of 11 or more would make them merge.
            for (int i = 0; i < lower; i++)
                paths.Add(Wing(cx, cy + 10 * s + i * 11 * s, 48 * s, 18 * s, 7.5f * s, down: true));
            // Mirrors the lower loop: the first stripe starts 12 units above the centre and each
            // further one is 11 units higher.
            for (int i = 0; i < upper; i++)
                paths.Add(Wing(cx, cy - 12 * s - i * 11 * s, 48 * s, 18 * s, 7.5f * s, down: false));
            // All stripes are joined for a single shadow, laid down before any stripe is painted.
            // Shadows drawn stripe by stripe could fall on neighbours that are already finished.
            using (var all = new Pen()) { foreach (var p in paths) all.AddPath(p); Ink.Shadow(c, all, 2, 0, 2); }
            // Each path is disposed as soon as it is stitched, so the list must not be used after
            // this loop.
            foreach (var p in paths) { Ink.Thread(c, p, silver, blue, 2.4f); p.Dispose(); }
            // The roundel is built from the back forward: disc, ring, wreath for rank 9, then the
            // star. The star's radius of 10 units stays inside the disc's 14, so a navy margin
            // remains around it.
            using var disc = Ink.Circle(cx, cy, 14 * s);
            Ink.Metal(c, disc, Finish.Navy, rim: 1.2f);
            using var ring = Ink.Stroke(silver, 2.2f * s);
            c.DrawCircle(cx, cy, 14 * s, ring);
            if (r == 9)
            {
                // The wreath's box reaches 22 units from the centre, beyond the 14 of the disc, so
                // it shows around the roundel.
                using var w = Ink.Wreath(new SKRect(cx - 22 * s, cy - 22 * s, cx + 22 * s, cy + 22 * s), 6, 0.2f);
                Ink.Metal(c, w, Finish.Silver, rim: 0.8f);
            }
            using var star = Ink.Star(cx, cy, 10 * s);
            Ink.Metal(c, star, Finish.Silver, rim: 0.8f, shadow: false, bevel: 1f);
        }));
    }

    /// <summary>An air force stripe: a flat V whose arms sweep out from the roundel.</summary>
    static SKPath Wing(float cx, float y, float halfWidth, float drop, float thickness, bool down)
    {
        // The sign of d flips the V while thickness is added downwards in both cases. With a drop
        // of 18 and down set, the arm ends sit 1.8 above y and the tip 18 below it; otherwise the
        // ends sit 1.8 below and the tip 18 above.
        float d = down ? drop : -drop;
        // The points run along the upper edge from left to right and back along the lower edge.
        // Another order would make the outline cross itself.
        return Ink.Polygon(new(cx - halfWidth, y - d * 0.1f), new(cx, y + d), new(cx + halfWidth, y - d * 0.1f),
            new(cx + halfWidth, y - d * 0.1f + thickness), new(cx, y + d + thickness), new(cx - halfWidth, y - d * 0.1f + thickness));
    }

    /// <summary>
    /// Four families follow one another: stripes on a patch for 1 to 3, an eagle over 1 to 3
    /// chevrons for 4 to 6, an anchor for 7 to 9, and boards from 10 on.
    /// </summary>
    static Design UsNavy(int r)
    {
        SKColor navy = Ink.Hex(0x182140), white = Ink.Hex(0xF2F2EE), scarlet = Ink.Hex(0xC4302A);
        // Board gets no canvas, so preparing both boards here paints nothing; only the one placed
        // in the Design is run by Draw.
        var boardNavy = Board(navy, width: 66);
        var boardGold = Board(navy, braid: Finish.Gold, width: 66, button: Finish.Silver);
        switch (r)
        {
            case <= 3:
                return new(Patch(navy, Ink.Lighten(navy, 0.3f), 96, 96), 0, Stripes(r, white, navy, slant: 14f, height: 70, thickness: 8));
            case <= 6:
                return new(Patch(navy, Ink.Lighten(navy, 0.3f), 100, 116), 2, Eagle(Finish.White, 26), Chevrons(r - 3, 0, scarlet, navy, down: true, height: 60));
            case <= 9:
                // The star count is r - 7, so rank 7 asks for none. Its row shrinks to a height of
                // 0.1 and the anchor grows from 74 to 96 to use the room.
                return new(Bare, 4, Anchor(Finish.Gold, r == 7 ? 96 : 74), Pips(r - 7, Pip.Star, Finish.Silver, r == 7 ? 0.1f : 24, "row", 0.5f));
            case <= 15:
                // One row for each rank from 10 to 15, read with r - 10, so rank 13 gets 8, 3, 8.
                // The numbers are the stripes of a sleeve in order; the table needs exactly as
                // many rows as this case has ranks.
                float[][] stripes = [[8], [3, 8], [8, 8], [8, 3, 8], [8, 8, 8], [8, 8, 8, 8]];
                return new(boardNavy, 6, Pips(1, Pip.Star, Finish.Gold, 24), SleeveStripes(stripes[r - 10], Finish.Gold, 50));
            default:
                // Gives 1 to 5 stars for ranks 16 to 20. The column height grows by 12 a star,
                // from 26 to 74, while the anchor keeps its size.
                int stars = r - 15;
                return new(boardGold, 4, Anchor(Finish.Silver, 30), Pips(stars, Pip.Star, Finish.Silver, 14 + stars * 12, "column", 0.5f));
        }
    }

    // ---- Korea ----------------------------------------------------------------------------

    static Design KrArmy(int r)
    {
        SKColor olive = Ink.Hex(0x3E4A2C), thread = Ink.Hex(0xE9E6D8);
        // For ranks 1 to 4 the patch is 30 taller than its stripes, so the margin stays the same:
        // rank 4 has stripes of 72 on a patch of 102. Afterwards the count restarts in each group,
        // as in r - 9 for diamonds and r - 12 for roses, and the third rose turns the row into a
        // triangle that needs a height of 100.
        return r switch
        {
            <= 4 => new(Patch(olive, Ink.Lighten(olive, 0.3f), 96, 30 + r * 18), 0, Stripes(r, thread, olive, height: r * 18, thickness: 9)),
            <= 8 => new(Bare, 2, new Mark[] { Chevrons(r - 4, 1, Ink.Hex(0xE2B646), Ink.Hex(0x5A3E10), height: 84,
                device: r == 8 ? (c, b) => DrawPip(c, Pip.Rose, b.MidX, b.MidY, b.Height * 0.45f, Finish.Gold) : null) }),
            9 => new(Bare, 0, Wreathed(Pips(1, Pip.Rose, Finish.Gold, 40, size: 0.5f), Finish.Gold, 100)),
            <= 12 => new(Bare, 0, Pips(r - 9, Pip.Diamond, Finish.Silver, 70, "row", r == 12 ? 0.52f : 0.4f)),
            <= 15 => new(Bare, 0, Pips(r - 12, Pip.Rose, Finish.Silver, r == 15 ? 100 : 70, r == 15 ? "triangle" : "row", 0.46f)),
            <= 19 => new(Bare, 0, GeneralStars(r - 15, Finish.Silver)),
            _ => new(Bare, 0, Wreathed(Pips(5, Pip.Star, Finish.Silver, 60, "ring", 0.36f), Finish.Gold, 108)),
        };
    }

    /// <summary>
    /// Has no recipe for ranks 5 to 8, and Sets leaves them out. Passed in anyway, they would reach
    /// the stripe table with a negative index and throw.
    /// </summary>
    static Design KrNavy(int r)
    {
        SKColor navy = Ink.Hex(0x172242), white = Ink.Hex(0xF0F0EA);
        var boardNavy = Board(navy, width: 66);
        var boardGold = Board(navy, braid: Finish.Gold, width: 66, button: Finish.Silver);
        if (r <= 4) return new(Patch(navy, Ink.Lighten(navy, 0.3f), 96, 96), 0, Stripes(r, white, navy, slant: 14f, height: 76, thickness: 8));
        // Has to be tested before the r <= 15 branch, where r - 10 would be -1 for this rank.
        if (r == 9) return new(boardNavy, 8, Pips(1, Pip.Rose, Finish.Gold, 26), SleeveStripes([3], Finish.Gold, 20));
        if (r <= 15)
        {
            // Indexed by r - 10 for ranks 10 to 15. The thin stripe comes after the wide ones
            // here, so rank 13 is 8, 8, 3.
            float[][] stripes = [[8], [8, 3], [8, 8], [8, 8, 3], [8, 8, 8], [8, 8, 8, 8]];
            return new(boardNavy, 6, Pips(1, Pip.Rose, Finish.Gold, 26), SleeveStripes(stripes[r - 10], Finish.Gold, 50));
        }
        // Ranks 16 to 20 give 1 to 5 stars, in a column 14 + 12 per star high.
        int stars = r - 15;
        return new(boardGold, 4, Pips(1, Pip.Rose, Finish.Silver, 22), Pips(stars, Pip.Star, Finish.Silver, 14 + stars * 12, "column", 0.5f));
    }

    // ---- Japan ----------------------------------------------------------------------------

    static Design JpGround(int r)
    {
        SKColor green = Ink.Hex(0x33432E), silver = Ink.Hex(0xDCE0E4), gold = Ink.Hex(0xE4BC4A);
        var slide = Board(green, pointed: false, width: 64);
        var generalSlide = Board(green, braid: Finish.Gold, pointed: false, width: 64, button: Finish.Silver);
        // Blossom columns get a fixed height per blossom, 26, 24 or 22 by group, so a blossom's
        // share does not shrink as the count grows: rank 12 asks for 78, rank 15 for 72. The bars
        // below separate the groups, since ranks 10 and 13 both carry one blossom but have one bar
        // and two. Rank 8 is the only one here with a rocker.
        return r switch
        {
            <= 3 => new(Patch(green, Ink.Lighten(green, 0.3f), 96, 90), 0, Chevrons(r, 0, silver, green, height: 70)),
            4 => new(Patch(green, Ink.Lighten(green, 0.3f), 96, 110), 2, Pips(1, Pip.Sakura, Finish.Silver, 26), Chevrons(3, 0, silver, green, height: 60)),
            <= 8 => new(Patch(green, Ink.Lighten(green, 0.3f), 96, 116), 2, Pips(1, Pip.Sakura, Finish.Silver, 26), Chevrons(r - 4, r == 8 ? 1 : 0, gold, green, height: 64)),
            9 => new(slide, 6, Pips(1, Pip.Sakura, Finish.Silver, 30), Bars(1, Finish.Gold, false, 20, 0, 0.5f, Finish.Scarlet)),
            <= 12 => new(slide, 6, Pips(r - 9, Pip.Sakura, Finish.Silver, 26 * (r - 9), "column", 0.46f), Bars(1, Finish.Gold, false, 14, 0, 0.8f)),
            <= 15 => new(slide, 6, Pips(r - 12, Pip.Sakura, Finish.Silver, 24 * (r - 12), "column", 0.46f), Bars(2, Finish.Gold, false, 28, 0, 0.36f)),
            <= 19 => new(generalSlide, 4, Pips(r - 15, Pip.Sakura, Finish.Silver, 22 * (r - 15), "column", 0.48f)),
            _ => new(Bare, 0, Wreathed(Pips(5, Pip.Sakura, Finish.Silver, 60, "ring", 0.34f), Finish.Gold, 108)),
        };
    }

    // ---- the Commonwealth (British, Australian) -----------------------------------------------

    static Func<int, Design> Commonwealth(SKColor slideCloth, SKColor thread, Pip pip, Finish metal, bool australian = false) => r =>
    {
        // The outer function only captures cloth, thread, pip and metal. It is called while Sets
        // is being initialised, whereas this body runs each time a Design is asked for, with r as
        // the rank.
        var slide = Board(slideCloth, pointed: false, width: 66, button: metal);
        Mark Crown_() => Crown(34, metal);
        // A height of 0 means the default of 32 per pip, so three pips ask for 96. Rank 19 passes
        // 26 instead, because its pip shares the slide with a crown and the crossed sword and
        // baton.
        Mark PipsOf(int n, float h = 0) => Pips(n, pip, metal, h > 0 ? h : 32 * n, "column", 0.56f);
        // Ranks 2 to 4 carry r - 1 chevrons in the set's thread colour, 64 to 88 high. Rank 5
        // repeats the three chevrons of rank 4 and differs by its gold colour, and rank 6 adds a
        // crown. Pips restart at one after the crown of rank 13: 10 to 12 use r - 9, 14 to 16 use
        // r - 13.
        return r switch
        {
            1 => new(slide, 0, Bars(1, Finish.Khaki, false, 8, 0, 1f)),
            <= 4 => new(slide, 0, Chevrons(r - 1, 0, thread, Ink.Darken(slideCloth, 0.3f), down: true, height: 40 + r * 12)),
            5 => new(slide, 0, Chevrons(3, 0, Ink.Hex(0xF0C850), Ink.Darken(slideCloth, 0.3f), down: true, height: 80)),
            6 => new(slide, 4, Crown(30, metal), Chevrons(3, 0, Ink.Hex(0xF0C850), Ink.Darken(slideCloth, 0.3f), down: true, height: 64)),
            7 => new(slide, 0, Crown(50, metal)),
            8 => new(slide, 0, Wreathed(Crown(40, metal), metal, 58)),
            9 => new(slide, 0, Arms(australian ? Finish.Sapphire : Finish.Scarlet, (c, b) =>
            {
                // Either branch yields one path, so a single using and a single Metal call serve
                // both variants.
                using var star = australian ? Ink.Star(b.MidX, b.MidY, b.Width * 0.5f, 7, 0.5f) : Ink.Crown(b);
                Ink.Metal(c, star, Finish.Gold, rim: 0.8f, shadow: false);
            }, 54)),
            <= 12 => new(slide, 6, PipsOf(r - 9)),
            13 => new(slide, 0, Crown_()),
            <= 16 => new(slide, 4, Crown_(), PipsOf(r - 13)),
            17 => new(slide, 2, PipsOf(1), SwordAndBaton(52)),
            18 => new(slide, 2, Crown(34, metal), SwordAndBaton(52)),
            19 => new(slide, 2, Crown(30, metal), PipsOf(1, 26), SwordAndBaton(46)),
            _ => new(slide, 2, Crown(30, metal), Batons(56)),
        };
    };

    static Design Canada(int r)
    {
        SKColor cloth = Ink.Hex(0x33402F), gold = Ink.Hex(0xE6C251);
        var slide = Board(cloth, pointed: false, width: 66);
        Mark Leaves(int n, float size = 22) => Pips(n, Pip.Maple, Finish.Gold, size * n, "column", 0.36f);
        // Ranks 4 and 5 add a leaf above two and three chevrons, which keeps rank 4 apart from
        // rank 3 with its two plain ones. The last arm covers 16 to 20 with r - 15 leaves; a
        // single leaf needs a height of 26, while two to five share 44 in the "dice" layout.
        return r switch
        {
            1 => new(slide, 0, Bars(1, Finish.Khaki, false, 8, 0, 1f)),
            <= 3 => new(slide, 0, Chevrons(r - 1, 0, gold, Ink.Darken(cloth, 0.3f), down: true, height: 48 + r * 8)),
            4 => new(slide, 4, Leaves(1, 26), Chevrons(2, 0, gold, Ink.Darken(cloth, 0.3f), down: true, height: 52)),
            5 => new(slide, 4, Leaves(1, 26), Chevrons(3, 0, gold, Ink.Darken(cloth, 0.3f), down: true, height: 62)),
            6 => new(slide, 0, Crown(48)),
            7 => new(slide, 0, Wreathed(Crown(40), Finish.Gold, 58)),
            8 => new(slide, 0, Arms(Finish.Scarlet, (c, b) => DrawPip(c, Pip.Maple, b.MidX, b.MidY, b.Width * 0.45f, Finish.Gold), 54)),
            9 => new(slide, 0, Bars(1, Finish.Gold, false, 10, 0, 1f)),
            <= 12 => new(slide, 6, Pips(r - 9, Pip.BathStar, Finish.Gold, 24 * (r - 9), "column", 0.5f)),
            13 => new(slide, 0, Crown(34)),
            <= 15 => new(slide, 4, Crown(34), Pips(r - 13, Pip.BathStar, Finish.Gold, 24 * (r - 13), "column", 0.5f)),
            _ => new(slide, 2, Crown(24), SwordAndBaton(40), Pips(r - 15, Pip.Maple, Finish.Gold, r - 15 <= 1 ? 26 : 44, "dice", 0.42f)),
        };
    }

    // ---- France ---------------------------------------------------------------------------

    static Design France(int r)
    {
        SKColor tab = Ink.Hex(0x1A1C22), red = Ink.Hex(0xC8302A), gold = Ink.Hex(0xE8C04A);
        var patte = Board(tab, pointed: false, width: 68, button: Finish.Gold);
        var patteGeneral = Board(tab, pointed: false, width: 68, button: Finish.Silver);
        // Asks for 14 per band, so bands keep their thickness whatever the count. In a box of the
        // asked height each slot is 14, and the inset of 2 above and below leaves a band of 10
        // with 4 between neighbours.
        Mark Galons(int n, bool mixed = false) => new(n * 14f, (c, b) =>
        {
            float h = b.Height / n;
            for (int i = 0; i < n; i++)
            {
                using var p = Ink.RoundRect(new SKRect(b.Left, b.Top + i * h + 2, b.Right, b.Top + (i + 1) * h - 2), 1.5f);
                // Counting from 0, odd bands turn silver when mixed: five bands run gold, silver,
                // gold, silver, gold.
                Ink.Metal(c, p, mixed && i % 2 == 1 ? Finish.Silver : Finish.Gold, rim: 0.8f, bevel: 1.2f);
            }
        });
        // Some neighbours differ only in metal: 7 is silver where 8 is gold, and 14 and 15 both
        // have five bands, mixed and plain. Ranks 16 to 19 use r - 14, so their stars start at
        // two, not one.
        return r switch
        {
            <= 3 => new(patte, 0, Chevrons(r, 0, red, Ink.Darken(tab, 0.2f), height: 30 + r * 16)),
            4 => new(patte, 6, Bars(1, Finish.Gold, false, 10, 0, 1f), Chevrons(3, 0, red, Ink.Darken(tab, 0.2f), height: 70)),
            5 or 6 => new(patte, 0, Stripes(r - 3, gold, Ink.Darken(tab, 0.2f), slant: 10f, height: 26 * (r - 3), thickness: 10, length: 0.8f)),
            7 => new(patte, 0, Bars(1, Finish.Silver, false, 22, 0, 1f, Finish.Scarlet)),
            8 => new(patte, 0, Bars(1, Finish.Gold, false, 22, 0, 1f, Finish.Scarlet)),
            9 => new(patte, 0, Bars(1, Finish.Gold, false, 30, 0, 1f, Finish.Scarlet), Space(0)),
            <= 13 => new(patte, 0, Galons(r - 9)),
            14 => new(patte, 0, Galons(5, mixed: true)),
            15 => new(patte, 0, Galons(5)),
            <= 19 => new(patteGeneral, 4, Pips(r - 14, Pip.Star, Finish.Silver, 20 * (r - 14), "column", 0.5f)),
            _ => new(Bare, 0, Side(100, Pips(7, Pip.Star, Finish.Silver, 100, "ring", 0.34f, width: 100))),
        };
    }

    // ---- Germany --------------------------------------------------------------------------

    static Design Germany(int r)
    {
        SKColor grey = Ink.Hex(0x4C5A52), silver = Ink.Hex(0xD6DADE);
        var board = Board(grey, pointed: false, width: 66, button: Finish.Silver);
        var general = Board(grey, braid: Finish.Gold, pointed: false, width: 66, button: Finish.Gold);
        Mark Tresse(bool closed) => new(78, (c, b) =>
        {
            // Silver braid along the edges of the board, open or closed at the bottom.
            using var p = new Pen();
            // Runs up the left side, across the top and down the right. It deliberately leaves the
            // mark's box, by 12 at the top and 2 at the bottom, to follow the board rather than
            // the marks. Closing the path adds the bottom edge.
            p.MoveTo(b.Left + 2, b.Bottom + 2); p.LineTo(b.Left + 2, b.Top - 12); p.LineTo(b.Right - 2, b.Top - 12); p.LineTo(b.Right - 2, b.Bottom + 2);
            if (closed) p.Close();
            // Metal takes a shape, so the line is first widened into a band 6 across. Butt caps
            // make the open ends stop exactly at the path's end points.
            using var braid = Ink.Outline(p, 6, SKStrokeCap.Butt);
            Ink.Metal(c, braid, Finish.Silver, rim: 0.8f, shadow: false, bevel: 1f);
        });
        Mark OakWreath(Finish f) => new(26, (c, b) =>
        {
            // Draws three leaves on each side, mirrored by side being -1 or 1.
            for (int side = -1; side <= 1; side += 2)
                for (int i = 0; i < 3; i++)
                {
                    // Each further leaf moves 7 outwards and 3 up, so the two halves curve upwards
                    // from the middle: offsets 5, 12 and 19 at heights 0, 3 and 6.
                    float x = b.MidX + side * (5 + i * 7), y = b.MidY - i * 3;
                    using var leaf = Ink.OakLeaf(0, 0, 9, 15);
                    // Rotation comes first, around the origin where the leaf was built, and only
                    // then the move to its place. Reversed, the leaf would swing around the canvas
                    // origin. The angles fall from 60 to 42 to 24 degrees going outwards.
                    leaf.Transform(SKMatrix.CreateRotationDegrees(side * (60 - i * 18)).PostConcat(SKMatrix.CreateTranslation(x, y)));
                    Ink.Metal(c, leaf, f, rim: 0.7f, bevel: 0.8f);
                }
        });
        // The braid separates ranks 5 to 9 from the rest: open for 5, closed with r - 5 stars for
        // 6 to 9. Stars restart at one for 10, 13 and 16, where the oak leaves and then the gold
        // board show the higher group. The last arm caps its stars at five.
        return r switch
        {
            <= 3 => new(board, 0, Stripes(r, silver, grey, slant: 10, height: 22 * r, thickness: 8, length: 0.9f)),
            4 => new(board, 4, Stripes(3, silver, grey, slant: 10, height: 60, thickness: 8, length: 0.9f), Bars(1, Finish.Silver, false, 10, 0, 1f)),
            5 => new(board, 0, Tresse(false)),
            <= 9 => new(board, 0, new Mark(80, (c, b) =>
            {
                // Braid and stars are drawn straight into the same box, since Column would put
                // them one below the other instead of the stars within the braid.
                Tresse(true).Draw(c, b);
                // The box is worked out here at 16 per star, starting 4 below the top. Four stars
                // end at 68, which still fits the 80 asked for by the mark.
                Pips(r - 5, Pip.Star4, Finish.Silver, 0, "column").Draw(c, new SKRect(b.Left + 8, b.Top + 4, b.Right - 8, b.Top + 4 + 16 * (r - 5)));
            })),
            <= 12 => new(board, 0, Pips(r - 9, Pip.Star4, Finish.Silver, 24 * (r - 9), "column", 0.5f)),
            <= 15 => new(board, 2, Pips(r - 12, Pip.Star4, Finish.Silver, 22 * (r - 12), "column", 0.5f), OakWreath(Finish.Silver)),
            _ => new(general, 2, Pips(Math.Min(r - 15, 5), Pip.Star4, Finish.Gold, 18 * Math.Min(r - 15, 5), "column", 0.55f), OakWreath(Finish.Gold)),
        };
    }

    // ---- Russia ---------------------------------------------------------------------------

    static Design Russia(int r)
    {
        SKColor green = Ink.Hex(0x3E5033), yellow = Ink.Hex(0xE8C848), red = Ink.Hex(0xB42C26);
        var board = Board(green, pointed: false, width: 66, piping: red, button: Finish.Gold);
        var general = Board(green, braid: Finish.Gold, pointed: false, width: 66, zigzag: true, button: Finish.Gold);
        // The height grows by 16 per stripe, so spacing stays even from one to three; rank 5 uses
        // one stripe with a thickness of 14 to stand apart from rank 2.
        Mark Lateral(int n, float thickness = 6) => Stripes(n, yellow, green, height: n * 16, thickness: thickness, length: 1f);
        // The gaps argument sets both the number of lengthwise red lines and the star size. The
        // lines are drawn first so that the stars lie on top.
        Mark OfficerStars(int n, int gaps) => new(86, (c, b) =>
        {
            Lengthwise(gaps, red, 0).Draw(c, b);
            // Star positions are multiples of a fifth of the box width, measured up from the
            // bottom edge. In a box 50 wide, s is 10: the lower pair sits 12.5 either side of the
            // middle and 16 up, the third star 40 up and the fourth 62 up.
            float s = b.Width * 0.2f;
            SKPoint[] pts = n switch
            {
                1 => [new(b.MidX, b.Bottom - s * 2.2f)],
                2 => [new(b.MidX - s * 1.25f, b.Bottom - s * 1.6f), new(b.MidX + s * 1.25f, b.Bottom - s * 1.6f)],
                3 => [new(b.MidX - s * 1.25f, b.Bottom - s * 1.6f), new(b.MidX + s * 1.25f, b.Bottom - s * 1.6f), new(b.MidX, b.Bottom - s * 4f)],
                _ => [new(b.MidX - s * 1.25f, b.Bottom - s * 1.6f), new(b.MidX + s * 1.25f, b.Bottom - s * 1.6f), new(b.MidX, b.Bottom - s * 4f), new(b.MidX, b.Bottom - s * 6.2f)],
            };
            // Stars are larger with two lines, 1.15 against 0.9 of s, which helps tell rank 13
            // from rank 9, as both have one star.
            foreach (var p in pts) DrawPip(c, Pip.Star, p.X, p.Y, gaps == 2 ? s * 1.15f : s * 0.9f, Finish.Gold);
        });
        // Rank 1 is a bare board; Space(10) only fills the mark list. Officers' stars restart with
        // each group: r - 8 gives 1 to 4 with one line, r - 12 gives 1 to 3 with two. Rank 20
        // leaves the board for a wreathed star.
        return r switch
        {
            1 => new(board, 0, Space(10)),
            <= 4 => new(board, 0, Lateral(r - 1)),
            5 => new(board, 0, Lateral(1, 14)),
            6 => new(board, 0, new Mark(80, (c, b) => { using var p = Ink.RoundRect(new SKRect(b.MidX - 7, b.Top, b.MidX + 7, b.Bottom), 1); Ink.Metal(c, p, new Finish(Ink.Lighten(yellow, 0.4f), yellow, Ink.Darken(yellow, 0.3f), Ink.Darken(yellow, 0.6f)), rim: 0.8f, shadow: false, bevel: 1); })),
            7 or 8 => new(board, 0, Pips(r - 5, Pip.Star, Finish.Silver, 20 * (r - 5), "column", 0.42f)),
            <= 12 => new(board, 0, OfficerStars(r - 8, 1)),
            <= 15 => new(board, 0, OfficerStars(r - 12, 2)),
            <= 18 => new(general, 4, Pips(r - 15, Pip.Star, Finish.Gold, 26 * (r - 15), "column", 0.52f)),
            19 => new(general, 4, Pips(1, Pip.Star, Finish.Gold, 44, size: 0.6f), Wreathed(Pips(1, Pip.Star, Finish.Gold, 10), Finish.Gold, 30)),
            _ => new(Bare, 0, Wreathed(Pips(1, Pip.Star, Finish.Ruby, 56, size: 0.58f), Finish.Gold, 108)),
        };
    }

    // ---- China ----------------------------------------------------------------------------

    static Design China(int r)
    {
        SKColor green = Ink.Hex(0x4A5A36), gold = Ink.Hex(0xE8C24A);
        var board = Board(green, pointed: false, width: 66, button: Finish.Gold);
        var general = Board(green, braid: Finish.Gold, pointed: false, width: 66, button: Finish.Gold);
        Mark Pine() => new(22, (c, b) =>
        {
            // Four needles on each side, mirrored through side. Going outwards they step 5
            // sideways and 1.5 up, and turn from 70 to 34 degrees.
            for (int side = -1; side <= 1; side += 2)
                for (int i = 0; i < 4; i++)
                {
                    using var needle = Ink.Leaf(0, 0, 4, 14);
                    // Turns the needle about its own origin before moving it into place; the order
                    // matters, as a move followed by a turn would carry it around the canvas
                    // origin.
                    needle.Transform(SKMatrix.CreateRotationDegrees(side * (70 - i * 12)).PostConcat(SKMatrix.CreateTranslation(b.MidX + side * (4 + i * 5), b.MidY + 2 - i * 1.5f)));
                    Ink.Metal(c, needle, Finish.Gold, rim: 0.6f, bevel: 0.6f, shadow: false);
                }
        });
        // Allows 10 per bar, and gives a lone bar a larger share than two, 0.5 against 0.32.
        Mark Thin(int n) => Bars(n, Finish.Gold, false, n * 10, 0, n == 1 ? 0.5f : 0.32f);
        // What lies under the main mark tells the groups apart. Ranks 5 and 6 both have three
        // chevrons and one bar, but from 6 on the chevrons shrink from 64 to 50 to leave room for
        // up to four bars. Ranks 10 and 13 both have one star, above one thin bar and two.
        return r switch
        {
            <= 2 => new(board, 0, Chevrons(r, 0, gold, green, height: 26 + r * 16)),
            <= 5 => new(board, 4, Chevrons(r - 2, 0, gold, green, height: 22 + (r - 2) * 14), Bars(1, Finish.Gold, false, 12, 0, 1f)),
            <= 9 => new(board, 4, Chevrons(3, 0, gold, green, height: 50), Bars(r - 5, Finish.Gold, false, 10 * (r - 5), 0, 0.36f)),
            <= 12 => new(board, 6, Pips(r - 9, Pip.Star, Finish.Gold, 22 * (r - 9), "column", 0.52f), Thin(1)),
            <= 16 => new(board, 6, Pips(r - 12, Pip.Star, Finish.Gold, 20 * (r - 12), "column", 0.52f), Thin(2)),
            <= 19 => new(general, 2, Pips(r - 16, Pip.Star, Finish.Silver, 24 * (r - 16), "column", 0.52f), Pine()),
            _ => new(Bare, 0, Wreathed(Pips(1, Pip.Star, Finish.Gold, 56, size: 0.58f), Finish.Gold, 108)),
        };
    }

    // ---- Taiwan ---------------------------------------------------------------------------

    static Design Taiwan(int r) => r switch
    {
        <= 3 => new(Bare, 0, Chevrons(r, 0, Ink.Hex(0xD8DCE0), Ink.Hex(0x3A4048), height: 40 + r * 16)),
        <= 6 => new(Bare, 4, Chevrons(1, 0, Ink.Hex(0xE4BC48), Ink.Hex(0x5A4010), height: 40), Bars(r - 3, Finish.Gold, false, 14 * (r - 3), 96, 0.36f)),
        <= 9 => new(Bare, 4, Pips(1, Pip.Plum, Finish.Silver, 30), Chevrons(1, 0, Ink.Hex(0xE4BC48), Ink.Hex(0x5A4010), height: 34), Bars(r - 6, Finish.Gold, false, 12 * (r - 6), 96, 0.36f)),
        <= 12 => new(Bare, 0, Bars(r - 9, Finish.Gold, false, 24 * (r - 9), 90, 0.5f - (r - 9) * 0.08f)),
        <= 15 => new(Bare, 0, Pips(r - 12, Pip.Plum, Finish.Gold, r == 15 ? 100 : 70, r == 15 ? "triangle" : "row", 0.46f)),
        <= 19 => new(Bare, 0, GeneralStars(r - 15, Finish.Silver)),
        _ => new(Bare, 0, Wreathed(Pips(5, Pip.Star, Finish.Gold, 60, "ring", 0.36f), Finish.Gold, 108)),
    };

    // ---- India ----------------------------------------------------------------------------

    static Design India(int r)
    {
        SKColor olive = Ink.Hex(0x4A5630), thread = Ink.Hex(0xEAD9A6), red = Ink.Hex(0xC02A24), yellow = Ink.Hex(0xF0C030);
        var slide = Board(olive, pointed: false, width: 66);
        // Height is 28 per star, so a star's share stays the same whether there are one, two or
        // three.
        Mark Stars(int n) => Pips(n, Pip.Star, Finish.Gold, 28 * n, "column", 0.54f);
        // The red and yellow strip is what separates equal star counts: ranks 6, 7 and 9 carry
        // one, two and three stars with it, ranks 10, 11 and 12 the same without it. From 14 to 16
        // the count restarts with r - 13 beneath the lion capital.
        return r switch
        {
            1 => new(slide, 0, Bars(1, Finish.Khaki, false, 8, 0, 1f)),
            <= 4 => new(slide, 0, Chevrons(r - 1, 0, thread, Ink.Darken(olive, 0.3f), down: true, height: 40 + r * 12)),
            5 => new(slide, 4, LionCapital(30), Chevrons(3, 0, thread, Ink.Darken(olive, 0.3f), down: true, height: 60)),
            6 or 7 => new(slide, 4, Stars(r - 5), Strip(red, yellow)),
            8 => new(slide, 4, LionCapital(50), Strip(red, yellow)),
            9 => new(slide, 4, Stars(3), Strip(red, yellow)),
            <= 12 => new(slide, 6, Stars(r - 9)),
            13 => new(slide, 0, LionCapital(56)),
            <= 16 => new(slide, 4, LionCapital(34), Stars(r - 13)),
            17 => new(slide, 2, Stars(1), SwordAndBaton(50)),
            18 => new(slide, 2, LionCapital(34), SwordAndBaton(48)),
            19 => new(slide, 2, LionCapital(30), Stars(1), SwordAndBaton(42)),
            _ => new(slide, 2, LionCapital(30), Batons(50)),
        };
    }
}
