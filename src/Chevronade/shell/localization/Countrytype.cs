namespace Chevronade.shell.localization;

/// <summary>
/// The national insignia set: rank pictures and rank names. The value names are the codes of the
/// rank-name resource; some equal language codes, but the two choices are independent.
/// </summary>
public enum Countrytype
{
    US = 0,
    USN = 1,
    USMC = 2,
    USAF = 3,
    KR = 4,
    KRN = 5,
    JP = 6,
    GB = 7,
    FR = 8,
    DE = 9,
    AU = 10,
    CA = 11,
    RU = 12,
    CN = 13,
    TW = 14,
    HI = 15,
}
