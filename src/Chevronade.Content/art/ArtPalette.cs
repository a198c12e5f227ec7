using SkiaSharp;

namespace Chevronade.Content.art;

/// <summary>
/// The colours the scene uses beside the pictures, chosen with them: the colour-step flashes
/// match the slot frames and the grand ranks' jewels, the specialty colours match the badges
/// and the effects of the bullets they give.
/// </summary>
public static class ArtPalette
{
    static Color Rgb(uint rgb) => Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    /// <summary>Colour steps 0 to 4: brass, sapphire, emerald, ruby, amethyst.</summary>
    public static readonly Color[] ColorSteps = [Rgb(0xFFD45A), Rgb(0x4CA8FF), Rgb(0x3CD67E), Rgb(0xFF4E58), Rgb(0xB870FF)];

    public static readonly Color RayGreen = Rgb(0x66FF8A);

    /// <summary>Specialties 1 to 7: none, strengthen, penetration, megablast, double gold, double gauge, no trait.</summary>
    public static readonly Color[] BySpecialty =
        [Rgb(0xFFF4D6), Rgb(0xC474FF), Rgb(0xFF5842), Rgb(0x4AAEFF), Rgb(0xFFD232), Rgb(0x3EEAB4), Rgb(0xFF9C34)];

    /// <summary>A battle weapon's balls fly in the colour of the specialty that gives the same effect.</summary>
    public static Color StrengthenBall => BySpecialty[1];
    public static Color ExplosionBall => BySpecialty[2];
    public static Color MegablastBall => BySpecialty[3];

    public static readonly Color DarkGray = Rgb(0x5C5C5C);
    public static readonly Color DeepDarkGray = Rgb(0x383838);
    public static readonly Color DarkRed = Rgb(0x8E1C1C);
    public static readonly Color ButtonGrayText = Rgb(0x8E8E8E);
    public static readonly Color HpGreen = Rgb(0x5CD65C);
    public static readonly Color LockRed = Rgb(0xFF5A4A), LockRedDark = Rgb(0x7A3A36);
    public static readonly Color UnlockGreen = Rgb(0x6CE06C), UnlockGreenDark = Rgb(0x3E6A3E);

    /// <summary>Floating messages: green for success or "on", red for refusal or "off", blue and yellow for a few.</summary>
    public static readonly Color MessageGreen = Rgb(0x2E9E44), MessageRed = Rgb(0xD0302A), MessageBlue = Rgb(0x2A6AD0), MessageYellow = Rgb(0xD89A10);

    /// <summary>The lobby's texts: dark ink on the light frames, paper on the dark ones.</summary>
    public static readonly Color Ink = Rgb(0x2A2E24), Paper = Rgb(0xF6F1DE), PaperDim = Rgb(0xC9C4A8);

    /// <summary>Behind the lobby, under the curtains and over what a popup covers.</summary>
    public static readonly Color LobbyBackdrop = Rgb(0x27301F), CurtainFront = Rgb(0x3B4630), CurtainBack = Rgb(0x59653F);
    public static readonly Color Dimming = new(0f, 0f, 0f, 0.62f);

    /// <summary>A list row's switch face: muted red while off, green while on.</summary>
    public static readonly Color ToggleOff = Rgb(0xC98A84), ToggleOn = Rgb(0x8CD69A);

    /// <summary>
    /// A ramp for the blocks' hit counts, weakest first: the block pictures are drawn light so
    /// that this tint gives them their colour.
    /// </summary>
    public static readonly Color[] BlockRamp =
        [Rgb(0xFFF3B0), Rgb(0xFFD060), Rgb(0xFF9A4A), Rgb(0xFF6050), Rgb(0xE8487A), Rgb(0xB050D8), Rgb(0x6A6AF0), Rgb(0x40A8F0)];

    internal static SKColor Sk(Color c) => new((byte)(c.r * 255 + 0.5f), (byte)(c.g * 255 + 0.5f), (byte)(c.b * 255 + 0.5f), (byte)(c.a * 255 + 0.5f));
}
