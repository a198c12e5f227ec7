using Chevronade.shell.popups;
using Chevronade.shell.sound;
using Chevronade.shell.ui;
using Chevronade.state;

namespace Chevronade.progression;

// The rows that ask first: the popup from the row's own texts and the button's price, and what
// the purchase does once the popup's button has paid for it.
public partial class BuyButton
{
    partial void OnClickConfirmRow()
    {
        var (type, i) = (Row.scrollPanelType, Row.index);
        var display = SpecDataManager.GetItemDisplayData(type, i);
        var data = new CommonBuyConfirmPopupData
        {
            title = display.title ?? "",
            desc = display.desc_1 ?? "",
            price = price,
            iconSpr = display.imgName is { } picture ? SpriteManager.Instance.CheckAndLoadSprite(picture) : null,
            buyType = buyType,
        };
        if (type == ScrollPanelType.MedalScrollPanel) ConfirmedPurchase.ShowMedal(data, RefreshRow);
        else ConfirmedPurchase.ShowUpgrade(i, data, () => UpgradeLogic(i), RefreshRow);
    }

    // The medal draw reopens its list: the row this button stood on may be gone by then.
    void RefreshRow()
    {
        if (parentItem is { IsDestroyed: false } item) item.RefreshItem();
    }

    partial void UpgradeConfirmedRow(int index)
    {
        if (SpecDataManager.IsLuckyBox((UpgradeLevelType)index))
        {
            BlinkImage(0);
            SendUpgradeEvents(index, LuckyBox.Open(index));
            return;
        }
        if (GameDataManager.upgradeLevels[index] < SpecDataManager.GetUpgradeMax(index)) GameDataManager.upgradeLevels[index] += 1;
        ConfirmedPurchase.ApplyUpgradeEffect(index);
        SoundEffectManager.Instance.PlayForUpgrade();
        BlinkImage(0);
        SendUpgradeEvents(index, 0);
    }

    partial void SetSpecialtySelectPopup(Popup popup, int rankIndex, int specialty) =>
        (popup as SpecialtySelectPopup)?.SetSpecialData(rankIndex, specialty);
}
