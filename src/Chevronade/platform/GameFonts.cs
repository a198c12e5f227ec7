namespace Chevronade.platform;

/// <summary>
/// The game's two font names and the installed families each stands for. The names are the
/// game's own; the families are what a desktop has that draws like them.
/// </summary>
public static class GameFonts
{
    public const string Default = "NanumBarunGothicBold";
    public const string BuiltIn = "Arial.ttf";

    /// <summary>Maps both names in the library; the boot calls it before any label asks for a font.</summary>
    public static void Register(FontLibrary fonts)
    {
        // Arial itself where the player has it, else its metric twins, else the plain sans.
        fonts.Map(BuiltIn, bold: false, language: null, ["Arial", "Liberation Sans", "Arimo", .. FontLibrary.SansFamilies]);
        // A Korean gothic: Noto's Korean face has the same build, Latin and Hangul alike.
        fonts.Map(Default, bold: true, language: "ko",
            ["NanumBarunGothic", "NanumGothic", "Noto Sans CJK KR", "Noto Sans KR", "Source Han Sans KR", .. FontLibrary.SansFamilies]);
    }
}
