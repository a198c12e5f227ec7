/*
 * Builds the weapon row of the battle screen and handles its clicks. WeaponButtons.Build creates
 * the buttons and hands them to the GameManager, which is asked for a redraw once they are all in
 * place. A paid weapon goes through CheckAndUse, which asks the GameManager for permission, takes
 * the jewels, triggers the weapon and then raises the counters that set the next price. The gauge
 * button instead redraws itself every frame from the shared charge in GameDataManager and empties
 * it on use. The lock button flips isWeaponLock, which the paid buttons read for their refusal
 * text and icon colour.
 */
using Chevronade.platform;
using Chevronade.services;
using Chevronade.shell.effects;
using Chevronade.shell.localization;
using Chevronade.shell.sound;
using Chevronade.shell.tutorial;
using Chevronade.shell.ui;
using Chevronade.state;
using static Chevronade.shell.ui.UiKit;

namespace Chevronade.battle;

/// <summary>
/// A paid weapon's button: its price with a jewel, or the free mark for the stage's first
/// weapon; white while it can be used, dark grey otherwise, its icon dark red under the lock.
/// The EMP shows a padlock until it opens.
/// </summary>
public sealed class SpecialWeaponButton : BattleButtonBase
{
    public SpecialWeapon weapon = SpecialWeapon.All[0];
    public Button? button;
    public Image? buttonImage, iconImage, jewelImage, freeIcon, lockIcon;
    public Text? priceText;

    /// <summary>
    /// Null while no GameManager exists; the buttons then count as unusable and their clicks do
    /// nothing further.
    /// </summary>
    static GameManager? Manager => GameManager.HasInstance ? GameManager.Instance : null;

    public void OnClick()
    {
        // Set before any check, so a click that is refused or ignored is marked as a button click
        // as well.
        GameManager.isAfterButtonClicked = true;
        // Clicks are ignored while any effect is still counted, which also keeps a quick second
        // click from buying during the first one's effect.
        if (EffectManager.HasInstance && EffectManager.Instance.GetEffectCount() > 0) return;
        CheckAndUse();
    }

    /// <summary>The purchase: the refusal that applies, then the jewels, the effect and the counters.</summary>
    public void CheckAndUse()
    {
        if (Manager is not { } gm) return;
        // The first match wins, so a locked EMP under the weapon lock shows the lock message. This
        // choice only picks the text.
        string? refusal = GameDataManager.isWeaponLock ? "PLEASE_WEAPON_UNLOCK"
            : weapon.type == SpecialWeaponType.Emp && !SpecialWeapon.IsEmpUnlocked() ? "EMP_LOCKED"
            : weapon.CheckUseLimitInCombatPowerValuation() ? weapon.limitKey
            : null;
        var effects = EffectManager.HasInstance ? EffectManager.Instance : null;
        if (refusal is not null) effects?.ShowTextEffect(LocalizationText.GetText(refusal) ?? "", Color.red, 0.7f);
        // The gate that really stops a purchase. A new reason for refusal has to make EnableUse
        // return false; adding a text above is not enough.
        if (!gm.EnableUse(weapon)) return;

        // Taken before the counters rise, because they set the price. The stage's first weapon
        // costs 0 but still counts: a second air strike then costs 15 + 5 * 1 = 20, while an
        // unused EMP costs 15.
        int price = CalculatePrice();
        if (GameDataManager.jewel < price)
        {
            effects?.ShowNotEnoughMoneyText(BuyType.Jewel);
            TutorialManager.Clear();
            return;
        }
        GameDataManager.jewel = Math.Max(0, GameDataManager.jewel - price);
        gm.RefreshJewelText();
        AppEventManager.Instance.SendAppEventJewelConsumedBySpecialWeapon(weapon.analyticsName, price);
        TutorialManager.Clear();
        gm.Use(weapon.type);
        // Counts purchases of every paid weapon together, so one purchase ends the free offer for
        // all five.
        GameDataManager.specialWeaponVipUseCount += 1;
        weapon.UseCount += 1;
        // Reads the counter after the increase, so the first use of the stage is reported as 1.
        ReportUse(weapon.type, weapon.UseCount);
        // Comes last so that the redraw works from the new jewel count, prices and modifiers.
        gm.RefreshSpecialWeaponsButtons();
    }

    static void ReportUse(SpecialWeaponType type, int count)
    {
        switch (type)
        {
            case SpecialWeaponType.AirStrike: PlexaAnalyticsManager.SendUseBomb(count); break;
            case SpecialWeaponType.Emp: PlexaAnalyticsManager.SendUseEmp(count); break;
            case SpecialWeaponType.Strengthen: PlexaAnalyticsManager.SendUseStrengthen(count); break;
            case SpecialWeaponType.SprayedBullet: PlexaAnalyticsManager.SendUseSprayedBullet(count); break;
            default: PlexaAnalyticsManager.SendUsePenetrationBullet(count); break;
        }
    }

    public int CalculatePrice() => weapon.CalculatePrice();

    public void RefreshPrice()
    {
        bool free = SpecialWeapon.IsFree;
        if (priceText is not null)
        {
            // Written even when the weapon is free; the 0 is then hidden and the free mark takes
            // its place.
            priceText.text = CalculatePrice().ToString(GameCulture.Current);
            priceText.enabled = !free;
        }
        if (jewelImage is not null) jewelImage.enabled = !free;
        if (freeIcon is not null) freeIcon.enabled = free;
    }

    public bool IsUsable() => Manager?.EnableUse(weapon) ?? false;

    /// <summary>
    /// Only the EMP has a condition: at stage 180 it is still closed, at 181 it opens.
    /// </summary>
    public bool CheckUnlockCondition() => weapon.type != SpecialWeaponType.Emp || SpecialWeapon.IsEmpUnlocked();

    public void RefreshButtonColor()
    {
        var sprites = SpriteManager.HasInstance ? SpriteManager.Instance : null;
        var gray = sprites?.darkGrayColor ?? Color.gray;
        bool unlocked = CheckUnlockCondition();
        if (lockIcon is not null) lockIcon.enabled = !unlocked;
        // Returns before RefreshPrice, which would switch the price, jewel or free mark on again
        // beneath the padlock.
        if (!unlocked)
        {
            if (priceText is not null) priceText.enabled = false;
            if (jewelImage is not null) jewelImage.enabled = false;
            if (freeIcon is not null) freeIcon.enabled = false;
            if (buttonImage is not null) buttonImage.color = gray;
            if (iconImage is not null) iconImage.color = Color.white.WithAlpha(0.25f);
            return;
        }
        // Restores what the padlock branch switched off, so a button recovers on the first refresh
        // after its weapon opens.
        RefreshPrice();
        var tint = IsUsable() ? Color.white : gray;
        if (buttonImage is not null) buttonImage.color = tint;
        if (jewelImage is not null) jewelImage.color = tint;
        if (freeIcon is not null) freeIcon.color = tint;
        if (priceText is not null) priceText.color = tint;
        // The weapon lock outranks the tint, so the icon turns red even while the rest of the
        // button is grey. Either colour also replaces the faded one of the padlock state.
        if (iconImage is not null) iconImage.color = GameDataManager.isWeaponLock ? sprites?.darkRedColor ?? Color.red : tint;
    }
}

/// <summary>
/// The free gauge bomb: the gauge that ball hits fill, the bomb picture of its level, and the
/// strike when it is at least 0.16 full.
/// </summary>
public sealed class GaugeButton : BattleButtonBase
{
    public Button? button;
    public Image? gaugeImage, bombImage;

    static GameManager? Manager => GameManager.HasInstance ? GameManager.Instance : null;

    protected override void OnEnable()
    {
        // Any charge is lost whenever the button is enabled, so hiding and showing it again
        // empties the gauge.
        GameDataManager.m_sfBombGauge = 0;
        Refresh();
    }

    /// <summary>
    /// Polled each frame, so code that adds charge only has to write m_sfBombGauge and need not
    /// notify the button.
    /// </summary>
    protected override void Update() => Refresh();

    /// <summary>The bomb picture of a fill: empty below 0.16, then three steps; exactly 0.16 shows full.</summary>
    public static int GetImageIndex(float fill) =>
        fill < GameDefine.m_fGauge_1 ? 0
        : fill > GameDefine.m_fGauge_1 && fill <= GameDefine.m_fGauge_2 ? 1
        : fill > GameDefine.m_fGauge_2 && fill < GameDefine.m_fGauge_3 ? 2
        : 3;

    /// <summary>
    /// The stored charge may run past 1; the picture and the strike both see 1 at most.
    /// </summary>
    static float Fill => Math.Min(1f, GameDataManager.m_sfBombGauge);

    void Refresh()
    {
        float fill = Fill;
        if (gaugeImage is not null) gaugeImage.fillAmount = fill;
        int index = GetImageIndex(fill);
        // The index runs from 0 to 3, so m_BombImage needs at least four pictures.
        if (bombImage is not null && SpriteManager.HasInstance) bombImage.sprite = SpriteManager.Instance.m_BombImage[index];
        if (button is not null) button.interactable = index > 0 && (Manager?.EnableUseGaugeBomb() ?? false);
    }

    public void OnClick()
    {
        GameManager.isAfterButtonClicked = true;
        float fill = Fill;
        // Tests the conditions again instead of relying on interactable, which is only as recent
        // as the last Refresh.
        if (Manager is not { } gm || !gm.EnableUseGaugeBomb() || fill < GameDefine.m_fGauge_1) return;
        gm.UseGaugeBomb(fill);
        // Emptied after the strike, so charge added while UseGaugeBomb runs is dropped as well.
        GameDataManager.m_sfBombGauge = 0;
    }
}

/// <summary>The weapon lock: a padlock that switches every special weapon off, kept with the save.</summary>
public sealed class LockButton : BattleButtonBase
{
    public GameManager? gameManager;
    public Image? iconImage, buttonImage;

    /// <summary>Not while blocks move, the first lines are made or the minions are replaced; only while the turn is open.</summary>
    public bool IsUsable() => !GameManager.isDuringFirstCreating && !GameManager.isDuringCreateBossUndering
        && (gameManager?.IsScbscribed() ?? false);

    public void RefreshButtonColor()
    {
        var sprites = SpriteManager.HasInstance ? SpriteManager.Instance : null;
        if (sprites is null) return;
        // Two independent states give four icon colours: locked picks the picture and its colour
        // pair, usable picks the bright or dark one of the pair.
        bool usable = IsUsable(), locked = GameDataManager.isWeaponLock;
        if (buttonImage is not null) buttonImage.color = usable ? Color.white : sprites.darkGrayColor;
        if (iconImage is null) return;
        iconImage.sprite = locked ? sprites.lockWhiteSpr : sprites.unlockWhiteSpr;
        iconImage.color = locked ? (usable ? sprites.lockColor : sprites.lockColorDark) : (usable ? sprites.unlockColor : sprites.unlockColorDark);
    }

    public void OnClick()
    {
        GameManager.isAfterButtonClicked = true;
        if (!IsUsable()) return;
        GameDataManager.isWeaponLock = !GameDataManager.isWeaponLock;
        // Read after the flip, so text and colour announce the new state, not the one that was
        // clicked.
        bool locked = GameDataManager.isWeaponLock;
        if (EffectManager.HasInstance)
            EffectManager.Instance.ShowTextEffect(LocalizationText.GetText(locked ? "WEAPON_LOCK" : "WEAPON_UNLOCK") ?? "", locked ? Color.red : Color.FromBytes(40, 150, 60), 0.7f);
        if (SoundEffectManager.HasInstance) SoundEffectManager.Instance.PlayButtonClick();
        // The paid buttons colour their icons by the lock, so they have to be redrawn after it
        // changes.
        gameManager?.RefreshSpecialWeaponsButtons();
    }
}

/// <summary>The weapon row of the battle screen: the lock, the gauge bomb and the five paid weapons.</summary>
public static class WeaponButtons
{
    /// <summary>
    /// Leaves a gap of 10 between neighbouring buttons.
    /// </summary>
    public const float Size = 130, Pitch = 140;

    /// <summary>Builds them left to right from <paramref name="x"/> on the row at <paramref name="y"/>.</summary>
    public static void Build(RectTransform parent, GameManager gm, float x, float y)
    {
        var sprites = SpriteManager.Instance;
        gm.lockButton = Lock(parent, gm, sprites, x, y);
        gm.gaugeButton = Gauge(parent, sprites, x + Pitch, y);
        // Slots 0 and 1 belong to the lock and the gauge, so the weapons take 2 to 6 and the last
        // stands at x + 840. They are appended, so gm.weaponButtons should be empty beforehand.
        for (int i = 0; i < SpecialWeapon.All.Length; i++)
            gm.weaponButtons.Add(Weapon(parent, SpecialWeapon.All[i], sprites, x + (i + 2) * Pitch, y));
        gm.RefreshSpecialWeaponsButtons();
    }

    static Image Face(RectTransform parent, string name, SpriteManager sprites, float x, float y)
    {
        var face = UI.Add<Image>(name, parent);
        face.sprite = sprites.buttonColorWhite;
        face.type = ImageType.Sliced;
        Place(face.rectTransform, x, y, Size, Size);
        return face;
    }

    static Image Picture(RectTransform parent, string name, Sprite? sprite, float x, float y, float size)
    {
        var img = UI.Add<Image>(name, parent);
        img.sprite = sprite;
        // Pictures lie on top of the button's face; as raycast targets they would take the pointer
        // from it.
        img.raycastTarget = false;
        Place(img.rectTransform, x, y, size, size);
        return img;
    }

    static LockButton Lock(RectTransform parent, GameManager gm, SpriteManager sprites, float x, float y)
    {
        var face = Face(parent, "LockButton", sprites, x, y);
        var b = face.gameObject.AddComponent<LockButton>();
        b.gameManager = gm;
        b.buttonImage = face;
        b.iconImage = Picture(face.rectTransform, "Icon", sprites.unlockWhiteSpr, 0, 0, 88);
        // The Button itself is not kept, because LockButton checks IsUsable in its click handler
        // instead of switching interactable.
        face.gameObject.AddComponent<Button>().onClick.AddListener(b.OnClick);
        return b;
    }

    static GaugeButton Gauge(RectTransform parent, SpriteManager sprites, float x, float y)
    {
        var face = Face(parent, "GaugeButton", sprites, x, y);
        face.color = Color.FromBytes(70, 74, 66);
        var b = face.gameObject.AddComponent<GaugeButton>();
        var gauge = Picture(face.rectTransform, "Gauge", sprites.buttonColorYellow, 0, 0, Size - 10);
        // fillAmount has an effect only on a filled image; with this setting the yellow face rises
        // with the charge over the dark one.
        gauge.type = ImageType.Filled;
        gauge.fillMethod = FillMethod.Vertical;
        b.gaugeImage = gauge;
        b.bombImage = Picture(face.rectTransform, "Bomb", sprites.m_BombImage[0], 0, 0, 110);
        var button = face.gameObject.AddComponent<Button>();
        button.onClick.AddListener(b.OnClick);
        // Needed by Refresh, which switches interactable as the charge and the turn change.
        b.button = button;
        return b;
    }

    static SpecialWeaponButton Weapon(RectTransform parent, SpecialWeapon weapon, SpriteManager sprites, float x, float y)
    {
        var face = Face(parent, weapon.buttonName, sprites, x, y);
        var b = face.gameObject.AddComponent<SpecialWeaponButton>();
        b.weapon = weapon;
        b.buttonImage = face;
        b.iconImage = Picture(face.rectTransform, "Icon", sprites.CheckAndLoadSprite(weapon.icon), 0, 14, 88);
        b.jewelImage = Picture(face.rectTransform, "Jewel", sprites.CheckAndLoadSprite("icon_jewel"), -34, -42, 38);
        // Shares its place with the jewel and the price, which works because RefreshPrice shows
        // either the mark or those two.
        b.freeIcon = Picture(face.rectTransform, "Free", sprites.CheckAndLoadSprite("icon_free"), 0, -40, 54);
        // Sits exactly over the weapon's icon, which RefreshButtonColor fades to a quarter so the
        // padlock stands out.
        b.lockIcon = Picture(face.rectTransform, "Lock", sprites.lockWhiteSpr, 0, 14, 76);
        // Starts empty; the refresh at the end of Build writes the first price.
        var price = Label(face.rectTransform, "", 40, TextAnchor.MiddleCenter, Color.white);
        Place(price.rectTransform, 18, -42, 80, 44);
        b.priceText = price;
        var button = face.gameObject.AddComponent<Button>();
        button.onClick.AddListener(b.OnClick);
        b.button = button;
        return b;
    }
}
