using Chevronade.services;
using Chevronade.shell.effects;
using Chevronade.shell.localization;
using Chevronade.shell.panels;
using Chevronade.shell.popups;
using Chevronade.shell.sound;
using Chevronade.state;

namespace Chevronade.progression;

/// <summary>The supply lift's popup: how many jewels each drop brings, the time to the next, and the claim.</summary>
public sealed class AirDropPopup : Popup
{
    public Text? openText, timeText, descText;
    public Image? buttonImage;
    /// <summary>The jewels of one drop, worked out when the popup shows.</summary>
    public int supplyQuantity;

    readonly ClaimButtonLook look = new();

    protected override void Start()
    {
        supplyQuantity = SupplyQuantity(SpecDataManager.GetUpgradeStatsInt(UpgradeLevelType.SupplyQuantityLevel), SpecDataManager.GetMedalAddSupplyQuantity());
        if (descText is not null)
            descText.text = string.Format(GameCulture.Current, LocalizationText.GetText("POPUP_AIRDROP_DESC") ?? "", GameDataManager.supplyLiftTickGap, supplyQuantity);
        Refresh();
    }

    protected override void Update() => Refresh();

    /// <summary>The stat's jewels plus the medal's percent of them; only the bonus is rounded (halves to even).</summary>
    public static int SupplyQuantity(int quantity, int medalPercent) => quantity + Mathf.RoundToInt(quantity * 0.01f * medalPercent);

    public void Refresh() => look.Show(AdmobManager.Instance.GetDueInSec(TimeType.Airdrop), "BUTTON_CLAIM", openText, timeText, buttonImage);

    /// <summary>The claim: the jewels fly to the counter and the lift starts over; nothing while it is still on its way.</summary>
    public void OnClickOpen()
    {
        if (AdmobManager.Instance.GetDueInSec(TimeType.Airdrop) > 0) return;
        GameDataManager.supplyLiftTick = 0;
        var from = UIControlManager.Instance.jewelCreatePoint?.position ?? Vector3.Zero;
        EffectManager.Instance.ShowDiamondEffect(from, DestTarget.JewelImage, supplyQuantity);
        AppEventManager.Instance.SendAppEventJewelEarnedByAirDrop(supplyQuantity);
        AdmobManager.Instance.StartTimeData(TimeType.Airdrop);
        SoundEffectManager.Instance.PlayAirSupply();
        PopupManager.Instance.HideCurrentPopup();
    }
}
