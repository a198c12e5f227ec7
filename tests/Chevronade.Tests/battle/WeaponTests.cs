/*
 * Presses the weapon buttons in a running battle and checks the price paid, the reasons for
 * refusal, and how a strike suspends the launcher and gives the turn back. BootWithJewels prepares
 * the record, RunUntilAiming opens the turn, and Tap then goes through the real button. Outcomes
 * are read from the GameManager flags, the use counters and the newest banner. The
 * isDuringAirStrike flag also covers the EMP and the gauge bomb, so waiting for it to clear works
 * for all three.
 */
using Chevronade.battle;
using Chevronade.shell.effects;
using Chevronade.shell.localization;
using Chevronade.shell.ui;
using Chevronade.state;

namespace Chevronade.Tests.battle;

/// <summary>The weapon buttons as a player presses them during a turn.</summary>
public class WeaponTests : BattleTest
{
    /// <summary>
    /// The values are written after the record is loaded, so loading cannot overwrite them. A
    /// highest stage of 0 keeps the loaded one, and the extra action runs last, so it can override
    /// the rest.
    /// </summary>
    void BootWithJewels(int stage = 300, int jewels = 100, int highest = 0, Action? more = null) =>
        BootBattle(stage, army: [10, 10, 10], afterLoad: () =>
        {
            GameDataManager.jewel = jewels;
            if (highest > 0) GameDataManager.stage = highest;
            more?.Invoke();
        });

    /// <summary>
    /// The enum value is the index, so the order of weaponButtons must match SpecialWeaponType.
    /// </summary>
    SpecialWeaponButton Button(SpecialWeaponType type) => Manager.weaponButtons[(int)type];

    /// <summary>The newest banner's words.</summary>
    static string Banner() => EffectManager.Instance.effectRoot!.GetChild(EffectManager.Instance.GetEffectCount() - 1).GetComponentInChildren<Text>()!.text;

    /// <summary>
    /// Expected banners are looked up by key, so the tests do not depend on the wording of a
    /// language.
    /// </summary>
    static string Text(string key) => LocalizationText.GetText(key)!;

    /// <summary>Waits for the banners to go: a press does nothing while one is on the screen.</summary>
    void RunUntilNoBanner() => RunUntil(() => EffectManager.Instance.GetEffectCount() == 0, 3f, "the banners fade");

    [Fact]
    public void The_first_weapon_of_a_stage_is_free_and_the_next_pays_base_price()
    {
        BootWithJewels();
        RunUntilAiming();
        var strengthen = Button(SpecialWeaponType.Strengthen);
        // While the free use is open, the icon stands in place of the price.
        Assert.True(strengthen.freeIcon!.enabled);
        Assert.False(strengthen.priceText!.enabled);

        Tap("StrengthenButton");

        Assert.True(GameManager.isStrengthen);
        Assert.Equal(100, (int)GameDataManager.jewel);
        Assert.Equal(Text("STRENGTHEN_BULLET"), Banner());
        // Bought for this turn: it cannot be bought again, and it now costs base + 5.
        Assert.False(strengthen.IsUsable());
        Assert.Equal("15", strengthen.priceText.text);
        Assert.Equal(SpriteManager.Instance.darkGrayColor, strengthen.buttonImage!.color);
        // Both buttons show 15 for different reasons: Strengthen has risen by 5 after its use,
        // while the air strike is at its base price and has only lost the free offer.
        Assert.Equal("15", Button(SpecialWeaponType.AirStrike).priceText!.text);

        RunUntilNoBanner();
        Tap("BombButton");

        // The strike costs the 15 shown on its button: 100 - 15 = 85.
        Assert.Equal(85, (int)GameDataManager.jewel);
        Assert.True(GameManager.isDuringAirStrike);
        // The launcher stops listening for the length of the strike, so the player cannot fire
        // into it.
        Assert.False(Launcher.isSubscribed);
        RunUntil(() => !GameManager.isDuringAirStrike, 10f, "the strike ends");
        Assert.True(Launcher.isSubscribed);
        Assert.Equal("20", Button(SpecialWeaponType.AirStrike).priceText!.text);
        Assert.Equal(1, GameDataManager.airStrikeUseCount);
        // The shared counter includes the free Strengthen, while the air strike's own counter
        // above holds just the one strike.
        Assert.Equal(2, GameDataManager.specialWeaponVipUseCount);
    }

    [Fact]
    public void Too_few_jewels_buy_nothing()
    {
        BootWithJewels(jewels: 5, more: () => { });
        RunUntilAiming();
        // This marks the free use as spent; at 0 the strike would cost nothing and five jewels
        // would be enough.
        GameDataManager.specialWeaponVipUseCount = 1;

        Tap("BombButton");

        Assert.Equal(5, (int)GameDataManager.jewel);
        Assert.False(GameManager.isDuringAirStrike);
        // A refused purchase must not count as a use, or the next price would rise.
        Assert.Equal(0, GameDataManager.airStrikeUseCount);
        Assert.Equal(Text("NOT_ENOUGH_JEWEL"), Banner());
    }

    [Fact]
    public void In_FTX_the_fourth_air_strike_is_refused_and_the_gauge_bomb_is_blocked_after_three()
    {
        BootWithJewels(stage: 100, more: () =>
        {
            // Both values are set while the record loads, so the battle starts as an FTX run.
            GameDataManager.isEndless = true;
            GameDataManager.specialOperationType = SpecialOperationType.Ftx;
        });
        RunUntilAiming();
        // Two strikes are still below the limit of three, so a full gauge can be used.
        GameDataManager.airStrikeUseCount = 2;
        GameDataManager.m_sfBombGauge = 1f;
        Assert.True(Manager.EnableUseGaugeBomb());

        GameDataManager.airStrikeUseCount = 3;
        Tap("BombButton");

        Assert.Equal(Text("AIR_STRIKE_LIMIT"), Banner());
        Assert.False(GameManager.isDuringAirStrike);
        Assert.Equal(100, (int)GameDataManager.jewel);
        // The gauge is still full; it is the air strike counter that blocks the bomb, so the two
        // share one limit.
        Assert.False(Manager.EnableUseGaugeBomb());
        Assert.False(Manager.gaugeButton!.button!.interactable);
        // The other weapons keep their own three uses.
        Assert.True(Button(SpecialWeaponType.Strengthen).IsUsable());
    }

    [Fact]
    public void An_EMP_removes_a_shield_and_keeps_a_gold_block()
    {
        // A highest stage of 200 is past the EMP's lock, which opens at 181.
        BootWithJewels(highest: 200);
        RunUntilAiming();
        var shielded = Manager.cells[0];
        var gold = Manager.cells[1];
        // The traits are set by hand, so the result does not depend on what the random grid dealt
        // to these two blocks.
        shielded.SetBlockTrait(BlockTrait.Shield);
        gold.SetBlockTrait(BlockTrait.Gold);

        Tap("EmpButton");
        RunUntil(() => !GameManager.isDuringAirStrike, 10f, "the EMP ends");

        Assert.Equal(BlockTrait.None, shielded.blockTrait);
        Assert.Equal(BlockTrait.Gold, gold.blockTrait);
        Assert.True(Launcher.isSubscribed);
    }

    /// <summary>
    /// The lock looks at the highest stage reached and not at the one being played, which is 300 in
    /// both cases.
    /// </summary>
    [Theory]
    [InlineData(180, true)]
    [InlineData(181, false)]
    public void The_EMP_stays_locked_until_stage_181(int highest, bool locked)
    {
        BootWithJewels(highest: highest);
        RunUntilAiming();
        var emp = Button(SpecialWeaponType.Emp);
        Assert.Equal(locked, emp.lockIcon!.enabled);

        Tap("EmpButton");

        // One assertion serves both cases: locked, no strike may be running after the press;
        // unlocked, one must be.
        Assert.Equal(locked, !GameManager.isDuringAirStrike);
        if (locked)
        {
            Assert.Equal(Text("EMP_LOCKED"), Banner());
            Assert.Equal(0.25f, emp.iconImage!.color.a, 3);
        }
    }

    [Fact]
    public void The_weapon_lock_refuses_every_weapon_and_darkens_the_icons()
    {
        BootWithJewels();
        RunUntilAiming();

        Tap("LockButton");

        Assert.True(GameDataManager.isWeaponLock);
        Assert.Equal(Text("WEAPON_LOCK"), Banner());
        Assert.Equal(SpriteManager.Instance.darkRedColor, Button(SpecialWeaponType.AirStrike).iconImage!.color);
        // Without this wait the next press would be swallowed by the lock banner and never reach
        // the refusal being tested.
        RunUntilNoBanner();
        Tap("BombButton");
        Assert.Equal(Text("PLEASE_WEAPON_UNLOCK"), Banner());
        Assert.False(GameManager.isDuringAirStrike);
        // The refused press uses up nothing, so the free use of the stage is still there after
        // unlocking.
        Assert.Equal(0, GameDataManager.specialWeaponVipUseCount);

        RunUntilNoBanner();
        Tap("LockButton");
        Assert.False(GameDataManager.isWeaponLock);
        Assert.True(Button(SpecialWeaponType.AirStrike).IsUsable());
    }

    [Fact]
    public void A_gauge_bomb_empties_the_gauge_and_strikes_the_grid()
    {
        BootWithJewels();
        RunUntilAiming();
        GameDataManager.m_sfBombGauge = 1f;
        // The gauge is written straight into the record, and the button needs a frame to take it
        // up.
        RunFrames(1);
        Assert.True(Manager.gaugeButton!.button!.interactable);
        // Each hit is a random share, so only a fall of the grid's total can be checked.
        int before = Manager.cells.Sum(c => c.Count);

        Tap("GaugeButton");
        // The gauge is emptied by the press itself, before the strike has run its course.
        Assert.Equal(0f, GameDataManager.m_sfBombGauge);
        RunUntil(() => !GameManager.isDuringAirStrike, 10f, "the gauge bomb ends");

        Assert.True(Manager.cells.Sum(c => c.Count) < before);
        // A gauge bomb is paid for with the gauge alone: it costs no jewels and does not raise the
        // air strike's price.
        Assert.Equal(0, GameDataManager.airStrikeUseCount);
        Assert.Equal(100, (int)GameDataManager.jewel);
    }

    [Fact]
    public void A_strike_cut_short_by_the_teardown_neither_listens_again_nor_makes_lines()
    {
        BootWithJewels();
        RunUntilAiming();
        Manager.UseBomb();
        // One second in, the strike is still under way when the board is torn down.
        RunSeconds(1f);

        Manager.GameOver(true);
        // Six seconds are enough for leftover steps of the strike to show; they would make the
        // launcher listen again or put new lines on the empty grid.
        RunSeconds(6f);

        Assert.False(Launcher.isSubscribed);
        Assert.Empty(Manager.cells);
        Assert.False(GameManager.isDuringAirStrike);
    }
}
