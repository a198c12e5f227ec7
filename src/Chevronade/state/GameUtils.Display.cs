using Chevronade.battle;
using Chevronade.Content.art;
using Chevronade.shell.localization;

namespace Chevronade.state;

// Colours and picture names that depend on rank, specialty, weapon and insignia set.
public static partial class GameUtils
{
    /// <summary>The ball colour of a rank by its specialty (the sprite manager's ballColorCustom1 to 7).</summary>
    public static Color GetPowerColorBySpecialty(int rank) => GetRankSpecialty(rank) is int s and >= 2 and <= 7
        ? ArtPalette.BySpecialty[s - 1]
        : ArtPalette.BySpecialty[0];

    /// <summary>The ball colour while a battle weapon is active, whatever the rank.</summary>
    public static Color GetPowerColorByRank(int rank)
    {
        if (GameManager.isPenetrationBullet) return ArtPalette.ExplosionBall;
        if (GameManager.isMegablastBullet) return ArtPalette.MegablastBall;
        if (GameManager.isStrengthen) return ArtPalette.StrengthenBall;
        return Color.white;
    }

    /// <summary>The rank picture in the chosen insignia set; ranks above 20 look the same in every set.</summary>
    public static string GetRankImageNameByLang(int rank) => GetRankImageNameByLang(rank, LocalizationText.GetInsgniaType());

    internal static string GetRankImageNameByLang(int rank, string insigniaType)
    {
        if (rank > 20) return "un_rank_" + rank;
        string prefix = insigniaType switch
        {
            "USN" => "us2_rank_",
            "USMC" => rank < 10 ? "us3_rank_" : "us_rank_",
            "USAF" => rank < 10 ? "us4_rank_" : "us_rank_",
            "KRN" => rank is >= 5 and <= 8 ? "kr_rank_" : "kr2_rank_",
            _ when IsPlainInsigniaSet(insigniaType) => insigniaType.ToLowerInvariant() + "_rank_",
            _ => "us_rank_",
        };
        return prefix + rank;
    }

    public static string GetUpgradeIndexImageNameByLang(int index) => GetUpgradeIndexImageNameByLang(index, LocalizationText.GetInsgniaType());

    internal static string GetUpgradeIndexImageNameByLang(int index, string insigniaType)
    {
        string prefix = insigniaType switch
        {
            "USN" => "us2_upgrade_",
            "USMC" => index == 5 ? "us3_upgrade_" : "us_upgrade_",
            "USAF" => index == 5 ? "us4_upgrade_" : "us_upgrade_",
            "KRN" => index is 6 or 16 or 17 or 18 or 25 ? "kr2_upgrade_" : "kr_upgrade_",
            _ when IsPlainInsigniaSet(insigniaType) => insigniaType.ToLowerInvariant() + "_upgrade_",
            _ => "us_upgrade_",
        };
        return prefix + index;
    }

    public static string GetInfo2ImageNameByLang() => GetInfo2ImageNameByLang(LocalizationText.GetInsgniaType());

    internal static string GetInfo2ImageNameByLang(string insigniaType) => insigniaType switch
    {
        "USN" => "us2_info_2",
        "USMC" => "us3_info_2",
        "USAF" => "us4_info_2",
        "KRN" => "kr2_info_2",
        _ when IsPlainInsigniaSet(insigniaType) => insigniaType.ToLowerInvariant() + "_info_2",
        _ => "us_info_2",
    };

    // Sets whose pictures are named by their own code in lower case.
    static bool IsPlainInsigniaSet(string code) => code is
        "US" or "KR" or "JP" or "GB" or "FR" or "DE" or "AU" or "CA" or "RU" or "CN" or "TW" or "HI";
}
