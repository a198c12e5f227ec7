/*
 * Flips one of three on/off settings in GameDataManager and shows its state. SetToggle chooses the
 * setting; Flag then maps it to its static field for both Refresh and OnClick, so the button keeps
 * no copy of the value. A change made elsewhere shows only after Refresh.
 */
using Chevronade.shell.effects;
using Chevronade.shell.panels;
using Chevronade.shell.ui;
using Chevronade.state;

namespace Chevronade.progression;

/// <summary>
/// The switch a list row shows in place of its buy button: the general mobilization once it is
/// owned, the ad-free mode and the special promotion in the shop.
/// </summary>
public sealed class GeneralMobilizationButton : ButtonBase
{
    public Image? bgImage;
    /// <summary>The look while off and while on.</summary>
    public GameObject? buttonA, buttonB;
    public Color colorA, colorB;
    public Item? parentItem;
    public ShopToggleType type;

    public void SetToggle(ShopToggleType type)
    {
        this.type = type;
        Refresh();
    }

    bool Flag
    {
        get => type switch
        {
            ShopToggleType.GeneralMobilization => GameDataManager.generalMobilizationOn,
            ShopToggleType.RemoveAd => GameDataManager.removeAdOn,
            _ => GameDataManager.specialPromotionOn,
        };
        // The default case stands for the special promotion, so a new ShopToggleType needs its own
        // case here, in the getter and in the texts of OnClick.
        set
        {
            switch (type)
            {
                case ShopToggleType.GeneralMobilization: GameDataManager.generalMobilizationOn = value; break;
                case ShopToggleType.RemoveAd: GameDataManager.removeAdOn = value; break;
                default: GameDataManager.specialPromotionOn = value; break;
            }
        }
    }

    public void Refresh()
    {
        bool on = Flag;
        buttonA?.SetActive(!on);
        buttonB?.SetActive(on);
        // The target graphic follows the look that is now visible.
        SetTargetGraphic((on ? buttonB : buttonA)?.GetComponent<Image>());
        if (bgImage is not null) bgImage.color = on ? colorB : colorA;
        // The buff button beside the board is redrawn too, but only once the UI controller exists.
        if (type == ShopToggleType.GeneralMobilization && UIControlManager.HasInstance)
            UIControlManager.Instance.RefreshBuffMobilizationOrderButton();
    }

    public override void OnClick()
    {
        battle.GameManager.isAfterButtonClicked = true;
        Flag = !Flag;
        // Refresh reads the setting again, so it must come after the flip.
        Refresh();
        bool on = Flag;
        string key = type switch
        {
            ShopToggleType.GeneralMobilization => on ? "GENRAL_MOBILIZATION_ON" : "GENRAL_MOBILIZATION_OFF",
            ShopToggleType.RemoveAd => on ? "REMOVE_AD_ON" : "REMOVE_AD_OFF",
            _ => on ? "SPECIAL_ROMOTION_ON" : "SPECIAL_ROMOTION_OFF",
        };
        EffectManager.Instance.ShowTextEffectKey(key, on ? EffectManager.Green : EffectManager.Red, 0.7f);
    }
}
