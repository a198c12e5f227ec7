/*
 * Tests the weapon rules as plain calculations, without booting a battle. The price and limit
 * tests write the counters in GameDataManager and then ask SpecialWeapon; the gauge and damage
 * tests call static functions with their inputs. Two counters set a price: the one shared by the
 * weapons decides whether the use is free, and the weapon's own decides the surcharge.
 */
using Chevronade.battle;
using Chevronade.state;

namespace Chevronade.Tests.battle;

/// <summary>The weapons' prices, limits and gauge levels as tables of the record's counters.</summary>
public class WeaponRuleTests : GameStateTest
{
    /// <summary>
    /// Both counters are set on each call, so no price depends on the one asked before it. With no
    /// shared use the price is 0, otherwise it is 15 + 5 × airStrikes.
    /// </summary>
    static int AirStrikePrice(int vipUses, int airStrikes)
    {
        GameDataManager.specialWeaponVipUseCount = vipUses;
        GameDataManager.airStrikeUseCount = airStrikes;
        return SpecialWeapon.Of(SpecialWeaponType.AirStrike).CalculatePrice();
    }

    /// <summary>
    /// The shared counter runs one ahead, as it does when another weapon was used first.
    /// </summary>
    [Fact]
    public void The_air_strike_pays_fifteen_then_five_more_each_time_once_another_weapon_took_the_free_use()
    {
        int[] prices = [.. Enumerable.Range(0, 4).Select(n => AirStrikePrice(vipUses: 1 + n, airStrikes: n))];
        Assert.Equal([15, 20, 25, 30], prices);
        // 15 + 5 × 195 is exactly 990; 400 uses would come to 2015 and are held at the same cap.
        Assert.Equal(990, AirStrikePrice(vipUses: 500, airStrikes: 195));
        Assert.Equal(990, AirStrikePrice(vipUses: 500, airStrikes: 400));
    }

    [Fact]
    public void The_air_strike_that_took_the_free_use_then_costs_twenty()
    {
        // Free, then its own counter has risen: base + 5.
        int[] prices = [.. Enumerable.Range(0, 3).Select(n => AirStrikePrice(vipUses: n, airStrikes: n))];
        Assert.Equal([0, 20, 25], prices);
    }

    /// <summary>
    /// The counter holds the uses already made, so 2 still permits the third and 3 refuses the
    /// fourth.
    /// </summary>
    [Theory]
    [InlineData(SpecialOperationType.Ftx, 2, false)]
    [InlineData(SpecialOperationType.Ftx, 3, true)]     // the fourth use of a stage
    [InlineData(SpecialOperationType.None, 30, false)]  // no limit outside FTX
    [InlineData(SpecialOperationType.KillingField, 5, false)]
    public void FTX_allows_three_uses_of_a_weapon_a_stage(SpecialOperationType operation, int uses, bool limited)
    {
        GameDataManager.specialOperationType = operation;
        GameDataManager.strengthenUseCount = uses;
        Assert.Equal(limited, SpecialWeapon.Of(SpecialWeaponType.Strengthen).CheckUseLimitInCombatPowerValuation());
    }

    /// <summary>
    /// Each band leaves out its lower edge and includes 0.422 as its upper one: above 0.16 is level
    /// 0, above 0.422 is level 1, and a full gauge is level 2.
    /// </summary>
    [Theory]
    [InlineData(0.16f, 2)]     // exactly the threshold falls through to the top level
    [InlineData(0.17f, 0)]
    [InlineData(0.422f, 0)]
    [InlineData(0.5f, 1)]
    [InlineData(0.999f, 1)]
    [InlineData(1f, 2)]
    public void The_gauge_bomb_level_follows_the_fill(float ratio, int level) =>
        Assert.Equal(level, GameManager.GaugeLevel(ratio));

    /// <summary>
    /// From 0.16 upward the image is the bomb level plus one, because image 0 is kept for a gauge
    /// that is not ready. The two functions must change together, or the button would show another
    /// bomb than the press gives.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.159f, 0)]
    [InlineData(0.16f, 3)]     // as full, matching the level the press gives
    [InlineData(0.3f, 1)]
    [InlineData(0.422f, 1)]
    [InlineData(0.7f, 2)]
    [InlineData(1f, 3)]
    public void The_gauge_button_shows_the_bomb_of_its_fill(float fill, int image) =>
        Assert.Equal(image, GaugeButton.GetImageIndex(fill));

    /// <summary>
    /// For a boss both ends are divided by ten, so level 1 has 0.4 to 0.8 on ordinary blocks. The
    /// upper end of 1.2 at level 2 can exceed a block's whole count.
    /// </summary>
    [Theory]
    [InlineData(0, false, 0.1f, 0.4f)]
    [InlineData(2, false, 0.8f, 1.2f)]
    [InlineData(1, true, 0.04f, 0.08f)]
    public void A_gauge_bomb_takes_a_share_of_the_count_and_a_tenth_of_it_from_a_boss(int level, bool boss, float low, float high)
    {
        var (l, h) = GameManager.GaugeDamageRange(level, boss);
        Assert.Equal(low, l, 4);
        Assert.Equal(high, h, 4);
    }

    [Theory]
    [InlineData(100, 0.5f, 50)]
    [InlineData(9, 0.05f, 1)]   // 0.45 truncates to 0: one hit at least
    [InlineData(99, 0.8f, 79)]  // truncated, not rounded
    public void A_strike_hit_is_a_truncated_share_and_at_least_one(int maxCount, float fraction, int damage) =>
        Assert.Equal(damage, GameManager.StrikeDamage(maxCount, fraction));
}
