using System.Collections;
using Chevronade.shell.effects;
using Chevronade.shell.localization;
using Chevronade.shell.panels;
using Chevronade.shell.sound;
using Chevronade.state;

namespace Chevronade.battle;

// The special weapons: the three strikes that act on the grid at once (air strike, EMP, gauge
// bomb), the three bullet modifiers of the coming volley, and when any of them may be used.
public partial class GameManager
{
    public readonly List<SpecialWeaponButton> weaponButtons = [];
    public GaugeButton? gaugeButton;
    public LockButton? lockButton;
    public Text? jewelText;

    public void RefreshJewelText()
    {
        if (jewelText is not null) jewelText.text = GameUtils.FormatComma(GameDataManager.jewel);
    }

    bool coinTextStale;

    /// <summary>The upper bar's gold follows the purse; redrawn once a frame however many blocks paid in it.</summary>
    public void RefreshCoinText() => coinTextStale = true;

    void RedrawCoinTextIfStale()
    {
        if (!coinTextStale) return;
        coinTextStale = false;
        if (UIControlManager.HasInstance) UIControlManager.Instance.RefreshCoinText();
    }

    static EffectManager? Effects => EffectManager.HasInstance ? EffectManager.Instance : null;
    static SoundEffectManager? Sounds => SoundEffectManager.HasInstance ? SoundEffectManager.Instance : null;

    static readonly Color TextGreen = Color.FromBytes(40, 150, 60);

    /// <summary>A strike, the first lines or the minions' replacement is under way: no weapon, no lock switch.</summary>
    public static bool IsBattleBusy => isDuringAirStrike || isDuringFirstCreating || isDuringCreateBossUndering;

    /// <summary>Everything a weapon needs apart from its own conditions: no lock, nothing running, the turn not fired.</summary>
    bool WeaponsAvailable => !GameDataManager.isWeaponLock && !IsBattleBusy && !isDuringGameOver && IsScbscribed();

    public bool EnableUse(SpecialWeapon weapon) =>
        !weapon.CheckUseLimitInCombatPowerValuation() && WeaponsAvailable && !weapon.IsModifierSet
        && (weapon.type != SpecialWeaponType.Emp || SpecialWeapon.IsEmpUnlocked());

    /// <summary>The gauge bomb is free, but the air strikes of an FTX stage use up its turns too.</summary>
    public bool EnableUseGaugeBomb() => !SpecialWeapon.IsFtxLimited(GameDataManager.airStrikeUseCount) && WeaponsAvailable;

    public void RefreshSpecialWeaponsButtons()
    {
        foreach (var b in weaponButtons) b.RefreshButtonColor();
        lockButton?.RefreshButtonColor();
    }

    public void Use(SpecialWeaponType type)
    {
        switch (type)
        {
            case SpecialWeaponType.AirStrike: UseBomb(); break;
            case SpecialWeaponType.Emp: UseEmp(); break;
            case SpecialWeaponType.Strengthen: UseStrengthen(); break;
            case SpecialWeaponType.SprayedBullet: UseSprayedBullet(); break;
            case SpecialWeaponType.PenetrationBullet: UsePenetrationBullet(); break;
        }
    }

    // ---- the bullet modifiers: they shape the coming volley and end with the turn ----

    public void UseStrengthen() { AnnounceBullet(SpecialWeaponType.Strengthen); isStrengthen = true; }

    public void UseSprayedBullet() { AnnounceBullet(SpecialWeaponType.SprayedBullet); isSprayedBullet = true; }

    public void UsePenetrationBullet() { AnnounceBullet(SpecialWeaponType.PenetrationBullet); isPenetrationBullet = true; }

    static void AnnounceBullet(SpecialWeaponType type)
    {
        ShowText(SpecialWeapon.Of(type).textKey, 0.5f);
        Sounds?.PlayStrengthen();
        Sounds?.PlayStrengthenRadio();
    }

    static void ShowText(string key, float seconds) => Effects?.ShowTextEffect(LocalizationText.GetText(key) ?? "", TextGreen, seconds);

    // ---- the strikes ----

    public void UseBomb() => BeginStrike(processAirStrike());

    public void UseEmp() => BeginStrike(processEmp());

    public void UseGaugeBomb(float ratio) => BeginStrike(processGaugeBomb(ratio));

    void BeginStrike(IEnumerator routine)
    {
        isDuringAirStrike = true;
        player?.UnsubscribeToInputManager();
        // Tracked with the board: a teardown stops the strike where it is.
        Track(StartCoroutine(routine));
    }

    // A stage won while the strike ran ends it too: the next stage's board is not this strike's.
    bool StrikeCut => isDuringGameOver || success;

    void EndStrike(bool refreshButtons)
    {
        isDuringAirStrike = false;
        player?.SubscribeToInputManager();
        if (refreshButtons) RefreshSpecialWeaponsButtons();
        CheckAndCreateNewLine(false);
    }

    // Every strike opens alike: its banner and the radio call, then the planes a second before it hits.
    IEnumerator StrikeOpening(string textKey, float textSeconds, float radioWait)
    {
        ShowText(textKey, textSeconds);
        Sounds?.PlayAirStrikeRadio();
        yield return new WaitForSeconds(radioWait);
        if (StrikeCut) yield break;
        Sounds?.PlayAirStrike();
        yield return new WaitForSeconds(1f);
    }

    IEnumerator processAirStrike()
    {
        yield return StrikeOpening("AIR_STRIKE", 0.7f, 2.3f);
        foreach (var cell in cells.ToArray())
        {
            if (StrikeCut) yield break;
            if (cell.isDestroyed || cell.IsDestroyed) continue;
            bool boss = cell.blockType == BlockType.Boss;
            int damage = StrikeDamage(cell.maxCount, boss ? Random.Range(0.05f, 0.08f) : Random.Range(0.5f, 0.8f));
            if (cell.Count > 0)
            {
                Sounds?.PlayExplosion();
                Effects?.ShowExplosionEffect(cell.transform.position);
            }
            cell.DamageTank(damage);
            yield return new WaitForSeconds(0.02f);
        }
        if (StrikeCut) yield break;
        EndStrike(refreshButtons: true);
    }

    IEnumerator processEmp()
    {
        yield return StrikeOpening("EMP_BOMB", 0.7f, 2.3f);
        if (StrikeCut) yield break;
        Sounds?.PlayEmp();
        Effects?.ShowPortalBlueEffectLocal();
        yield return new WaitForSeconds(1.5f);
        if (StrikeCut) yield break;
        foreach (var cell in cells.ToArray())
            if (cell.blockTrait is BlockTrait.Shield or BlockTrait.Heal or BlockTrait.Maelstorm or BlockTrait.HealMultiple)
                cell.SetBlockTrait(BlockTrait.None);
        EndStrike(refreshButtons: true);
    }

    IEnumerator processGaugeBomb(float ratio)
    {
        yield return StrikeOpening("AIR_STRIKE", 0.5f, 1f);
        if (StrikeCut) yield break;

        var points = new List<Vector3>(63);
        for (int x = 1; x <= 9; x++)
            for (int y = 1; y <= numberOfRow - 2; y++)
                points.Add(grid is null ? GetPositionFromModel(x, y) : grid.TransformPoint(GetPositionFromModel(x, y)));
        for (int i = 0; i < points.Count - 1; i++)
        {
            int j = Random.Range(i, points.Count);
            (points[i], points[j]) = (points[j], points[i]);
        }
        var snapshot = cells.ToArray();
        int level = GaugeLevel(ratio);
        var (low, high) = GaugeDamageRange(level, boss: false);
        var (bossLow, bossHigh) = GaugeDamageRange(level, boss: true);
        foreach (var point in points)
        {
            if (StrikeCut) yield break;
            Cell? target = null;
            foreach (var c in snapshot)
            {
                if (c.isDestroyed || c.IsDestroyed) continue;
                var p = c.transform.position;
                if (Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(point.X, point.Y)) <= 0.1f) { target = c; break; }
            }
            Sounds?.PlayExplosion();
            Effects?.SHowExplosionEffect_New(point, level);
            if (target is not null)
            {
                bool boss = target.blockType == BlockType.Boss;
                target.DamageTank(StrikeDamage(target.maxCount, boss ? Random.Range(bossLow, bossHigh) : Random.Range(low, high)));
            }
            yield return new WaitForSeconds(0.015f);
        }
        if (StrikeCut) yield break;
        EndStrike(refreshButtons: false);
    }

    /// <summary>A strike takes a share of the block's full count, one hit at least.</summary>
    public static int StrikeDamage(int maxCount, float fraction) => Math.Max(1, (int)(fraction * maxCount));

    /// <summary>The gauge bomb's level: 0 up to 0.422, 1 below full, 2 when full — and at exactly 0.16.</summary>
    public static int GaugeLevel(float ratio) =>
        ratio > GameDefine.m_fGauge_1 && ratio <= GameDefine.m_fGauge_2 ? 0
        : ratio > GameDefine.m_fGauge_2 && ratio < GameDefine.m_fGauge_3 ? 1
        : 2;

    /// <summary>The share of a block's count one gauge-bomb explosion takes, by level; a boss takes a tenth.</summary>
    public static (float low, float high) GaugeDamageRange(int level, bool boss)
    {
        var (low, high) = level switch { 0 => (0.1f, 0.4f), 1 => (0.4f, 0.8f), _ => (0.8f, 1.2f) };
        return boss ? (low / 10f, high / 10f) : (low, high);
    }
}
