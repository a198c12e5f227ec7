using Chevronade.services;
using Chevronade.services.gameservice;
using Chevronade.shell.effects;
using Chevronade.shell.localization;
using Chevronade.shell.panels;
using Chevronade.shell.ui;
using Chevronade.state;

namespace Chevronade.shell.popups;

/// <summary>The cloud save's popup: the head line (what the cloud holds) over the save and load buttons.</summary>
public sealed class CloudPopup : Popup
{
    public Text? headText;

    // The head line's texts are the service's own and stay English.
    public void RefreshHead(bool isInit)
    {
        if (headText is null) return;
        headText.text = GameServiceManager.IsDisconnected() ? "NETWORK DISCONNECTED"
            : !GameServiceManager.CheckLogin() ? "NOT LOGGED IN"
            : string.IsNullOrEmpty(GameDataManager.headTime) ? (isInit ? "CHECKING..." : "NO SAVED DATA")
            : GameDataManager.headTime + " / Highest Rank : " + GameDataManager.headRank;
    }
}

/// <summary>Opens the cloud popup and asks for the head; only in the lobby.</summary>
public sealed class CloudButton : ButtonBase
{
    public override void OnClick()
    {
        Log.Info("CloudButton / OnClick");
        if (UIControlManager.HasInstance && UIControlManager.Instance.currentPanelType != PanelType.GAME) return;
        var popup = PopupManager.Instance.ShowPopup(PopupType.CloudPopup) as CloudPopup;
        popup?.RefreshHead(isInit: true);
        GameServiceManager.LoadHeadFromCloud();
        if (!GameServiceManager.CheckLogin()) popup?.RefreshHead(isInit: false);
    }
}

public sealed class SaveButton : ButtonBase
{
    public override void OnClick()
    {
        Log.Info("SaveButton");
        PopupManager.Instance.ShowPopup(PopupType.SaveConfirmPopup);
    }
}

/// <summary>Load: refused while the cloud-load lock runs (a purchase is not undone by a reload) or with no head read.</summary>
public sealed class LoadButton : ButtonBase
{
    public override void OnClick()
    {
        Log.Info("LoadButton");
        if (AdmobManager.Instance.GetRemainTimeSec(TimeType.DisableCloudLoad) > 0)
        {
            PopupManager.Instance.ShowCommonPopup(new CommonPopupData
            {
                title = LocalizationText.GetText("POPUP_DISABLE_CLOUD_LOAD_TITLE") ?? "",
                desc = LocalizationText.GetText("POPUP_DISABLE_CLOUD_LOAD_DESC") ?? "",
                buttonDesc = LocalizationText.GetText("COMMON_OK") ?? "",
                isDisableCloudPopup = true,
            });
            return;
        }
        if (string.IsNullOrEmpty(GameDataManager.headTime))
        {
            EffectManager.Instance.ShowTextEffect("No saved data", EffectManager.Red, 0.7f);
            return;
        }
        PopupManager.Instance.ShowPopup(PopupType.LoadConfirmPopup);
    }
}

/// <summary>A question with yes and no: the save or the load the player asked for, or back.</summary>
public sealed class CloudConfirmPopup : Popup
{
    public ButtonBase? yesButton, noButton;

    public void OnClickYes()
    {
        if (popupType == PopupType.SaveConfirmPopup)
        {
            Log.Info("SaveConfirmPopup");
            GameServiceManager.SaveToCloud();
        }
        else
        {
            Log.Info("LoadConfirmPopup");
            GameServiceManager.LoadFromCloud();
        }
    }
}
