/*
 * Checks what GameUtils chooses for display: the picture names for ranks, upgrades and the info
 * screen, and the colours of the balls. A picture name is a prefix taken from the insignia set
 * plus the number, with exceptions where a set borrows from another. The overloads without a set
 * argument read the static LocalizationText.InsigniaType, which the test that changes it must put
 * back. Ball colours come from a rank's specialty or from the battle weapon flags in GameManager.
 */
using Chevronade.battle;
using Chevronade.Content.art;
using Chevronade.shell.localization;
using Chevronade.state;

namespace Chevronade.Tests.state;

public class GameUtilsDisplayTests : GameStateTest
{
    [Theory]
    [InlineData(7, "US", "us_rank_7")]
    [InlineData(7, "USN", "us2_rank_7")]
    [InlineData(9, "USMC", "us3_rank_9")]
    [InlineData(10, "USMC", "us_rank_10")]      // the marines' own pictures stop at rank 9
    [InlineData(9, "USAF", "us4_rank_9")]
    [InlineData(15, "USAF", "us_rank_15")]
    [InlineData(7, "KR", "kr_rank_7")]
    [InlineData(4, "KRN", "kr2_rank_4")]
    [InlineData(5, "KRN", "kr_rank_5")]         // the navy borrows ranks 5 to 8
    [InlineData(8, "KRN", "kr_rank_8")]
    [InlineData(9, "KRN", "kr2_rank_9")]
    [InlineData(20, "HI", "hi_rank_20")]
    [InlineData(3, "GB", "gb_rank_3")]
    [InlineData(3, "XX", "us_rank_3")]          // an unknown set falls back to the default
    public void Rank_pictures_come_from_the_insignia_set(int rank, string set, string expected) =>
        Assert.Equal(expected, GameUtils.GetRankImageNameByLang(rank, set));

    /// <summary>
    /// The set is ignored from rank 21 on, even for those that borrow or have their own pictures
    /// below it.
    /// </summary>
    [Theory]
    [InlineData("US")]
    [InlineData("KRN")]
    [InlineData("USMC")]
    [InlineData("CN")]
    public void Ranks_above_twenty_look_the_same_in_every_set(string set) =>
        Assert.Equal("un_rank_21", GameUtils.GetRankImageNameByLang(21, set));

    /// <summary>
    /// Upgrades borrow at other limits than ranks do: USMC has its own pictures up to 5 here, not
    /// 9, and KRN has its own at 6 and 25 but borrows 7. The two tables cannot share one rule.
    /// </summary>
    [Theory]
    [InlineData(5, "USMC", "us3_upgrade_5")]
    [InlineData(6, "USMC", "us_upgrade_6")]
    [InlineData(5, "USAF", "us4_upgrade_5")]
    [InlineData(6, "KRN", "kr2_upgrade_6")]
    [InlineData(25, "KRN", "kr2_upgrade_25")]
    [InlineData(7, "KRN", "kr_upgrade_7")]
    [InlineData(3, "JP", "jp_upgrade_3")]
    [InlineData(3, "", "us_upgrade_3")]
    public void Upgrade_pictures_come_from_the_insignia_set(int index, string set, string expected) =>
        Assert.Equal(expected, GameUtils.GetUpgradeIndexImageNameByLang(index, set));

    [Theory]
    [InlineData("USN", "us2_info_2")]
    [InlineData("KRN", "kr2_info_2")]
    [InlineData("TW", "tw_info_2")]
    [InlineData("??", "us_info_2")]
    public void The_info_picture_comes_from_the_insignia_set(string set, string expected) =>
        Assert.Equal(expected, GameUtils.GetInfo2ImageNameByLang(set));

    [Fact]
    public void Pictures_follow_the_chosen_set()
    {
        // The first check relies on US being the set in force beforehand. The reset stands in a
        // finally block so that a failed check cannot leave KR behind for other tests.
        try
        {
            Assert.Equal("us_rank_2", GameUtils.GetRankImageNameByLang(2));
            LocalizationText.InsigniaType = "KR";
            Assert.Equal("kr_rank_2", GameUtils.GetRankImageNameByLang(2));
            Assert.Equal("kr_upgrade_4", GameUtils.GetUpgradeIndexImageNameByLang(4));
            Assert.Equal("kr_info_2", GameUtils.GetInfo2ImageNameByLang());
        }
        finally { LocalizationText.Reset(); }
    }

    [Fact]
    public void Each_specialty_colours_its_ranks_balls()
    {
        Color[] bySpecialty = ArtPalette.BySpecialty;
        // Proves the palette has no repeated colour; otherwise a specialty mapped to the wrong
        // entry could still pass the loop below.
        Assert.Equal(bySpecialty.Length, bySpecialty.Distinct().Count());
        for (int specialty = 1; specialty <= 7; specialty++)
        {
            GameUtils.SetRankSpecialty(12, specialty);
            Assert.Equal(bySpecialty[specialty - 1], GameUtils.GetPowerColorBySpecialty(12));
        }
        // The argument is a rank, not a specialty. Rank 0 has no specialty, so the first colour is
        // used and the lookup does not index below zero.
        Assert.Equal(bySpecialty[0], GameUtils.GetPowerColorBySpecialty(0));
    }

    [Fact]
    public void A_battle_weapon_colours_the_balls_by_its_priority()
    {
        Assert.Equal(Color.white, GameUtils.GetPowerColorByRank(5));
        // The flags are left on as the test goes along, so each later check has several set at
        // once and shows which wins: penetration over megablast, megablast over strengthen, and
        // white with none.
        GameManager.isStrengthen = true;
        Assert.Equal(ArtPalette.StrengthenBall, GameUtils.GetPowerColorByRank(5));
        GameManager.isMegablastBullet = true;
        Assert.Equal(ArtPalette.MegablastBall, GameUtils.GetPowerColorByRank(5));
        GameManager.isPenetrationBullet = true;
        Assert.Equal(ArtPalette.ExplosionBall, GameUtils.GetPowerColorByRank(5));
    }
}
