using Chevronade.services;
using Chevronade.shell.effects;
using Chevronade.shell.localization;
using Chevronade.shell.panels;
using Chevronade.shell.popups;
using Chevronade.state;

namespace Chevronade.progression;

/// <summary>
/// The dear jewel purchases that ask first: the academies and officer courses, the general
/// mobilization, the lucky boxes and the medal draw. The popup opens even when the jewels are
/// short; its button pays, or refuses, only when pressed.
/// </summary>
public static class ConfirmedPurchase
{
    /// <summary>The animation of an upgrade row, for the insignia sets whose ranks the animations show.</summary>
    public static GifType GifTypeOf(int index, string insigniaType)
    {
        if (!CommonBuyConfirmGifPopup.IsAnimatedSet(insigniaType)) return GifType.None;
        return index switch
        {
            (int)UpgradeLevelType.NCOAcademyLevel => GifType.NCO,
            (int)UpgradeLevelType.OfficerAcademyLevel => GifType.Officer,
            (int)UpgradeLevelType.GeneralMobilization => GifType.General,
            _ => GifType.None,
        };
    }

    /// <summary>
    /// Asks before an upgrade row's purchase. Confirmed, it pays and runs <paramref name="upgradeLogic"/>,
    /// then <paramref name="refresh"/> redraws the row. A lucky box checks the board's room again first.
    /// </summary>
    public static CommonBuyConfirmPopup? ShowUpgrade(int index, CommonBuyConfirmPopupData data, Action upgradeLogic, Action refresh)
    {
        var gif = GifTypeOf(index, LocalizationText.GetInsgniaType());
        int price = (int)data.price;
        Func<bool> stillPossible = SpecDataManager.IsLuckyBox((UpgradeLevelType)index) ? LuckyBox.CheckRoom : () => true;
        var popup = Show(data with { buttonAction = () => Confirm(price, stillPossible, Purchase, refresh) }, gif);
        if (gif == GifType.Officer) PlexaAnalyticsManager.SendEventCustom("SHOW_OFFICER");
        else if (gif == GifType.NCO) PlexaAnalyticsManager.SendShowNCOAcademyEvent("buy_button");
        return popup;

        void Purchase()
        {
            upgradeLogic();
            if (gif == GifType.Officer)
            {
                PlexaAnalyticsManager.SendEventCustom("BUY_OFFICER");
                AppEventManager.Instance.SendAppEventBuyAcademy();
            }
            else if (gif == GifType.NCO)
            {
                PlexaAnalyticsManager.SendBuyNCOAcademyEvent("buy_button");
                AppEventManager.Instance.SendAppEventBuyNCO();
            }
        }
    }

    /// <summary>Asks before the medal draw; confirmed, it checks again that a medal is left, pays and draws.</summary>
    public static CommonBuyConfirmPopup? ShowMedal(CommonBuyConfirmPopupData data, Action refresh)
    {
        int price = (int)data.price;
        return Show(data with { buttonAction = () => Confirm(price, MedalDraw.CheckCandidates, () => MedalDraw.Draw(price), refresh) }, GifType.None);
    }

    static CommonBuyConfirmPopup? Show(CommonBuyConfirmPopupData data, GifType gif)
    {
        var popups = PopupManager.Instance;
        if (gif == GifType.None)
        {
            var plain = popups.ShowPopup(PopupType.CommonBuyConfirmPopup) as CommonBuyConfirmPopup;
            plain?.SetData(data);
            return plain;
        }
        var animated = popups.ShowPopup(PopupType.CommonBuyConfirmGifPopup) as CommonBuyConfirmGifPopup;
        animated?.SetData(new CommonBuyConfirmGifPopupData
        {
            title = data.title,
            desc = data.desc,
            buttonDesc = data.buttonDesc,
            price = data.price,
            iconSpr = data.iconSpr,
            buttonAction = data.buttonAction,
            buyType = data.buyType,
            gifType = gif,
        });
        return animated;
    }

    /// <summary>
    /// The confirm button: the popup closes; short jewels, or a purchase the board or the medals no
    /// longer allow, take nothing. Otherwise the price is paid and the purchase runs in the same frame,
    /// so every save holds both or neither. True when bought.
    /// </summary>
    public static bool Confirm(int price, Func<bool> stillPossible, Action purchase, Action refresh)
    {
        PopupManager.Instance.HideCurrentPopup();
        bool bought = false;
        if (GameDataManager.jewel < price) EffectManager.Instance.ShowNotEnoughMoneyText(BuyType.Jewel);
        else if (stillPossible())
        {
            GameDataManager.jewel -= price;
            UIControlManager.Instance.RefreshJewelText();
            purchase();
            bought = true;
        }
        refresh();
        UIControlManager.Instance.RefreshExclamations();
        return bought;
    }

    /// <summary>What buying an academy, an officer course or the general mobilization does at once, beyond its level.</summary>
    public static void ApplyUpgradeEffect(int index)
    {
        var ui = UIControlManager.Instance;
        switch ((UpgradeLevelType)index)
        {
            case UpgradeLevelType.NCOAcademyLevel:
                GameDataManager.academyToggleState = AcademyToggleStateType.NCO;
                ui.RefreshAcademyToggle();
                ui.RefreshBuffImage();
                break;
            case UpgradeLevelType.OfficerAcademyLevel or UpgradeLevelType.OBCLevel or UpgradeLevelType.OACLevel
                or UpgradeLevelType.CSCLevel or UpgradeLevelType.BattalionCommander:
                GameDataManager.academyToggleState = AcademyToggleStateType.Military;
                ui.RefreshAcademyToggle();
                ui.RefreshBuffImage();
                break;
            case UpgradeLevelType.GeneralMobilization:
                GameDataManager.generalMobilizationOn = true;
                break;
        }
    }
}
