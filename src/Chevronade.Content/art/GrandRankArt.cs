using SkiaSharp;

namespace Chevronade.Content.art;

/// <summary>
/// Ranks 21 to 40, beyond general and shared by every set: four tiers of five. The tier shows in
/// the medallion's jewel and its ornaments (wreath, swords, crown, wings); the rank within the
/// tier is the number of stars on it.
/// </summary>
internal static class GrandRankArt
{
    /// <summary>Jewel of each tier, matching the slot colours of the colour steps 1 to 4.</summary>
    static readonly Finish[] Jewels = [Finish.Sapphire, Finish.Emerald, Finish.Ruby, Finish.Purple];

    public static IEnumerable<ArtPiece> Pieces() =>
        Enumerable.Range(21, 20).Select(r => new ArtPiece($"un_rank_{r}", ArtFamily.Insignia, InsigniaParts.Size, InsigniaParts.Size, c => Draw(c, r)));

    public static void Draw(SKCanvas c, int rank)
    {
        int tier = (rank - 21) / 5, stars = (rank - 21) % 5 + 1;
        const float cx = 64, cy = 66;
        var jewel = Jewels[tier];
        var metal = tier == 0 ? Finish.Silver : tier == 3 ? Finish.Platinum : Finish.Gold;

        if (tier == 3)
        {
            // Highest tier: a glowing starburst and spread golden wings in place of the wreath.
            Ink.RadialGlow(c, cx, cy, 64, new SKColor(0xC0, 0x80, 0xFF, 170));
            using var burst = Ink.Star(cx, cy, 50, 16, 0.6f);
            Ink.Metal(c, burst, Finish.Gold, rim: 1f);
            foreach (int side in new[] { -1, 1 })
            {
                using var wing = Wing(cx, cy, side);
                Ink.Metal(c, wing, Finish.Gold, rim: 1.2f);
            }
        }
        if (tier >= 1)
        {
            foreach (float ang in new[] { -45f, 45f })
            {
                using var sword = new Pen();
                sword.MoveTo(-0.03f, -0.5f); sword.LineTo(0.03f, -0.5f); sword.LineTo(0.035f, 0.3f); sword.LineTo(0, 0.36f); sword.LineTo(-0.035f, 0.3f); sword.Close();
                sword.AddRect(new SKRect(-0.11f, -0.36f, 0.11f, -0.32f));
                sword.AddRoundRect(new SKRect(-0.025f, -0.5f, 0.025f, -0.36f), 0.02f, 0.02f);
                sword.Transform(SKMatrix.CreateRotationDegrees(ang + 180).PostConcat(SKMatrix.CreateScale(118, 118)).PostConcat(SKMatrix.CreateTranslation(cx, cy)));
                Ink.Metal(c, sword, Finish.Silver, rim: 1f);
            }
        }
        if (tier < 3)
            using (var wreath = Ink.Wreath(new SKRect(cx - 52, cy - 50, cx + 52, cy + 54), 8, 0.19f))
                Ink.Metal(c, wreath, tier == 0 ? Finish.Silver : Finish.Gold, rim: 0.9f);

        using (var rim = Ink.Circle(cx, cy, 36)) Ink.Metal(c, rim, metal, rim: 1.4f);
        using (var face = Ink.Circle(cx, cy, 29))
        {
            Ink.Metal(c, face, jewel, rim: 1f, shadow: false, bevel: 2.5f);
            // A cut-gem sparkle across the enamel.
            c.Save();
            c.ClipPath(face, antialias: true);
            using var facets = Ink.Fill(new SKColor(255, 255, 255, 38));
            using var f1 = Ink.Polygon(new(cx - 29, cy - 29), new(cx + 6, cy - 29), new(cx - 29, cy + 8));
            c.DrawPath(f1, facets);
            c.Restore();
        }
        var pts = StarPoints(stars, cx, cy);
        float r = stars <= 2 ? 12 : stars == 3 ? 10.5f : 9f;
        foreach (var p in pts)
        {
            using var s = Ink.Star(p.X, p.Y, r);
            Ink.Metal(c, s, tier == 3 ? Finish.White : Finish.Gold, rim: 1f, bevel: 1.4f);
        }
        if (tier >= 2)
        {
            var box = new SKRect(cx - 20, 0, cx + 20, 32);
            using var crown = Ink.Crown(box);
            Ink.Metal(c, crown, Finish.Gold, rim: 1.1f);
            Ink.CrownDetail(c, box, jewel.Body);
        }
    }

    static SKPoint[] StarPoints(int n, float cx, float cy) => n switch
    {
        1 => [new(cx, cy)],
        2 => [new(cx - 12, cy), new(cx + 12, cy)],
        3 => [new(cx, cy - 10), new(cx - 12, cy + 8), new(cx + 12, cy + 8)],
        4 => [new(cx - 10, cy - 10), new(cx + 10, cy - 10), new(cx - 10, cy + 10), new(cx + 10, cy + 10)],
        _ => [new(cx, cy), new(cx - 13, cy - 13), new(cx + 13, cy - 13), new(cx - 13, cy + 13), new(cx + 13, cy + 13)],
    };

    /// <summary>A spread wing: a swept leading edge rising to the tip, five feathers stepping back to the body.</summary>
    static SKPath Wing(float cx, float cy, int side)
    {
        var p = new Pen();
        float X(float x) => cx + side * x;
        p.MoveTo(X(24), cy - 16);
        p.CubicTo(X(40), cy - 30, X(52), cy - 44, X(63), cy - 50);
        for (int i = 0; i < 5; i++)
        {
            float tipX = 63 - i * 6.5f, tipY = cy - 38 + i * 15;
            p.LineTo(X(tipX), tipY);
            p.LineTo(X(tipX - 9), tipY + 4);
        }
        p.LineTo(X(26), cy + 30);
        p.Close();
        return p;
    }
}
