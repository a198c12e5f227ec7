/*
 * Runs an enemy block through a battle, from set-up through hits to payout. Set-up needs SetCount,
 * which fixes the maximum and the reward, before SetColors, whose refresh reads both counts. A
 * ball enters at BallHit, which settles the damage, fills the bomb gauge and passes the damage to
 * DamageTank. There the count drops, and at zero or below the block marks itself destroyed, raises
 * its event, pays, explodes and is removed, in that order. Currency and statistics are kept in
 * static members of GameDataManager, while blast and penetration damage is handed to GameManager.
 */
using Chevronade.platform;
using Chevronade.shell.effects;
using Chevronade.shell.sound;
using Chevronade.shell.ui;
using Chevronade.state;

namespace Chevronade.battle;

public enum BlockType { Normal = 0, Empty = 1, Boss = 2, MAX = 3 }

public delegate void OnDestroyedEventHandler(IHitableByBall sender);

/// <summary>What a ball can hit.</summary>
public interface IHitableByBall
{
    event OnDestroyedEventHandler? OnDestroyedByBall;
    void BallHit(Ball ball, int specialty);
}

/// <summary>
/// One enemy block: a hit count that every hit lowers, a colour that follows it, a health bar,
/// and a trait that changes how it takes damage, what it does at a turn's end or when it dies.
/// At 0 it is destroyed and pays its reward.
/// </summary>
public sealed class Cell : MonoBehaviour, IHitableByBall
{
    public const string HITABLE_TAG = "Hitable";

    public SpriteRenderer? traitIcon;
    public SpriteRenderer? hpBarFront;
    public GameObject? hpBarBackObj;
    public BlockType blockType;
    public BlockTrait blockTrait = BlockTrait.None;
    public int gridX, gridY;
    public SpriteRenderer? spriteRenderer;
    public WorldText? number;
    public WorldText? gageText;
    public Vector3 startScale = Vector3.One;
    public event OnDestroyedEventHandler? OnDestroyedByBall;
    /// <summary>
    /// Fixed by SetCount, then multiplied in place while the block dies, so its final value is
    /// known only after PayReward.
    /// </summary>
    public long rewardGold;
    /// <summary>
    /// The full count, which hits do not lower. The bar, healing, blast strength and gauge gain are
    /// all measured against it.
    /// </summary>
    public int maxCount;
    int _count;
    public int colorStep;
    public Color[] colors = [];

    /// <summary>Set once the block has died: a splash or a second ball in the same step cannot kill or pay it again.</summary>
    public bool isDestroyed;

    public int Count
    {
        get => _count;
        set
        {
            // No clamp here: a last hit of 8 on a count of 5 stores -3, so readers must cope with
            // negative values.
            _count = value;
            // Drawn from the font's digit page: a count changing on every hit makes no string or raster.
            number?.SetNumber(value);
            if (gageText is not null) gageText.text = GameUtils.FormatComma(value);
        }
    }

    static GameManager Manager => GameManager.Instance;

    protected override void Awake()
    {
        // Punch scales are computed from this stored size, not from the current one, so repeated
        // punches cannot shrink the image for good.
        if (spriteRenderer is not null) startScale = spriteRenderer.transform.localScale;
        hpBarBackObj?.SetActive(false);
    }

    public void SetBlockTrait(BlockTrait trait)
    {
        // Assigned before the icon check, so the trait works even on a block that has no icon
        // renderer.
        blockTrait = trait;
        if (traitIcon is null) return;
        int t = (int)trait;
        var icons = SpriteManager.HasInstance ? SpriteManager.Instance.traitIconsSpr : [];
        // The length test comes before the indexing, so a trait without an icon in the array hides
        // the renderer instead of throwing.
        traitIcon.enabled = trait != BlockTrait.None && t < icons.Length && icons[t] is not null;
        if (traitIcon.enabled) traitIcon.sprite = icons[t];
    }

    /// <summary>
    /// Set blockType first, because the reward depends on it. The bar and tint are not refreshed
    /// here; SetColors does that.
    /// </summary>
    public void SetCount(int count)
    {
        maxCount = count;
        Count = count;
        SetRewardGold(count);
    }

    void SetRewardGold(int count)
    {
        // The long factor keeps the product from overflowing int. A count of 20 gives 1000.
        long gold = count * 50L;
        // A boss pays a flat base whatever its count, without the percentage bonus. For the others
        // the two bonuses are added before they are applied: 1000 with 15 and 5 becomes 1200. The
        // decrease adjustment then applies to both.
        if (blockType == BlockType.Boss) gold = 10000;
        else gold += gold * (SpecDataManager.GetUpgradeStatsInt(UpgradeLevelType.EarnGoldLevel) + SpecDataManager.GetMedalAddGold()) / 100;
        rewardGold = GameUtils.AdjustRewardDecrease(gold);
    }

    public void SetColors(Color[] ramp, int step)
    {
        colors = ramp;
        colorStep = step;
        CaculateAndRefreshHPBar();
    }

    /// <summary>
    /// Picks the first band whose upper edge lies above the count. With a step of 10, a count of 5
    /// mixes colors 0 and 1 equally, while 15 lands in the second band, where the clamp gives
    /// colors 2 in full. A full block, or a count beyond the bands, takes the last colour.
    /// </summary>
    public Color GetColorFromCount(int count)
    {
        int n = colors.Length;
        if (n == 0) return Color.white;
        if (count == maxCount) return colors[n - 1];
        for (int i = 0; i < n - 1; i++)
            if ((i + 1) * colorStep > count)
                return Color.Lerp(colors[i], colors[i + 1], Mathf.Clamp01(colorStep == 0 ? 1f : count / (float)colorStep));
        return colors[n - 1];
    }

    public void CaculateAndRefreshHPBar()
    {
        // A negative count after an overkill, or a maximum of zero, gives an empty bar.
        float ratio = Math.Max(0f, maxCount > 0 ? Count / (float)maxCount : 0f);
        var tint = GetColorFromCount(Count);
        if (spriteRenderer is not null) spriteRenderer.color = tint;
        if (hpBarFront is not null)
        {
            // White is also what an empty ramp returns, so the bar falls back to the green health
            // colour.
            hpBarFront.color = tint == Color.white ? SpriteManagerColor() : tint;
            // A boss bar stays full until half its count is gone, then shrinks twice as fast: a
            // ratio of 0.25 draws half the length.
            float length = Math.Min(1f, blockType == BlockType.Boss ? 2f * ratio : ratio);
            hpBarFront.size = new Vector2(Math.Max(0.001f, length * 0.9f), 0.06f);
            // The bar shrinks towards its left end.
            hpBarFront.transform.localPosition = new Vector3(-0.45f + length * 0.45f, hpBarFront.transform.localPosition.Y, 0);
        }
        if (ratio < 1f) hpBarBackObj?.SetActive(true);
    }

    static Color SpriteManagerColor() => SpriteManager.HasInstance ? SpriteManager.Instance.hpColorGreen : Color.green;

    public void BallHit(Ball ball, int specialty)
    {
        if (isDestroyed) return;
        var sounds = SoundEffectManager.HasInstance ? SoundEffectManager.Instance : null;
        var effects = EffectManager.HasInstance ? EffectManager.Instance : null;
        float multiplier = 1f;
        // The roll is 0 to 99, so criticalRatio acts as a percentage. A criticalPower of 150 turns
        // a power of 10 into 15.
        if (Random.Range(0, 100) < GameDataManager.criticalRatio)
        {
            multiplier = GameDataManager.criticalPower / 100f;
            effects?.ShowCriticalTextEffect(transform.position);
            sounds?.PlayCriticalClip();
        }
        else sounds?.PlayHitBrick();
        int damage = Math.Max(1, Mathf.RoundToInt(multiplier * ball.power));

        // Must come before DamageTank: a shield removed here no longer reduces this same hit.
        if (GameManager.isNoBlockTrait && !SurvivesNoTrait(blockTrait)) SetBlockTrait(BlockTrait.None);

        // The gain follows the share of the full count that was hit, capped at 0.002. The bonus
        // multiplies after the cap, so it can add up to 0.008.
        float increment = Math.Min(0.002f, damage / (float)maxCount * GameDefine.m_fBombGauge_K);
        if (GameDataManager.m_sfBombGauge < 1f) GameDataManager.m_sfBombGauge += GameManager.isDoubleGuage ? increment * 4f : increment;
        else GameDataManager.m_sfBombGauge = 1f;

        var at = ball.transform.position;
        // The two bullet flags are tested independently, so with both set the penetration damage
        // is dealt twice, centred on the ball.
        if (GameManager.isPenetrationBullet)
        {
            sounds?.PlayExplosionBullet();
            effects?.ShowNovaRedEffect(at);
            Manager.DamageByPenetration(at, this, damage);
        }
        if (GameManager.isMegablastBullet)
        {
            sounds?.PlayExplosionBullet();
            effects?.ShowNovaBlueEffect(at);
            Manager.DamageByPenetration(at, this, damage);
        }
        DamageTank(damage);
    }

    /// <summary>The explosive and paying traits stay through an EMP and a no-trait hit.</summary>
    public static bool SurvivesNoTrait(BlockTrait t) => t is BlockTrait.Explosion or BlockTrait.Jewel or BlockTrait.ExplosionHorizontal
        or BlockTrait.ExplosionVertical or BlockTrait.ExplosionCross or BlockTrait.Gold;

    public void DamageTank(int damage)
    {
        if (isDestroyed) return;
        var sounds = SoundEffectManager.HasInstance ? SoundEffectManager.Instance : null;
        var effects = EffectManager.HasInstance ? EffectManager.Instance : null;
        if (GameDataManager.isEndless && GameDataManager.specialOperationType == SpecialOperationType.Ftx)
        {
            // Adds the damage before the shield reduces it, including any part beyond the
            // remaining count. The best value is raised only when the running total passes it.
            GameDataManager.currentCombatPower = GameDataManager.currentCombatPower + damage;
            if (GameDataManager.combatPower < GameDataManager.currentCombatPower)
            {
                GameDataManager.combatPower = (long)GameDataManager.currentCombatPower;
                Manager.RefreshExtraLineText();
            }
            Manager.RefreshStageText();
        }
        if (blockTrait == BlockTrait.Shield)
        {
            // A shield lets about a third through, but at least 1, so weak hits still wear the
            // block down: 10 becomes 3, and 1 stays 1.
            damage = Math.Max(1, Mathf.RoundToInt(damage * 0.33f));
            sounds?.PlayShield();
            effects?.ShowPowerupRingGreenEffect(transform.position);
        }
        Count -= damage;
        CaculateAndRefreshHPBar();
        Punch();
        if (Count > 0) return;

        // Set before the event and the blast, so damage that comes back to this block while they
        // run stops at the check at the top.
        isDestroyed = true;
        OnDestroyedByBall?.Invoke(this);
        // Two separate flags that stack to four times the gold. Handlers of the event above still
        // see the undoubled reward, and a Gold trait multiplies the result by ten later.
        if (GameDataManager.isDoubleGold) rewardGold *= 2;
        if (GameManager.isDoubleGold) rewardGold *= 2;
        GameDataManager.destroyedEnemyCount += 1;
        if (GameDataManager.isDestroyEnemyQuestCondition) GameDataManager.questCompletion[1] += 1;
        PayReward(effects);
        Explode(sounds, effects);
        sounds?.PlayExplosion();
        effects?.ShowExplosionEffect(transform.position);
        Destroy(gameObject);
    }

    void PayReward(EffectManager? effects)
    {
        var at = transform.position;
        switch (blockTrait)
        {
            // A jewel block pays one jewel and no gold.
            case BlockTrait.Jewel:
                effects?.ShowGoldTextEffect(at, 1, GoldTextEffectType.Jewel);
                GameDataManager.jewel = GameDataManager.jewel + 1;
                GameDataManager.earnedJewel += 1;
                Manager.RefreshExtraLineText();
                break;
            case BlockTrait.Gold:
                rewardGold *= 10;
                effects?.ShowGoldTextEffect(at, rewardGold, GoldTextEffectType.Gold);
                GameDataManager.earnedGold += rewardGold;
                GameDataManager.earnedGoldTrait += 1;
                GameDataManager.coin = GameDataManager.coin + rewardGold;
                Manager.RefreshCoinText();
                Manager.RefreshExtraLineText();
                break;
            default:
                // Turns a percentage into a one-in-N roll: 5 gives N = 20, and only a 0 wins.
                int r = Random.Range(0, Mathf.RoundToInt(100f / GameDefine.probabilityPersonaltyEducation));
                bool honor = GameDataManager.specialOperationType == SpecialOperationType.BattleOfHonor;
                if (r == 0 || honor)
                {
                    // BattleOfHonor guarantees one reputation, and a winning roll adds a second.
                    int reputation = r == 0 && honor ? 2 : 1;
                    GameDataManager.earnedReputation += reputation;
                    GameDataManager.reputation = GameDataManager.reputation + reputation;
                    // The two texts are shifted up and down so that they do not cover each other.
                    effects?.ShowGoldTextEffect(at + new Vector3(0, 0.15f, 0), reputation, GoldTextEffectType.Reputation);
                    effects?.ShowGoldTextEffect(at - new Vector3(0, 0.15f, 0), rewardGold, GoldTextEffectType.Gold);
                }
                else effects?.ShowGoldTextEffect(at, rewardGold, GoldTextEffectType.Gold);
                GameDataManager.earnedGold += rewardGold;
                GameDataManager.coin = GameDataManager.coin + rewardGold;
                Manager.RefreshCoinText();
                if (GameDataManager.specialOperationType is SpecialOperationType.GoldSupply or SpecialOperationType.BattleOfHonor or SpecialOperationType.KillingField)
                    Manager.RefreshExtraLineText();
                break;
        }
    }

    void Explode(SoundEffectManager? sounds, EffectManager? effects)
    {
        if (blockTrait is not (BlockTrait.Explosion or BlockTrait.ExplosionHorizontal or BlockTrait.ExplosionVertical or BlockTrait.ExplosionCross)) return;
        // Uses the full count, since the remaining one is already zero or less here: a block of
        // 100 deals 70.
        int d = Math.Max(1, Mathf.RoundToInt(maxCount * 0.7f));
        var gm = Manager;
        var at = transform.position;
        sounds?.PlayTraitExplosion();
        switch (blockTrait)
        {
            case BlockTrait.Explosion:
                effects?.ShowNovaRedEffect(at);
                gm.DamageByExplosion(gridX, gridY, d);
                break;
            case BlockTrait.ExplosionHorizontal:
                Rockets(effects, at, gm, horizontal: true, vertical: false);
                gm.DamageByExplosionHorizontal(gridX, gridY, d);
                break;
            case BlockTrait.ExplosionVertical:
                Rockets(effects, at, gm, horizontal: false, vertical: true);
                gm.DamageByExplosionVertical(gridX, gridY, d);
                break;
            case BlockTrait.ExplosionCross:
                Rockets(effects, at, gm, horizontal: true, vertical: true);
                gm.DamageByExplosionCross(gridX, gridY, d);
                break;
        }
    }

    static void Rockets(EffectManager? effects, Vector3 at, GameManager gm, bool horizontal, bool vertical)
    {
        if (effects is null) return;
        if (horizontal)
        {
            effects.ShowClusterRocket(at, new Vector3(gm.GetLeftEndPosX(), at.Y, 0));
            effects.ShowClusterRocket(at, new Vector3(gm.GetRightEndPosX(), at.Y, 0));
        }
        if (vertical)
        {
            effects.ShowClusterRocket(at, new Vector3(at.X, gm.GetTopEndPosY(), 0));
            effects.ShowClusterRocket(at, new Vector3(at.X, gm.GetBottomEndPosY(), 0));
        }
    }

    /// <summary>
    /// Traits other than the two healing ones do nothing here. Heal restores this block, while
    /// HealMultiple passes its grid position to the manager.
    /// </summary>
    public void PerformTrait()
    {
        if (blockTrait == BlockTrait.Heal) HealingTank();
        else if (blockTrait == BlockTrait.HealMultiple) Manager.HealMultiple(gridX, gridY);
    }

    public void HealingTank()
    {
        if (Count < maxCount)
        {
            if (EffectManager.HasInstance) EffectManager.Instance.ShowSparkleGreenEffect(transform.position);
            if (SoundEffectManager.HasInstance) SoundEffectManager.Instance.PlayHeal();
        }
        // Restores 15% of the full count without passing it: with a maximum of 100, 60 becomes 75
        // and 95 becomes 100.
        Count = Math.Min(maxCount, Count + Mathf.RoundToInt(maxCount * 0.15f));
        CaculateAndRefreshHPBar();
    }

    // The punch: the image shrinks to nine tenths in 0.05 s and returns in 0.05 s, linearly. Kept
    // here rather than in a tween, since every hit of every ball starts one.
    const float PunchHalf = 0.05f;
    /// <summary>
    /// Seconds since the punch began; a negative value means none is running.
    /// </summary>
    float punchAge = -1f;

    void Punch() => punchAge = 0f;

    protected override void Update()
    {
        if (punchAge < 0f || spriteRenderer is null) return;
        punchAge += Time.deltaTime;
        // Rises from 0 to 1 and falls back: at 0.025 s and at 0.075 s it is 0.5, a scale of 0.95.
        // Past the end it is 0, so the last frame restores the exact start size before the punch
        // is switched off.
        float t = punchAge >= 2 * PunchHalf ? 0f : punchAge < PunchHalf ? punchAge / PunchHalf : 2f - punchAge / PunchHalf;
        spriteRenderer.transform.localScale = startScale * (1f - 0.1f * t);
        if (punchAge >= 2 * PunchHalf) punchAge = -1f;
    }
}
