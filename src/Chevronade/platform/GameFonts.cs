namespace Chevronade.platform;

/// <summary>
/// The game's two font names and the faces each stands for. The game ships Noto subsets cut to
/// its texts (Resources/Fonts, made by tools/subset-fonts.py), so every language draws on a
/// machine with no fonts at all; installed families only stand in when a shipped file is unreadable
/// or a text holds a character the subsets lack.
/// </summary>
public static class GameFonts
{
    public const string Default = "NanumBarunGothicBold";
    public const string BuiltIn = "Arial.ttf";

    /// <summary>The shipped faces: resource file and the language whose Han and punctuation forms it draws.</summary>
    public static readonly (string file, string? language)[] Shipped =
    [
        ("NotoSans-Regular.ttf", null),
        ("NotoSans-Bold.ttf", null),
        ("NotoSansDevanagari-Regular.ttf", "hi"),
        ("NotoSansDevanagari-Bold.ttf", "hi"),
        ("NotoSansCJKkr-Bold.otf", "ko"),
        ("NotoSansCJKjp-Regular.otf", "ja"),
        ("NotoSansCJKsc-Regular.otf", "zh-Hans"),
        ("NotoSansCJKtc-Regular.otf", "zh-Hant"),
    ];

    /// <summary>Adds the shipped faces and maps both names; the boot calls it before any label asks for a font.</summary>
    public static void Register(FontLibrary fonts)
    {
        // The executable opens them on a worker at launch; the boot's own call then waits here.
        lock (fonts) RegisterLocked(fonts);
    }

    static void RegisterLocked(FontLibrary fonts)
    {
        foreach (var (file, language) in Shipped)
        {
            if (fonts.HasShipped(file)) continue;
            if (EmbeddedResources.Load("Fonts/" + file) is { } data) fonts.AddFace(file, data, language);
            else Log.Warning($"Font \"{file}\" is missing from the game; the system's fonts draw its characters");
        }
        // Arial's place: Noto Sans is shipped; where it could not be read, Arial or its metric twins.
        fonts.Map(BuiltIn, bold: false, language: null, ["Noto Sans", "Arial", "Liberation Sans", "Arimo", .. FontLibrary.SansFamilies]);
        // A Korean gothic: Noto's Korean face has the same build, Latin and Hangul alike.
        fonts.Map(Default, bold: true, language: "ko",
            ["Noto Sans CJK KR", "NanumBarunGothic", "NanumGothic", "Noto Sans KR", "Source Han Sans KR", .. FontLibrary.SansFamilies]);
    }
}
