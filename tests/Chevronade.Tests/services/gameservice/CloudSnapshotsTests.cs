/*
 * Tests the comma-separated texts of the main and the special weapon snapshot. Building reads the
 * static GameDataManager; parsing gives null and a problem text, or an object whose Apply writes
 * the values back. The tests therefore set the state, build a text, then reset the state or damage
 * single fields before they parse and compare. Fields are known by position alone, so moving one
 * changes the meaning of saves already made.
 */
using Chevronade.services.gameservice;
using Chevronade.state;

namespace Chevronade.Tests.services.gameservice;

/// <summary>The snapshots' texts: what a save writes, what a load accepts, and what it leaves alone.</summary>
public class CloudSnapshotsTests : GameStateTest
{
    [Fact]
    public void A_main_snapshot_reads_back_as_it_was_written()
    {
        LoadFirstRunUpgradeLevels();
        Board(12, 0, 40, 3);
        // More than 32 bits can hold, so the round trip shows that gold is written and read as a
        // 64-bit number.
        GameDataManager.coin = 5_000_000_000L;
        GameDataManager.jewel = 77;
        GameDataManager.stage = 31;
        GameDataManager.trainingLevels[39] = 9;
        GameDataManager.medalLevels[9] = 4;
        GameDataManager.bossClearFlags[17] = true;
        GameDataManager.questCompletion[8] = 2.5f;   // saved rounded, halves to even
        GameDataManager.upgradeLevels[25] = 3;
        string text = CloudSnapshots.BuildMain();
        Assert.Equal(160, text.Split(',').Length);

        // Clears the static state, so the values found afterwards can only have come from the
        // text.
        GameDataManager.ResetToInitialValues();
        CloudSnapshots.ParseMain(text, out _)!.Apply();

        Assert.Equal([12, 0, 40, 3], GameDataManager.itemLevels.Take(4));
        Assert.Equal(5_000_000_000L, (long)GameDataManager.coin);
        Assert.Equal((77, 31, 9, 4, true, 2f, 3),
            ((int)GameDataManager.jewel, (int)GameDataManager.stage, GameDataManager.trainingLevels[39], GameDataManager.medalLevels[9],
             GameDataManager.bossClearFlags[17], GameDataManager.questCompletion[8], GameDataManager.upgradeLevels[25]));
    }

    [Fact]
    public void An_older_120_field_snapshot_loads_its_fields_and_keeps_the_rest()
    {
        var fields = CloudSnapshots.BuildMain().Split(',');
        // Numbers out of range are adjusted here, not refused: 45 becomes rank 40, gold of -5
        // becomes 2147483647 and training of 120 becomes 99.
        fields[4] = "45";      // a board entry above the top rank
        fields[3] = "-5";      // gold as the old 32-bit purse overflowed
        fields[53] = "120";    // training beyond its top
        for (int i = 111; i < 120; i++) fields[i] = "1";   // boss flags 0 to 8
        string older = string.Join(",", fields.Take(120));
        // Set after the text was built, so these three survive only if the shortened text has no
        // field for them. Training starts at field 53 but the stage is field 84, so level 35 is
        // not at 53 + 35 and lies beyond the cut.
        GameDataManager.bossClearFlags[9] = true;
        GameDataManager.reputation = 4321;
        GameDataManager.trainingLevels[35] = 8;

        CloudSnapshots.ParseMain(older, out _)!.Apply();

        Assert.Equal(40, GameDataManager.itemLevels[0]);
        Assert.Equal(2147483647L, (long)GameDataManager.coin);
        Assert.Equal(99, GameDataManager.trainingLevels[0]);
        Assert.All(GameDataManager.bossClearFlags.Take(9), Assert.True);
        Assert.True(GameDataManager.bossClearFlags[9]);            // field 120 and on: not in the text
        Assert.Equal(4321, (int)GameDataManager.reputation);
        Assert.Equal(8, GameDataManager.trainingLevels[35]);
    }

    [Theory]
    [InlineData(2, "12a")]      // jewels
    [InlineData(3, "1e3")]      // gold: a whole number only
    [InlineData(149, "x")]      // a quest's progress
    [InlineData(84, "")]        // the stage, empty
    public void A_field_that_does_not_parse_refuses_the_whole_snapshot(int index, string value)
    {
        var fields = CloudSnapshots.BuildMain().Split(',');
        fields[index] = value;

        Assert.Null(CloudSnapshots.ParseMain(string.Join(",", fields), out var problem));
        // The problem names the field by its index counted from zero, the same index used to
        // damage it.
        Assert.Contains($"field {index}", problem);
    }

    [Fact]
    public void The_special_weapon_snapshot_keeps_the_promotion_flag_on_a_non_number_and_refuses_a_specialty_out_of_range()
    {
        GameDataManager.weaponStrengthenCount = 3;
        GameDataManager.rankSpecialties[5] = 7;
        GameDataManager.specialPromotionOn = true;
        var fields = CloudSnapshots.BuildSpecialWeapon().Split(',');
        Assert.Equal(48, fields.Length);
        fields[7] = "yes";
        GameDataManager.ResetToInitialValues();
        // Set again after the reset. The text "yes" is no number, so Apply must leave the flag
        // alone, and true tells that apart from a field read as false.
        GameDataManager.specialPromotionOn = true;

        CloudSnapshots.ParseSpecialWeapon(string.Join(",", fields), out _)!.Apply();

        Assert.Equal((3, 7, true), (GameDataManager.weaponStrengthenCount, GameDataManager.rankSpecialties[5], GameDataManager.specialPromotionOn));
        // Specialties start at field 8, so field 13 is rankSpecialties[5]: its 7 was accepted
        // above, and 8 is the first value refused.
        fields[13] = "8";
        Assert.Null(CloudSnapshots.ParseSpecialWeapon(string.Join(",", fields), out _));
    }
}
