namespace Chevronade.shell.localization;

/// <summary>The language of the game's texts; the value names are the codes of the text resource.</summary>
public enum LanguageType
{
    EN = 0,
    KR = 1,
    JP = 2,
    FR = 3,
    DE = 4,
    RU = 5,
    CN = 6,
    TW = 7,
    HI = 8,
    ES = 9,
    NL = 10,
    IT = 11,
    PT = 12,
}
