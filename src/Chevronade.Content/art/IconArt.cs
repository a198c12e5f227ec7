/*
 * Describes each list picture and small interface icon as an ArtPiece: a name, a family, a size in
 * pixels and a callback that draws on a canvas. ShopIcons and Icons are lazy iterators that only
 * hand out these descriptions; painting happens later, when a renderer runs the callback. Gallery
 * renders pieces in parallel, so the drawing code keeps no mutable state and only reads the static
 * tables. The callbacks lead to small drawing methods that combine shapes from Ink, IconKit and
 * InsigniaArt, painted back to front. Most coordinates are literal pixels of the intended canvas,
 * so a drawing made for 128 pixels must be scaled before it fits a smaller icon.
 */
using SkiaSharp;
using static Chevronade.Content.art.IconKit;

namespace Chevronade.Content.art;

/// <summary>
/// The pictures of the lobby lists (upgrades, academies per insignia set, medals, presents,
/// quests, shop, info) and the small icons of the interface (currencies, locks, sound, traits,
/// bombs, gold piles, weapons, operations).
/// </summary>
internal static class IconArt
{
    /// <summary>
    /// Side in pixels of the square shop pictures. The drawing methods use literal coordinates on a
    /// 128 pixel canvas and do not derive them from this value, so changing it alone would resize
    /// the canvas but not the art.
    /// </summary>
    const int S = 128;

    /// <summary>Which rank each academy upgrade enlists as (upgrade picture number → rank).</summary>
    public static readonly (int Upgrade, int Rank)[] Academies = [(5, 5), (6, 10), (16, 11), (17, 12), (18, 13), (25, 14)];

    /// <summary>Set prefixes whose academy pictures show their own insignia, and which upgrades they cover.</summary>
    static readonly (string Prefix, int[] Upgrades, Func<int, string> RankSet)[] AcademySets =
    [
        ("us", [5, 6, 16, 17, 18, 25], _ => "us"),
        ("us2", [5, 6, 16, 17, 18, 25], _ => "us2"),
        ("us3", [5], _ => "us3"),
        ("us4", [5], _ => "us4"),
        ("kr", [5, 6, 16, 17, 18, 25], _ => "kr"),
        ("kr2", [6, 16, 17, 18, 25], _ => "kr2"),
        ("jp", [5, 6, 16, 17, 18, 25], _ => "jp"),
        ("gb", [5, 6, 16, 17, 18, 25], _ => "gb"),
        ("fr", [5, 6, 16, 17, 18, 25], _ => "fr"),
        ("de", [5, 6, 16, 17, 18, 25], _ => "de"),
        ("au", [5, 6, 16, 17, 18, 25], _ => "au"),
        ("ca", [5, 6, 16, 17, 18, 25], _ => "ca"),
        ("ru", [5, 6, 16, 17, 18, 25], _ => "ru"),
        ("cn", [5, 6, 16, 17, 18, 25], _ => "cn"),
        ("tw", [5, 6, 16, 17, 18, 25], _ => "tw"),
        ("hi", [5, 6, 16, 17, 18, 25], _ => "hi"),
    ];

    /// <summary>The insignia set prefixes that have their own merge-info picture.</summary>
    public static readonly string[] InfoSets = ["us", "us2", "us3", "us4", "kr", "kr2", "jp", "gb", "fr", "de", "au", "ca", "ru", "cn", "tw", "hi"];

    /// <summary>
    /// Yields the 128 pixel list pictures in a fixed order: 26 upgrades, the blue variant of
    /// upgrade 19, 85 academies of the insignia sets, then medals, presents, quests, shop and info
    /// pictures, 159 pieces in all. Nothing is drawn while enumerating.
    /// </summary>
    public static IEnumerable<ArtPiece> ShopIcons()
    {
        const string F = ArtFamily.ShopIcons;
        for (int n = 1; n <= 26; n++)
        {
            // A for loop has one variable for all its rounds, and the callback runs later.
            // Capturing n directly would let callbacks run after the loop see 27, for which
            // Upgrade draws nothing. The copies in the loops below serve the same purpose.
            int u = n;
            yield return new ArtPiece($"upgrade_{u}", F, S, S, c => Upgrade(c, u, generalMobilization: false));
        }
        // Same drawing as upgrade_19 with a sapphire siren instead of a scarlet one; the flag is
        // read only in that case of Upgrade.
        yield return new ArtPiece("upgrade_19_2", F, S, S, c => Upgrade(c, 19, generalMobilization: true));
        foreach (var (prefix, upgrades, _) in AcademySets)
            foreach (int u in upgrades)
            {
                // Looks up the rank the upgrade enlists as, for example 16 gives 11, so
                // kr2_upgrade_16 shows rank 11 of set kr2. An upgrade number without an entry in
                // Academies makes First throw while the pieces are being enumerated, before
                // anything is drawn.
                int rank = Academies.First(a => a.Upgrade == u).Rank;
                string set = prefix;
                yield return new ArtPiece($"{prefix}_upgrade_{u}", F, S, S, c => Academy(c, set, rank));
            }
        // The number is an index into Medals, which has ten rows for 0 to 9. A longer loop needs a
        // new row too, or drawing the extra medal throws.
        for (int i = 0; i <= 9; i++) { int m = i; yield return new ArtPiece($"medal_{m}", F, S, S, c => MedalIcon(c, m)); }
        for (int i = 1; i <= 4; i++) { int p = i; yield return new ArtPiece($"present_{p}", F, S, S, c => Present(c, p)); }
        for (int i = 1; i <= 9; i++) { int q = i; yield return new ArtPiece($"quest_{q}", F, S, S, c => Quest(c, q)); }
        // Shares its drawing with upgrade_2, so a change to NoAds alters both pictures.
        yield return new ArtPiece("shop_1", F, S, S, c => NoAds(c));
        yield return new ArtPiece("shop_16", F, S, S, SpecialPromotion);
        // The set argument matters only for number 2, which makes info_2 the same picture as
        // us_info_2 below.
        for (int i = 1; i <= 6; i++) { int n = i; yield return new ArtPiece($"info_{n}", F, S, S, c => Info(c, n, "us")); }
        // A foreach variable is new in each round, so the callback can capture it without a copy.
        foreach (var set in InfoSets) yield return new ArtPiece($"{set}_info_2", F, S, S, c => MergeInfo(c, set));
    }

    /// <summary>
    /// Yields the interface icons. Sizes differ by group: 64 for traits, 96 for most symbols and
    /// controls, 112 for weapons, 128 for bombs, buffs and operations, with taller or wider
    /// canvases for the hand and the gold piles. Each size has to agree with the literal
    /// coordinates in the drawing it is paired with.
    /// </summary>
    public static IEnumerable<ArtPiece> Icons()
    {
        const string F = ArtFamily.Icons;
        yield return new ArtPiece("icon_gold", F, 96, 96, c => Coin(c, 48, 44, 34));
        yield return new ArtPiece("icon_jewel", F, 96, 96, c => Gem(c, 48, 48, 38));
        yield return new ArtPiece("icon_reputation", F, 96, 96, Reputation);
        yield return new ArtPiece("icon_ads", F, 96, 96, c => PlayScreen(c, new SKRect(10, 20, 86, 76), Finish.Sapphire));
        yield return new ArtPiece("icon_free", F, 96, 96, FreeTag);
        yield return new ArtPiece("icon_supply", F, 96, 96, c => Helmet(c, 48, 52, 70));
        yield return new ArtPiece("lock", F, 96, 96, c => Padlock(c, 48, 50, 64, Finish.Gold, Finish.Silver, open: false));
        yield return new ArtPiece("unlock", F, 96, 96, c => Padlock(c, 48, 50, 64, Finish.Gold, Finish.Silver, open: true));
        yield return new ArtPiece("lock_white", F, 96, 96, c => Padlock(c, 48, 50, 64, Finish.White, Finish.White, open: false));
        yield return new ArtPiece("unlock_white", F, 96, 96, c => Padlock(c, 48, 50, 64, Finish.White, Finish.White, open: true));
        yield return new ArtPiece("sound_on", F, 96, 96, c => Speaker(c, on: true));
        yield return new ArtPiece("sound_off", F, 96, 96, c => Speaker(c, on: false));
        yield return new ArtPiece("bgm_on", F, 96, 96, c => Note(c, on: true));
        yield return new ArtPiece("bgm_off", F, 96, 96, c => Note(c, on: false));
        yield return new ArtPiece("mobilization", F, 96, 96, c => Siren(c, new SKRect(14, 10, 82, 88), Finish.Scarlet));
        yield return new ArtPiece("general_mobilization", F, 96, 96, c => Siren(c, new SKRect(14, 10, 82, 88), Finish.Sapphire));
        // Trait numbers 0 to 9 index TraitColours and select the sign in Trait, so a new trait
        // needs a colour, a case and a higher bound here.
        for (int t = 0; t < 10; t++) { int trait = t; yield return new ArtPiece($"trait_{t}", F, 64, 64, c => Trait(c, trait)); }
        for (int b = 0; b < 4; b++) { int step = b; yield return new ArtPiece($"bomb_{b}", F, 128, 128, c => Bomb(c, step)); }
        for (int g = 0; g < 4; g++) { int size = g; yield return new ArtPiece($"gold_pile_{g}", F, 192, 160, c => GoldPile(c, size)); }
        yield return new ArtPiece("buff_supply_lift", F, 128, 128, Parachute);
        // The one-argument LuckyBox fits the callback type, so this is the chest with coins, not
        // the crate with a question mark that upgrades 20 to 22 and 24 use.
        yield return new ArtPiece("buff_gold_lucky_box", F, 128, 128, LuckyBox);
        // The tables supply both the piece name and the callback, so adding a row is enough to add
        // an icon. The row's drawing must suit the canvas size given here.
        foreach (var (name, draw) in Weapons) yield return new ArtPiece(name, F, 112, 112, draw);
        foreach (var (name, draw) in Operations) yield return new ArtPiece(name, F, 128, 128, draw);
        foreach (var (name, draw) in Controls) yield return new ArtPiece(name, F, 96, 96, draw);
        yield return new ArtPiece("tutorial_hand", F, 128, 160, PointingHand);
    }

    // ---- upgrades -------------------------------------------------------------------------

    static void Upgrade(SKCanvas c, int n, bool generalMobilization)
    {
        // There is no default case: a number outside 1 to 26 leaves the canvas untouched and gives
        // an empty picture rather than an error.
        switch (n)
        {
            case 1: // double gold for a while
                CoinStack(c, 48, 112, 30, 4); Coin(c, 82, 58, 30); Times2(c, 92, 100);
                break;
            case 2: NoAds(c); break;
            case 3: // attack power of every rank
                Bullet(c, 46, 66, 84, -20); Bullet(c, 80, 66, 84, 20); Plus(c, 100, 26);
                break;
            case 4: // more gold from enemies
                CoinStack(c, 56, 114, 32, 5); Arrow(c, 98, 52, 50, 0, Finish.Emerald);
                break;
            case 5: Academy(c, "us", 5); break;
            case 6: Academy(c, "us", 10); break;
            case 7: // board capacity
                Barracks(c); Plus(c, 102, 24);
                break;
            case 8: // recruits that can wait
                // The khaki helmet comes last so that it stands in front of the two olive ones;
                // the plus then lies over all three.
                Helmet(c, 40, 72, 52, Finish.Olive); Helmet(c, 88, 72, 52, Finish.Olive); Helmet(c, 64, 56, 58, Finish.Khaki); Plus(c, 104, 24);
                break;
            case 9: // seconds per recruit
                Helmet(c, 50, 80, 70); Clock(c, 94, 40, 24);
                break;
            case 10: // supply lift interval
                Parachute(c); Clock(c, 100, 94, 20, stopwatch: false);
                break;
            case 11: // ball speed
                SpeedLines(c); Bullet(c, 70, 64, 90, 90);
                break;
            case 12: // supply quantity
                // The third crate ends at y 68 while the lower pair begins at 62, so painting it
                // last makes it rest on them with a 6 pixel overlap.
                Crate(c, new SKRect(14, 62, 70, 114)); Crate(c, new SKRect(58, 62, 114, 114)); Crate(c, new SKRect(36, 16, 92, 68));
                break;
            case 13: // mobilization order length
                Siren(c, new SKRect(14, 14, 96, 112), Finish.Scarlet); Plus(c, 104, 26);
                break;
            case 14: // mobilization cool-down
                Siren(c, new SKRect(8, 14, 84, 110), Finish.Scarlet, rays: false); Hourglass(c, new SKRect(78, 50, 118, 116));
                break;
            case 15: // critical chance
                Crosshair(c, 64, 64, 50, Ink.Hex(0xE03A2A)); Plus(c, 104, 24);
                break;
            case 16: Academy(c, "us", 11); break;
            case 17: Academy(c, "us", 12); break;
            case 18: Academy(c, "us", 13); break;
            case 19: // mobilization by watching an ad
                Siren(c, new SKRect(8, 10, 88, 104), generalMobilization ? Finish.Sapphire : Finish.Scarlet);
                // The screen starts at (74, 78), inside the siren's box, and must follow the siren
                // to stay visible in the corner.
                PlayScreen(c, new SKRect(74, 78, 122, 114), Finish.Sapphire);
                break;
            // The number of stars rises with the finish: bronze 1, silver 2, gold 3, platinum 4.
            // The platinum box is upgrade 24, because 23 lies between them with a different
            // picture.
            case 20: LuckyBox(c, Finish.Bronze, 1); break;
            case 21: LuckyBox(c, Finish.Silver, 2); break;
            case 22: LuckyBox(c, Finish.Gold, 3); break;
            case 23: // general mobilization: the blue siren with a bugle of command
                Siren(c, new SKRect(10, 8, 118, 116), Finish.Sapphire);
                // The gold star near the foot sets this picture apart from upgrade_19_2, which has
                // the same sapphire siren but a small screen.
                using (var star = Ink.Star(64, 100, 16)) Ink.Metal(c, star, Finish.Gold);
                break;
            case 24: LuckyBox(c, Finish.Platinum, 4); break;
            case 25: Academy(c, "us", 14); break;
            case 26: // critical damage
                Burst(c, 64, 64, 54, 14, 0.6f); Crosshair(c, 64, 64, 34, Ink.Hex(0xFFFFFF));
                break;
        }
    }

    /// <summary>An academy: its building behind a crest bearing the rank it enlists as, in the set's insignia.</summary>
    public static void Academy(SKCanvas c, string set, int rank)
    {
        // The class name is required here: inside IconArt the plain name Academy finds this method
        // first and hides the imported one, whose arguments would not fit.
        IconKit.Academy(c, new SKRect(14, 6, 114, 62), Finish.White);
        // The crest covers the lower part of the building from y 38 down. Disc, wreath and
        // insignia share the centre (64, 80): the wreath's box is exactly the disc's bounds, 22 to
        // 106 by 38 to 122, and the insignia gets a 56 pixel square inside it. Moving one means
        // moving all three.
        using var crest = Ink.Circle(64, 80, 42);
        Ink.Metal(c, crest, Finish.Navy, rim: 2f, bevel: 3f);
        using (var ring = Ink.Wreath(new SKRect(22, 38, 106, 122), 7, 0.17f)) Ink.Metal(c, ring, Finish.Gold, rim: 0.8f);
        InsigniaArt.DrawRank(c, set, rank, new SKRect(36, 52, 92, 108));
    }

    static void LuckyBox(SKCanvas c, Finish finish, int stars)
    {
        // The glow takes its tint from the finish's own light colour, so the halo follows the box
        // without a separate table.
        Ink.RadialGlow(c, 64, 64, 62, finish.Light.WithAlpha(120));
        Crate(c, new SKRect(16, 30, 112, 112), finish, Ink.Hex(0x303030));
        Question(c, 64, 78, 46, Finish.White);
        for (int i = 0; i < stars; i++)
        {
            // Centres the row on x 64 with 22 pixels between stars: one star sits at 64, two at 53
            // and 75, four at 31, 53, 75 and 97. Dividing by 2f keeps the half step; whole-number
            // division would put two stars at 64 and 86.
            float x = 64 + (i - (stars - 1) / 2f) * 22;
            using var s = Ink.Star(x, 18, 10);
            Ink.Metal(c, s, Finish.Gold, rim: 1f);
        }
    }

    static void NoAds(SKCanvas c)
    {
        PlayScreen(c, new SKRect(22, 34, 106, 94), Finish.Sapphire);
        Prohibited(c, 64, 64, 54);
    }

    static void SpecialPromotion(SKCanvas c)
    {
        Ink.RadialGlow(c, 64, 64, 62, new SKColor(255, 220, 120, 140));
        using var c1 = Ink.Chevron(new SKRect(18, 52, 110, 92), 16);
        using var c2 = Ink.Chevron(new SKRect(18, 74, 110, 114), 16);
        // The lower chevron goes first so that the upper one lies over it where their boxes share
        // y 74 to 92.
        Ink.Metal(c, c2, Finish.Gold);
        Ink.Metal(c, c1, Finish.Gold);
        using var star = Ink.Star(64, 30, 24);
        Ink.Metal(c, star, Finish.Silver);
        Arrow(c, 108, 32, 34, 0, Finish.Emerald);
    }

    // ---- medals, presents, quests, info ---------------------------------------------------

    static readonly (SKColor[] Ribbon, Func<float, float, float, SKPath> Pendant, Finish Metal)[] Medals =
    [
        ([Ink.Hex(0x5A5A5A)], (x, y, r) => Ink.Circle(x, y, r), Finish.Bronze),
        ([Ink.Hex(0xC8302A), Ink.Hex(0xF2F2F2), Ink.Hex(0xC8302A)], (x, y, r) => Ink.Star(x, y, r * 1.15f), Finish.Bronze),
        ([Ink.Hex(0x2A5AC8), Ink.Hex(0xF2F2F2), Ink.Hex(0x2A5AC8)], (x, y, r) => Ink.Circle(x, y, r), Finish.Silver),
        ([Ink.Hex(0x2E8A3E), Ink.Hex(0xF0C840), Ink.Hex(0x2E8A3E)], (x, y, r) => Ink.Star(x, y, r * 1.2f, 4, 0.45f), Finish.Silver),
        ([Ink.Hex(0x7A1A9A), Ink.Hex(0xF2F2F2), Ink.Hex(0x7A1A9A)], (x, y, r) => Ink.Flower(x, y, r * 1.1f, 5, 0.15f), Finish.Gold),
        ([Ink.Hex(0x1A2A5A), Ink.Hex(0xC8302A), Ink.Hex(0xF2F2F2), Ink.Hex(0xC8302A), Ink.Hex(0x1A2A5A)], (x, y, r) => Ink.Star(x, y, r * 1.2f, 8, 0.6f), Finish.Gold),
        ([Ink.Hex(0xF0A020), Ink.Hex(0x202020), Ink.Hex(0xF0A020)], (x, y, r) => Cross(x, y, r * 1.1f), Finish.Gold),
        ([Ink.Hex(0x2AA0D8), Ink.Hex(0xF2F2F2), Ink.Hex(0x2AA0D8)], (x, y, r) => Ink.Star(x, y, r * 1.25f, 6, 0.5f), Finish.Platinum),
        ([Ink.Hex(0xB01830), Ink.Hex(0xF0C840), Ink.Hex(0xB01830)], (x, y, r) => Ink.Star(x, y, r * 1.25f), Finish.Platinum),
        ([Ink.Hex(0x101010), Ink.Hex(0xE8C040), Ink.Hex(0xC8302A), Ink.Hex(0xE8C040), Ink.Hex(0x101010)], (x, y, r) => Ink.Star(x, y, r * 1.3f, 12, 0.55f), Finish.Gold),
    ];

    /// <summary>
    /// Builds the pendant of medal 6 around (x, y), with arms reaching r from the centre. The
    /// caller owns the returned path and has to dispose it.
    /// </summary>
    static SKPath Cross(float x, float y, float r)
    {
        // A cross pattée: four flaring arms.
        var p = new Pen();
        // One arm is a trapezoid pointing up, 0.28 r wide at the centre and 0.84 r wide at the
        // end. Turning it about the centre by 0, 90, 180 and 270 degrees gives all four.
        for (int i = 0; i < 4; i++)
        {
            var m = SKMatrix.CreateRotationDegrees(i * 90, x, y);
            var arm = new SKPoint[] { new(x - r * 0.14f, y), new(x - r * 0.42f, y - r), new(x + r * 0.42f, y - r), new(x + r * 0.14f, y) };
            p.AddPoly(arm.Select(m.MapPoint).ToArray(), true);
        }
        // The arms overlap around the centre; Simplify joins them into one outline without inner
        // edges. It can return null when it fails, and then the overlapping path is used as it is.
        return p.Simplify() ?? p;
    }

    static void MedalIcon(SKCanvas c, int m)
    {
        // Index 0 to 9 selects the row; a number outside that range throws. The pendant is stored
        // as a function of centre and radius, so Medal can place and size it to suit the box.
        var (ribbon, pendant, metal) = Medals[m];
        Medal(c, new SKRect(20, 8, 108, 120), ribbon, pendant, metal);
        if (m == 0)
        {
            // The medal draw: which medal is won is a surprise.
            Question(c, 64, 92, 34, Finish.White);
        }
        else
        {
            // Higher medals carry more inner ornament.
            using var dot = Ink.Circle(64, 88, 7 + m * 0.4f);
            // The dot grows from radius 7.4 on medal 1 to 10.6 on medal 9, and turns from sapphire
            // to ruby at medal 5. It has no shadow because it is set into the pendant rather than
            // lying on it.
            Ink.Metal(c, dot, m >= 5 ? Finish.Ruby : Finish.Sapphire, rim: 0.8f, shadow: false);
        }
    }

    static void Present(SKCanvas c, int p)
    {
        // The default case draws present 4 and would also accept any other number, so a new
        // present needs its own case or it silently shows the share picture.
        switch (p)
        {
            case 1: Gift(c, new SKRect(18, 20, 110, 114), Finish.Olive, Finish.Gold); break;
            case 2: Envelope(c); break;
            case 3: ThumbsUp(c); break;
            default: Share(c); break;
        }
    }

    static void Quest(SKCanvas c, int q)
    {
        // As in Present, the last picture is the default: quest 9 shows the target, and so would
        // any number without a case.
        switch (q)
        {
            case 1: // merge ranks
                // Read from bottom to top: two single chevrons side by side below, and above them
                // two stacked chevrons as the merged rank.
                using (var a = Ink.Chevron(new SKRect(14, 70, 60, 96), 9)) Ink.Metal(c, a, Finish.Gold);
                using (var b = Ink.Chevron(new SKRect(68, 70, 114, 96), 9)) Ink.Metal(c, b, Finish.Gold);
                using (var m1 = Ink.Chevron(new SKRect(34, 16, 94, 48), 11)) Ink.Metal(c, m1, Finish.Gold);
                using (var m2 = Ink.Chevron(new SKRect(34, 32, 94, 64), 11)) Ink.Metal(c, m2, Finish.Gold);
                break;
            case 2: // destroy enemies
                Tank(c, 64, 70, 70); Crosshair(c, 64, 64, 52, Ink.Hex(0xE03A2A));
                break;
            case 3: Clock(c, 64, 72, 44); break;
            case 4: Flag(c, new SKRect(28, 12, 110, 118), Finish.Scarlet, Finish.Silver); break;
            case 5: PlayScreen(c, new SKRect(16, 28, 112, 100), Finish.Sapphire); break;
            case 6: Helmet(c, 56, 74, 80); Plus(c, 102, 30); break;
            case 7: Crate(c, new SKRect(18, 52, 110, 116), Finish.Steel); Gem(c, 64, 38, 28); break;
            case 8: Binoculars(c); break;
            default: Target(c); break;
        }
    }

    static void Info(SKCanvas c, int n, string set)
    {
        // Only case 2 uses the set. The default draws picture 6 and any number without a case.
        switch (n)
        {
            case 1: Helmet(c, 56, 70, 82); Arrow(c, 104, 36, 40, 0, Finish.Emerald); break;
            case 2: MergeInfo(c, set); break;
            case 3: // a volley leaves the launcher
                // Six dots step 8 right and 14 up, from (64, 96) to (104, 26), shrinking from
                // radius 5 to 3 to suggest distance. The launcher and the tank are painted
                // afterwards, and the tank covers the end of the trail.
                using (var dots = Ink.Fill(Ink.Hex(0xFFFFFF)))
                    for (int i = 0; i < 6; i++) c.DrawCircle(64 + i * 8, 96 - i * 14, 5 - i * 0.4f, dots);
                using (var launcher = Ink.Circle(56, 108, 14)) Ink.Metal(c, launcher, Finish.Steel);
                Tank(c, 98, 30, 40);
                break;
            case 4: Tank(c, 64, 72, 76); Burst(c, 86, 46, 30, 10, 0.5f); break;
            case 5: Target(c); break;
            default: // the aim: a dotted trajectory bouncing off a wall
                using (var dot = Ink.Fill(Ink.Hex(0xFFE27A)))
                {
                    // The approach climbs at 45 degrees from (30, 110) to (102, 38). With radius 4
                    // the last dot ends at x 106, just short of the wall's edge at 108.
                    for (int i = 0; i < 7; i++) c.DrawCircle(30 + i * 12, 110 - i * 12, 4, dot);
                    // The rebound runs back to the left, from (90, 24) to (54, 18). Starting at 1
                    // leaves out a dot directly above the end of the approach.
                    for (int i = 1; i < 5; i++) c.DrawCircle(102 - i * 12, 26 - i * 2 + i * 0, 4, dot);
                }
                using (var wall = Ink.RoundRect(new SKRect(108, 8, 118, 120), 2)) Ink.Metal(c, wall, Finish.Steel);
                break;
        }
    }

    /// <summary>Two of the set's first rank unite into its second.</summary>
    static void MergeInfo(SKCanvas c, string set)
    {
        // Ranks count from 1 within a set. The prefix goes straight to InsigniaArt.DrawRank, so a
        // new entry in InfoSets must be a set that method can draw.
        int first = 1, second = 2;
        InsigniaArt.DrawRank(c, set, first, new SKRect(2, 6, 50, 54));
        InsigniaArt.DrawRank(c, set, first, new SKRect(2, 66, 50, 114));
        // The two source insignia leave a gap from y 54 to 66, and the plus is centred in it. Size
        // 10 makes it 14 pixels long, so it touches both boxes by a pixel.
        Plus(c, 26, 60, 10);
        // Arrow takes 0 as up, as Cloud shows, so 90 turns it toward the result on the right.
        Arrow(c, 68, 60, 30, 90, Finish.Emerald);
        InsigniaArt.DrawRank(c, set, second, new SKRect(76, 28, 128, 92));
    }

    // ---- small icons ----------------------------------------------------------------------

    static void Reputation(SKCanvas c)
    {
        using var wreath = Ink.Wreath(new SKRect(6, 8, 90, 92), 7, 0.2f);
        Ink.Metal(c, wreath, Finish.Gold, rim: 0.8f);
        using var star = Ink.Star(48, 48, 26);
        Ink.Metal(c, star, Finish.Gold, rim: 1.4f);
    }

    static void FreeTag(SKCanvas c)
    {
        using var tag = Ink.Polygon(new(20, 30), new(62, 12), new(88, 50), new(46, 86), new(10, 70));
        Ink.Metal(c, tag, Finish.Emerald, rim: 1.6f, bevel: 2.4f);
        // The hole is a dark disc painted on the tag, not an opening in the path, so the
        // background does not show through as it does in Gear.
        using var hole = Ink.Fill(Ink.Hex(0x0A3018));
        c.DrawCircle(60, 26, 6, hole);
        using var star = Ink.Star(46, 56, 16);
        Ink.Metal(c, star, Finish.White, rim: 1f, shadow: false);
    }

    static void Speaker(SKCanvas c, bool on)
    {
        using var body = Ink.Polygon(new(14, 36), new(32, 36), new(54, 16), new(54, 80), new(32, 60), new(14, 60));
        Ink.Metal(c, body, Finish.White, rim: 1.8f);
        if (on)
        {
            using var wave = Ink.Stroke(Ink.Hex(0xFFFFFF), 5);
            using var shade = Ink.Stroke(new SKColor(0, 0, 0, 90), 7);
            // The order matters: the wider dark strokes go first, then the white ones on top,
            // leaving a one pixel dark edge on both sides that keeps the waves readable on a light
            // background.
            foreach (var p in new[] { shade, wave })
            {
                // Skia measures arc angles clockwise from the right, so starting at -50 and
                // sweeping 100 centres each wave on the speaker's axis at y 48.
                c.DrawArc(new SKRect(42, 30, 74, 66), -50, 100, false, p);
                c.DrawArc(new SKRect(40, 18, 90, 78), -50, 100, false, p);
            }
        }
        else
        {
            using var x = new Pen();
            x.MoveTo(62, 34); x.LineTo(84, 62); x.MoveTo(84, 34); x.LineTo(62, 62);
            // The cross is two separate open lines, which enclose no area. Ink.Outline turns them
            // into a shape 7 pixels wide that Metal can fill.
            using var stroke = Ink.Outline(x, 7);
            Ink.Metal(c, stroke, Finish.White, rim: 1.2f);
        }
    }

    static void Note(SKCanvas c, bool on)
    {
        using var note = new Pen();
        note.AddOval(new SKRect(16, 62, 42, 82));
        note.AddOval(new SKRect(52, 54, 78, 74));
        note.AddRect(new SKRect(36, 20, 42, 72));
        note.AddRect(new SKRect(72, 12, 78, 64));
        note.AddPoly([new(36, 20), new(78, 12), new(78, 24), new(36, 32)], true);
        // Joins the heads, stems and beam into one silhouette, so the rim follows the outside of
        // the note and not each piece. If Simplify returns null, the unmerged path is drawn.
        using var simple = note.Simplify() ?? note;
        Ink.Metal(c, simple, Finish.White, rim: 1.8f);
        if (!on) Prohibited(c, 48, 48, 40);
    }

    /// <summary>
    /// Indexed by trait number in step with the cases of Trait; the order must match. Traits 5 and
    /// 6 share a colour because they are the same arrow in two directions.
    /// </summary>
    static readonly SKColor[] TraitColours =
    [
        Ink.Hex(0x4CA8FF), Ink.Hex(0x4CD46A), Ink.Hex(0xA060F0), Ink.Hex(0xFF5A30), Ink.Hex(0x4CE0FF),
        Ink.Hex(0xFF7A30), Ink.Hex(0xFF7A30), Ink.Hex(0xFF4030), Ink.Hex(0x30C860), Ink.Hex(0xFFC830),
    ];

    /// <summary>A block trait's badge: a round token with the trait's sign.</summary>
    static void Trait(SKCanvas c, int trait)
    {
        var colour = TraitColours[trait];
        // A Finish takes its four colours from lightest to darkest, so one base colour per trait
        // is enough to shade the whole token.
        var fin = new Finish(Ink.Lighten(colour, 0.5f), colour, Ink.Darken(colour, 0.35f), Ink.Darken(colour, 0.7f));
        using var token = Ink.Circle(32, 31, 27);
        Ink.Metal(c, token, fin, rim: 1.6f, bevel: 2.5f);
        using var white = Ink.Fill(SKColors.White);
        using var outline = Ink.Stroke(new SKColor(0, 0, 0, 90), 1.4f);
        // Gives a sign a white fill and then a thin dark outline. The outline follows each contour
        // of the path, which is why signs made of several shapes are merged before they get here.
        // The caller still disposes the path.
        void Sign(SKPath p) { c.DrawPath(p, white); c.DrawPath(p, outline); }
        switch (trait)
        {
            case 0: // shield
                using (var p = new Pen())
                {
                    p.MoveTo(32, 12); p.LineTo(48, 18); p.LineTo(48, 32); p.QuadTo(48, 46, 32, 52); p.QuadTo(16, 46, 16, 32); p.LineTo(16, 18); p.Close();
                    Sign(p);
                }
                break;
            case 1: // heal: a cross
                using (var p = PlusPath(32, 31, 19, 7)) Sign(p);
                break;
            case 2: // maelstrom: a spiral
                using (var spiral = new Pen())
                {
                    // Samples 61 points 0.22 radians apart, a little over two turns (13.2
                    // radians), while the radius grows from 2 to 20. With the 4.5 wide stroke the
                    // spiral reaches about 22 from the centre and stays inside the token's radius
                    // of 27.
                    for (int i = 0; i <= 60; i++)
                    {
                        float a = i * 0.22f, r = 2 + i * 0.3f;
                        var pt = new SKPoint(32 + MathF.Cos(a) * r, 31 + MathF.Sin(a) * r);
                        if (i == 0) spiral.MoveTo(pt); else spiral.LineTo(pt);
                    }
                    using var stroke = Ink.Outline(spiral, 4.5f);
                    Sign(stroke);
                }
                break;
            case 3: // explosion
                using (var p = Ink.Star(32, 31, 20, 8, 0.5f)) Sign(p);
                break;
            // Gem and Coin bring their own colours, so this case and the default do not go through
            // Sign.
            case 4: Gem(c, 32, 31, 17, Finish.Sky); break;
            case 5: using (var p = DoubleArrow(32, 31, 0)) Sign(p); break;
            case 6: using (var p = DoubleArrow(32, 31, 90)) Sign(p); break;
            case 7:
                using (var h = DoubleArrow(32, 31, 0)) using (var v = DoubleArrow(32, 31, 90))
                using (var both = new Pen())
                {
                    both.AddPath(h); both.AddPath(v);
                    // Without the merge, Sign would draw the outline of each arrow across the
                    // other where they cross.
                    using var simple = both.Simplify() ?? both;
                    Sign(simple);
                }
                break;
            case 8: // heal around: three small crosses
                using (var a = PlusPath(32, 20, 11, 4.5f)) Sign(a);
                using (var b = PlusPath(21, 39, 11, 4.5f)) Sign(b);
                using (var d = PlusPath(43, 39, 11, 4.5f)) Sign(d);
                break;
            // This is trait 9. A number beyond the table never gets this far, since reading
            // TraitColours has already thrown.
            default: Coin(c, 32, 30, 17); break;
        }
    }

    /// <summary>
    /// Size is the full length of both bars and arm their thickness, so PlusPath(32, 31, 19, 7)
    /// spans x 22.5 to 41.5. The caller disposes the result.
    /// </summary>
    static SKPath PlusPath(float cx, float cy, float size, float arm)
    {
        var p = new Pen();
        p.AddRect(new SKRect(cx - arm / 2, cy - size / 2, cx + arm / 2, cy + size / 2));
        p.AddRect(new SKRect(cx - size / 2, cy - arm / 2, cx + size / 2, cy + arm / 2));
        // Merging the two bars removes the edges inside the crossing, which Sign would otherwise
        // outline.
        return p.Simplify() ?? p;
    }

    /// <summary>
    /// The arrow is described around the origin, 44 long and 20 wide, lying horizontally at angle
    /// 0. The caller disposes the path.
    /// </summary>
    static SKPath DoubleArrow(float cx, float cy, float angle)
    {
        var pts = new SKPoint[] { new(-22, 0), new(-12, -10), new(-12, -4), new(12, -4), new(12, -10), new(22, 0), new(12, 10), new(12, 4), new(-12, 4), new(-12, 10) };
        // Rotation has to come before the move, or the arrow would swing around the canvas corner.
        // With angle 90 and centre (32, 31), the left tip (-22, 0) turns to (0, -22) and lands at
        // (32, 9).
        var m = SKMatrix.CreateRotationDegrees(angle).PostConcat(SKMatrix.CreateTranslation(cx, cy));
        return Ink.Polygon(pts.Select(m.MapPoint).ToArray());
    }

    /// <summary>The gauge bomb as it charges: grey and cold, warming, lit fuse, ready and glowing.</summary>
    static void Bomb(SKCanvas c, int step)
    {
        // Only the ready bomb glows, and the glow is painted first so that it stays behind the
        // sphere.
        if (step == 3) Ink.RadialGlow(c, 62, 70, 62, new SKColor(255, 150, 40, 170));
        // Steps 1 and 2 have the same black body; only the size and colour of the spark tell them
        // apart.
        var body = step switch { 0 => Finish.Steel, 1 => Finish.Black, 2 => Finish.Black, _ => Finish.Scarlet };
        using var sphere = Ink.Circle(60, 74, 42);
        Ink.Metal(c, sphere, body, rim: 2f, bevel: 4f);
        using var shine = Ink.Fill(new SKColor(255, 255, 255, 90));
        c.DrawOval(46, 58, 12, 8, shine);
        using var cap = Ink.RoundRect(new SKRect(70, 26, 94, 42), 3);
        // Tilts the cap about its own centre, (82, 34). Save and Restore limit the turn to the
        // cap, so the fuse below is drawn in upright coordinates again.
        c.Save(); c.RotateDegrees(30, 82, 34);
        Ink.Metal(c, cap, Finish.Steel, rim: 1.2f);
        c.Restore();
        using var fuse = new Pen();
        // The fuse ends at (110, 16), which is also the centre of the spark; move both together.
        fuse.MoveTo(88, 26); fuse.QuadTo(98, 10, 110, 16);
        using var fusePaint = Ink.Stroke(Ink.Hex(0x7A6040), 4);
        c.DrawPath(fuse, fusePaint);
        if (step >= 1)
        {
            using var spark = Ink.Star(110, 16, step == 1 ? 7 : 12, 8, 0.35f);
            using var fire = Ink.Fill(step == 1 ? Ink.Hex(0xFFB040) : Ink.Hex(0xFFE070));
            // The glow goes under the spark, which is then filled over it.
            Ink.Glow(c, spark, Ink.Hex(0xFF8020, 200), 4);
            c.DrawPath(spark, fire);
        }
    }

    /// <summary>Gold piles growing with the prize multiple: a few coins, a stack, a heap, a chest.</summary>
    static void GoldPile(SKCanvas c, int size)
    {
        // The seed text depends on the size alone, so each pile has its own scatter. The loop
        // draws two numbers per coin, x and then y; adding or reordering draws would move the
        // coins that follow.
        var rng = Ink.Seeded($"gold{size}");
        // Gives 4, 11, 18 and 25 coins for sizes 0 to 3, with a half width of 34, 50, 66 and 82
        // pixels at the base.
        int coins = 4 + size * 7;
        float spread = 34 + size * 16;
        // The alpha runs from 60 to 150 for sizes 0 to 3. The cast holds up to size 6; size 7
        // would give 270, which does not fit in a byte.
        Ink.RadialGlow(c, 96, 110, 70 + size * 10, new SKColor(255, 220, 100, (byte)(60 + size * 30)));
        for (int i = 0; i < coins; i++)
        {
            // Runs from 0 to just below 1 over the pile. The cast to float is needed, because
            // whole-number division would give 0 for each coin and flatten the heap.
            float t = (float)i / coins;
            // The scatter narrows to less than half as t grows while y rises, which forms a heap.
            // For size 3 the last coin has t 0.96, so it lies within about 35 pixels of the middle
            // near y 48, painted over the lower ones.
            float x = 96 + rng.Range(-spread, spread) * (1 - t * 0.6f);
            float y = 140 - t * (30 + size * 22) + rng.Range(-6f, 6f);
            Coin(c, x, y, 16 + size * 1.5f);
        }
        // Size 3 meets both conditions: it keeps this stack on the left and adds one on the right
        // and a ruby gem on top.
        if (size >= 2) CoinStack(c, 50, 150, 18, 3 + size);
        if (size >= 3) { CoinStack(c, 144, 150, 18, 5); Gem(c, 96, 40, 18, Finish.Ruby); }
    }

    /// <summary>
    /// Names and drawings for a 112 pixel canvas, centred on (56, 56). Icons uses each name
    /// unchanged as the piece name. The bodies run only when a piece is drawn, so the palette is
    /// read then and not when the table is built.
    /// </summary>
    static readonly (string, Action<SKCanvas>)[] Weapons =
    [
        ("weapon_air_strike", c => { Jet(c, 56, 50, 70, -30); Bullet(c, 80, 86, 36, 160, Finish.Scarlet); }),
        ("weapon_emp", c => { Ink.RadialGlow(c, 56, 56, 54, new SKColor(90, 170, 255, 180)); Bolt(c, new SKRect(30, 10, 82, 102)); }),
        ("weapon_strengthen", c => { Ink.RadialGlow(c, 56, 56, 54, ArtPalette.Sk(ArtPalette.BySpecialty[1]).WithAlpha(160)); Arrow(c, 56, 56, 76, 0, Finish.Purple); }),
        ("weapon_penetration", c => { Bullet(c, 56, 56, 92, 45, Finish.Scarlet); }),
        // The sprayed bullet: three bullets fanned out from one point.
        ("weapon_sprayed", c => { Bullet(c, 36, 62, 56, -30, Finish.Steel); Bullet(c, 56, 56, 60, 0, Finish.Steel); Bullet(c, 76, 62, 56, 30, Finish.Steel); }),
        ("weapon_megablast", c => { Burst(c, 56, 56, 46, 12, 0.55f, Ink.Hex(0xE0F4FF)); }),
        ("weapon_extra_ball", c => { using var b = Ink.Circle(46, 60, 26); Ink.Metal(c, b, Finish.White); Plus(c, 86, 32); }),
        ("weapon_aim", c => Crosshair(c, 56, 56, 44, Ink.Hex(0xFFFFFF))),
        ("weapon_fast", c => { Chevrons2(c, 56, 56); }),
    ];

    /// <summary>
    /// Names and drawings for a 128 pixel canvas, the size that Crate boxes, Skull and Binoculars
    /// are laid out for here.
    /// </summary>
    static readonly (string, Action<SKCanvas>)[] Operations =
    [
        ("op_diamond_supply", c => { Crate(c, new SKRect(16, 54, 112, 118), Finish.Steel); Gem(c, 64, 38, 30); }),
        ("op_ftx", c => { Binoculars(c); }),
        ("op_gold_supply", c => { Crate(c, new SKRect(16, 54, 112, 118), Finish.Olive); CoinStack(c, 64, 60, 26, 4); }),
        ("op_battle_of_honor", c => { Reputation(c); }),
        ("op_killing_field", c => { Tank(c, 64, 74, 80); Crosshair(c, 64, 64, 54, Ink.Hex(0xE03A2A)); }),
        ("op_boss", c => { Skull(c); }),
        ("op_stage", c => Flag(c, new SKRect(30, 10, 112, 118), Finish.Olive, Finish.Silver)),
    ];

    /// <summary>
    /// Names and drawings for a 96 pixel canvas. Envelope, Skull and the medal are laid out for 128
    /// pixels, so their rows first scale by 0.75 (128 × 0.75 = 96). That scale stays in force for
    /// the rest of the callback, so anything added after it shrinks too.
    /// </summary>
    static readonly (string, Action<SKCanvas>)[] Controls =
    [
        ("icon_settings", Gear),
        ("icon_language", Globe),
        ("icon_country", c => Flag(c, new SKRect(18, 10, 86, 88), Finish.Sapphire, Finish.Silver)),
        ("icon_cloud_save", c => Cloud(c, up: true)),
        ("icon_cloud_load", c => Cloud(c, up: false)),
        ("icon_mail", c => { c.Scale(0.75f); Envelope(c); }),
        ("icon_info", c => { using var d = Ink.Circle(48, 48, 38); Ink.Metal(c, d, Finish.Sapphire); using var w = Ink.Fill(SKColors.White); c.DrawCircle(48, 30, 6, w); c.DrawRoundRect(42, 42, 12, 32, 3, 3, w); }),
        ("icon_home", c => { using var h = Ink.Polygon(new(48, 12), new(86, 46), new(76, 46), new(76, 84), new(20, 84), new(20, 46), new(10, 46)); Ink.Metal(c, h, Finish.White); }),
        ("icon_leaderboard", c => { foreach (var (x, h, f) in new[] { (14f, 40f, Finish.Silver), (38f, 60f, Finish.Gold), (62f, 28f, Finish.Bronze) }) { using var b = Ink.RoundRect(new SKRect(x, 86 - h, x + 22, 86), 3); Ink.Metal(c, b, f); } }),
        ("icon_achievement", c => { c.Scale(0.75f); Medal(c, new SKRect(20, 8, 108, 120), [Ink.Hex(0xC8302A), Ink.Hex(0xF2F2F2), Ink.Hex(0x2A5AC8)], (x, y, r) => Ink.Star(x, y, r * 1.2f), Finish.Gold); }),
        ("icon_extra_line", c => { for (int i = 0; i < 3; i++) { using var b = Ink.RoundRect(new SKRect(14, 16 + i * 24, 82, 34 + i * 24), 4); Ink.Metal(c, b, i == 0 ? Finish.Orange : Finish.Steel); } }),
        ("icon_rank_remove", c => { InsigniaArt.DrawRank(c, "us", 1, new SKRect(6, 6, 70, 70)); Prohibited(c, 62, 62, 28); }),
        ("icon_boss", c => { c.Scale(0.75f); Skull(c); }),
        ("icon_battle", c => { Bullet(c, 36, 50, 64, -30); Bullet(c, 60, 50, 64, 30); }),
    ];

    // ---- small drawings used above --------------------------------------------------------

    static void Plus(SKCanvas c, float cx, float cy, float size = 20)
    {
        // The default size of 20 gives a plus 28 pixels long and 9 thick, so it reaches 14 pixels
        // from its centre. Callers need to keep that distance from the canvas edge.
        using var p = PlusPath(cx, cy, size * 1.4f, size * 0.45f);
        Ink.Metal(c, p, Finish.Emerald, rim: 1.4f);
    }

    static void Times2(SKCanvas c, float cx, float cy)
    {
        // "×2" as shapes: a cross and two stacked chevron bars read as double.
        using var disc = Ink.Circle(cx, cy, 20);
        Ink.Metal(c, disc, Finish.Scarlet, rim: 1.4f);
        using var up1 = Ink.Chevron(new SKRect(cx - 12, cy - 12, cx + 12, cy + 2), 5);
        using var up2 = Ink.Chevron(new SKRect(cx - 12, cy - 2, cx + 12, cy + 12), 5);
        using var white = Ink.Fill(SKColors.White);
        c.DrawPath(up1, white);
        c.DrawPath(up2, white);
    }

    static void Barracks(SKCanvas c)
    {
        using var roof = Ink.Polygon(new(8, 64), new(64, 22), new(120, 64));
        Ink.Metal(c, roof, Finish.Olive, rim: 1.6f);
        // The wall starts 2 pixels above the roof's lower edge and is painted after it, so no gap
        // shows between them.
        using var wall = Ink.RoundRect(new SKRect(18, 62, 110, 112), 3);
        Ink.Metal(c, wall, Finish.Khaki, rim: 1.6f);
        using var door = Ink.RoundRect(new SKRect(54, 80, 74, 112), 2);
        Ink.Metal(c, door, Finish.Olive, rim: 1.2f, shadow: false);
        using var window = Ink.Fill(Ink.Hex(0x2A3040));
        // DrawRect takes x, y, width and height here, so the windows cover 28 to 44 and 84 to 100,
        // mirrored about the middle at 64.
        c.DrawRect(28, 76, 16, 12, window);
        c.DrawRect(84, 76, 16, 12, window);
    }

    static void Parachute(SKCanvas c)
    {
        using var canopy = new Pen();
        // The control point lies above the canvas, but a quadratic curve passes only halfway to
        // it: the canopy's top is at y 21, not at -8.
        canopy.MoveTo(14, 50); canopy.QuadTo(64, -8, 114, 50);
        // Four scallops lead back from right to left to close the canopy. They meet at x 89, 64
        // and 39, and the cords below start at those joints and at the two corners.
        canopy.QuadTo(101, 42, 89, 50); canopy.QuadTo(76, 42, 64, 50); canopy.QuadTo(52, 42, 39, 50); canopy.QuadTo(27, 42, 14, 50);
        canopy.Close();
        Ink.Metal(c, canopy, Finish.Olive, rim: 1.6f);
        using var cord = Ink.Stroke(Ink.Hex(0x30301E), 1.4f);
        foreach (float x in new[] { 14f, 39f, 64f, 89f, 114f }) c.DrawLine(x, 50, 64, 84, cord);
        // The cords meet at (64, 84), 4 pixels inside the crate. Drawing the crate last hides the
        // knot.
        Crate(c, new SKRect(44, 80, 84, 116));
    }

    // A gold-banded chest with coins spilling over its lid.
    static void LuckyBox(SKCanvas c)
    {
        // The coins come before the chest so that its front, from y 46, hides the lower part of
        // the two outer ones, which reach down to 58 and 54.
        Coin(c, 44, 40, 18);
        Coin(c, 84, 36, 18);
        Coin(c, 64, 26, 20);
        Crate(c, new SKRect(18, 46, 110, 118), Finish.Scarlet, Ink.Hex(0xF0C840));
    }

    static void SpeedLines(SKCanvas c)
    {
        using var line = Ink.Stroke(new SKColor(255, 255, 255, 200), 4);
        foreach (var (y, len) in new[] { (40f, 40f), (56f, 60f), (72f, 50f), (88f, 36f) }) c.DrawLine(8, y, 8 + len, y, line);
    }

    static void Hourglass(SKCanvas c, SKRect r)
    {
        // Two triangles joined by a waist 6 pixels wide, all relative to the given box.
        using var glass = Ink.Polygon(new(r.Left, r.Top), new(r.Right, r.Top), new(r.MidX + 3, r.MidY), new(r.Right, r.Bottom), new(r.Left, r.Bottom), new(r.MidX - 3, r.MidY));
        Ink.Metal(c, glass, Finish.Sky, rim: 1.4f);
        using var sand = Ink.Polygon(new(r.Left + 6, r.Bottom - 2), new(r.Right - 6, r.Bottom - 2), new(r.MidX, r.MidY + 8));
        using var p = Ink.Fill(Ink.Hex(0xE8C060));
        c.DrawPath(sand, p);
        using var cap = Ink.Fill(Ink.Hex(0x6A4A20));
        // The caps extend 3 pixels beyond the box at the sides and 4 above and below, so callers
        // must leave that margin. The box of upgrade 14, 78 to 118 by 50 to 116, becomes 75 to 121
        // by 46 to 120.
        c.DrawRect(r.Left - 3, r.Top - 4, r.Width + 6, 5, cap);
        c.DrawRect(r.Left - 3, r.Bottom - 1, r.Width + 6, 5, cap);
    }

    static void Envelope(SKCanvas c)
    {
        var r = new SKRect(14, 30, 114, 100);
        using var body = Ink.RoundRect(r, 6);
        Ink.Metal(c, body, Finish.White, rim: 1.6f);
        using var flap = Ink.Stroke(Ink.Hex(0x8A8A80), 2);
        // Both fold lines end at (64, 71). The seal is centred on that point and drawn afterwards,
        // covering the joint.
        c.DrawLine(r.Left + 2, r.Top + 2, r.MidX, r.MidY + 6, flap);
        c.DrawLine(r.Right - 2, r.Top + 2, r.MidX, r.MidY + 6, flap);
        using var seal = Ink.Circle(r.MidX, r.MidY + 6, 12);
        Ink.Metal(c, seal, Finish.Scarlet, rim: 1.2f);
        using var star = Ink.Star(r.MidX, r.MidY + 6, 7);
        Ink.Metal(c, star, Finish.Gold, rim: 0.6f, shadow: false);
    }

    // A gloved hand, its forefinger up; the fingertip is the top edge, which the tutorial points with.
    static void PointingHand(SKCanvas c)
    {
        using var thumb = Ink.RoundRect(new SKRect(14, 74, 44, 112), 14);
        Ink.Metal(c, thumb, Finish.White, rim: 2f);
        using var fist = Ink.RoundRect(new SKRect(30, 60, 110, 128), 20);
        Ink.Metal(c, fist, Finish.White, rim: 2f);
        using var crease = Ink.Stroke(Ink.Hex(0x9A9A90), 3);
        foreach (float x in new[] { 76f, 94f }) c.DrawLine(x, 66, x, 92, crease);
        // The finger is drawn after the fist so that it lies in front and hides the fist's upper
        // edge. Its top at y 4 is the point the hand indicates, so moving it shifts what the hand
        // points at.
        using var finger = Ink.RoundRect(new SKRect(46, 4, 74, 90), 14);
        Ink.Metal(c, finger, Finish.White, rim: 2f);
        using var cuff = Ink.RoundRect(new SKRect(36, 124, 104, 156), 6);
        Ink.Metal(c, cuff, Finish.Sapphire, rim: 1.6f);
    }

    static void ThumbsUp(SKCanvas c)
    {
        using var hand = new Pen();
        hand.MoveTo(40, 58); hand.LineTo(58, 22); hand.QuadTo(70, 16, 70, 30); hand.LineTo(66, 50);
        hand.LineTo(100, 50); hand.QuadTo(112, 52, 106, 66); hand.LineTo(98, 102); hand.QuadTo(94, 110, 84, 110);
        hand.LineTo(40, 110); hand.Close();
        Ink.Metal(c, hand, Finish.Khaki, rim: 1.8f);
        // The cuff overlaps the hand by 2 pixels and goes on top, which hides the straight edge of
        // the wrist.
        using var cuff = Ink.RoundRect(new SKRect(16, 54, 42, 114), 4);
        Ink.Metal(c, cuff, Finish.Olive, rim: 1.6f);
    }

    static void Share(SKCanvas c)
    {
        using var link = Ink.Stroke(Ink.Hex(0xE8E4D8), 7);
        using var shade = Ink.Stroke(new SKColor(0, 0, 0, 100), 9);
        // The wide dark strokes go under the light ones as an edge. All links come before the
        // helmets, which then cover their ends.
        foreach (var p in new[] { shade, link }) { c.DrawLine(36, 64, 92, 32, p); c.DrawLine(36, 64, 92, 96, p); }
        foreach (var (x, y) in new[] { (36f, 64f), (92f, 32f), (92f, 96f) }) Helmet(c, x, y + 4, 40, Finish.Olive, net: false);
    }

    static void Binoculars(SKCanvas c)
    {
        foreach (float x in new[] { 40f, 88f })
        {
            using var barrel = Ink.RoundRect(new SKRect(x - 20, 40, x + 20, 104), 10);
            Ink.Metal(c, barrel, Finish.Black, rim: 1.6f);
            using var lens = Ink.Circle(x, 96, 15);
            Ink.Metal(c, lens, Finish.Sky, rim: 1.4f, shadow: false);
        }
        // The barrels cover x 20 to 60 and 68 to 108; the bridge from 52 to 76 spans the gap and
        // overlaps both by 8 pixels.
        using var bridge = Ink.RoundRect(new SKRect(52, 52, 76, 72), 4);
        Ink.Metal(c, bridge, Finish.Steel, rim: 1.2f);
        using var eyes = Ink.RoundRect(new SKRect(26, 24, 102, 42), 6);
        Ink.Metal(c, eyes, Finish.Olive, rim: 1.2f);
    }

    static void Target(SKCanvas c)
    {
        SKColor[] rings = [Ink.Hex(0xF2F2EA), Ink.Hex(0xC8302A), Ink.Hex(0xF2F2EA), Ink.Hex(0xC8302A)];
        using (var back = Ink.Circle(64, 64, 50)) Ink.Shadow(c, back, 3, 0, 3);
        // Radii are 50, 38, 26 and 14. Each disc paints over the middle of the one before, so the
        // largest has to come first; in the opposite order only the outermost colour would remain.
        for (int i = 0; i < rings.Length; i++)
            using (var ring = Ink.Circle(64, 64, 50 - i * 12))
            using (var p = Ink.Fill(rings[i])) c.DrawPath(ring, p);
        using var rim = Ink.Stroke(Ink.Hex(0x5A1010), 1.6f);
        c.DrawCircle(64, 64, 50, rim);
        Bullet(c, 78, 50, 50, 45, Finish.Steel);
    }

    /// <summary>
    /// All positions scale with w, around (cx, cy). The outline is not symmetric: the tracks reach
    /// 0.54 w to both sides, but the gun ends at 0.62 w on the right. With cx 64 and w 80 that is
    /// 20.8 on the left and 113.6 on the right.
    /// </summary>
    public static void Tank(SKCanvas c, float cx, float cy, float w)
    {
        using var hull = Ink.RoundRect(new SKRect(cx - w / 2, cy - w * 0.12f, cx + w / 2, cy + w * 0.16f), w * 0.06f);
        Ink.Metal(c, hull, Finish.Olive, rim: 1.6f);
        using var tracks = Ink.RoundRect(new SKRect(cx - w * 0.54f, cy + w * 0.12f, cx + w * 0.54f, cy + w * 0.34f), w * 0.11f);
        Ink.Metal(c, tracks, Finish.Black, rim: 1.4f);
        using var wheels = Ink.Fill(Ink.Hex(0x5A5E56));
        // Five wheels, 0.2 w apart from -0.4 w to 0.4 w, centred in the height of the tracks.
        for (int i = 0; i < 5; i++) c.DrawCircle(cx - w * 0.4f + i * w * 0.2f, cy + w * 0.23f, w * 0.07f, wheels);
        using var turret = Ink.RoundRect(new SKRect(cx - w * 0.24f, cy - w * 0.32f, cx + w * 0.2f, cy - w * 0.08f), w * 0.08f);
        Ink.Metal(c, turret, Finish.Olive, rim: 1.4f);
        using var gun = Ink.RoundRect(new SKRect(cx + w * 0.16f, cy - w * 0.24f, cx + w * 0.62f, cy - w * 0.17f), 2);
        Ink.Metal(c, gun, Finish.Olive, rim: 1.2f);
    }

    public static void Jet(SKCanvas c, float cx, float cy, float w, float angle)
    {
        c.Save();
        // Moving the origin to the centre before turning lets the outline be written around (0,
        // 0), nose up at angle 0, and still rotate in place. At -30 the nose leans to the left.
        c.Translate(cx, cy);
        c.RotateDegrees(angle);
        using var body = Ink.Polygon(new(0, -w * 0.5f), new(w * 0.08f, -w * 0.3f), new(w * 0.5f, w * 0.08f), new(w * 0.5f, w * 0.16f), new(w * 0.08f, w * 0.08f),
            new(w * 0.2f, w * 0.42f), new(w * 0.2f, w * 0.48f), new(0, w * 0.4f), new(-w * 0.2f, w * 0.48f), new(-w * 0.2f, w * 0.42f),
            new(-w * 0.08f, w * 0.08f), new(-w * 0.5f, w * 0.16f), new(-w * 0.5f, w * 0.08f), new(-w * 0.08f, -w * 0.3f));
        Ink.Metal(c, body, Finish.Grey, rim: 1.6f);
        using var canopy = new Pen();
        canopy.AddOval(new SKRect(-w * 0.05f, -w * 0.36f, w * 0.05f, -w * 0.16f));
        Ink.Metal(c, canopy, Finish.Sky, rim: 1f, shadow: false);
        // Undoes the move and the turn, which the air strike icon relies on: it places its bullet
        // in plain canvas coordinates straight after the jet.
        c.Restore();
    }

    static void Bolt(SKCanvas c, SKRect r)
    {
        // Maps fractions of the box to canvas points, with (0, 0) at the top left and (1, 1) at
        // the bottom right, so the bolt stretches to fit r.
        SKPoint P(float x, float y) => new(r.Left + x * r.Width, r.Top + y * r.Height);
        using var bolt = Ink.Polygon(P(0.6f, 0), P(0.1f, 0.55f), P(0.45f, 0.55f), P(0.3f, 1), P(0.9f, 0.4f), P(0.55f, 0.4f), P(0.75f, 0));
        Ink.Metal(c, bolt, new Finish(Ink.Hex(0xFFFFFF), Ink.Hex(0x9AD8FF), Ink.Hex(0x3A8CE0), Ink.Hex(0x103060)), rim: 1.6f);
    }

    static void Chevrons2(SKCanvas c, float cx, float cy)
    {
        foreach (float dx in new[] { -14f, 14f })
        {
            using var ch = Ink.Chevron(new SKRect(cx + dx - 18, cy - 30, cx + dx + 18, cy + 30), 12);
            // A quarter turn about the chevron's own centre swaps its box from 36 by 60 to 60 by
            // 36. With cx 56 the pair covers x 12 to 100 and overlaps in the middle.
            ch.Transform(SKMatrix.CreateRotationDegrees(90, cx + dx, cy));
            Ink.Metal(c, ch, Finish.White);
        }
    }

    static void Skull(SKCanvas c)
    {
        using var head = new Pen();
        head.AddOval(new SKRect(24, 14, 104, 90));
        head.AddRoundRect(new SKRect(40, 70, 88, 110), 8, 8);
        // Joins the cranium and the jaw, which overlap between y 70 and 90, so that no edge runs
        // across the face.
        using var simple = head.Simplify() ?? head;
        Ink.Metal(c, simple, Finish.White, rim: 2f);
        using var dark = Ink.Fill(Ink.Hex(0x2A2020));
        c.DrawOval(48, 56, 11, 13, dark);
        c.DrawOval(80, 56, 11, 13, dark);
        using var nose = Ink.Polygon(new(64, 68), new(58, 80), new(70, 80));
        c.DrawPath(nose, dark);
        // Four dark bars, 5 wide with gaps of 4, from x 47 to 79. They stay inside the jaw, which
        // covers 40 to 88 and ends at y 110.
        for (int i = 0; i < 4; i++) c.DrawRect(47 + i * 9, 94, 5, 12, dark);
    }

    static void Gear(SKCanvas c)
    {
        using var teeth = Ink.Star(48, 48, 40, 10, 0.78f);
        using var hole = Ink.Circle(48, 48, 13);
        // Cuts a real opening, so the background shows through. If the operation fails and returns
        // null, a copy of the teeth is used, giving a gear without a hole; the copy lets both
        // paths be disposed separately.
        using var gear = teeth.Op(hole, SKPathOp.Difference) ?? new SKPath(teeth);
        Ink.Metal(c, gear, Finish.Silver, rim: 1.8f);
    }

    static void Globe(SKCanvas c)
    {
        using var sphere = Ink.Circle(48, 48, 38);
        Ink.Metal(c, sphere, Finish.Sky, rim: 1.8f);
        using var line = Ink.Stroke(new SKColor(255, 255, 255, 170), 2.2f);
        // The last two sizes are radii, not widths: this meridian is 32 wide and as tall as the
        // sphere.
        c.DrawOval(48, 48, 16, 38, line);
        c.DrawLine(10, 48, 86, 48, line);
        c.DrawLine(48, 10, 48, 86, line);
        c.DrawOval(48, 48, 36, 14, line);
    }

    static void Cloud(SKCanvas c, bool up)
    {
        using var cloud = new Pen();
        // The two outer circles both end at y 70 (52 + 18 and 54 + 16), level with the bar added
        // below, which gives the cloud its flat base.
        cloud.AddCircle(34, 52, 18); cloud.AddCircle(54, 40, 22); cloud.AddCircle(72, 54, 16);
        cloud.AddRoundRect(new SKRect(16, 50, 88, 70), 10, 10);
        using var simple = cloud.Simplify() ?? cloud;
        Ink.Metal(c, simple, Finish.White, rim: 1.8f);
        Arrow(c, 52, 62, 30, up ? 0 : 180, up ? Finish.Emerald : Finish.Sapphire);
    }
}
