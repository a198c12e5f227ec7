/*
 * Shared behaviour of the operations bought with jewels: RefreshOpen paints the price and the open
 * look, and OnClick charges the player and starts the operation. Subclasses supply the type, the
 * names and the open condition.
 */
using Chevronade.services;
using Chevronade.shell.effects;
using Chevronade.shell.panels;
using Chevronade.shell.popups;
using Chevronade.shell.ui;
using Chevronade.state;

namespace Chevronade.progression;

/// <summary>An operation paid in jewels: gold supply, battle of honor, killing field.</summary>
public abstract class JewelOperationButton : OperationButton
{
    public int price = 20;

    /// <summary>The episode it opens at, as the locked label reads it.</summary>
    public int unlockStage;

    public override int UnlockEpisode => unlockStage;

    bool pricedShown;

    protected override void RefreshOpen()
    {
        // Painted once per button, so a price changed after the first call does not reach the
        // label.
        if (pricedShown) return;
        pricedShown = true;
        if (priceText is not null) priceText.text = price.ToString(GameCulture.Current);
        if (buttonImage is not null) buttonImage.sprite = SpriteManager.Instance.buttonColorGreen;
        Tint(Color.white, Color.white);
    }

    public override void OnClick()
    {
        if (RefuseLocked()) return;
        // Having exactly the price is enough: 20 jewels at a price of 20 pass and leave 0.
        if (GameDataManager.jewel < price)
        {
            EffectManager.Instance.ShowNotEnoughMoneyText(BuyType.Jewel);
            return;
        }
        // The balance drops before the text is refreshed, so the refresh can show the new amount.
        GameDataManager.jewel = Math.Max(0, GameDataManager.jewel - price);
        UIControlManager.Instance.RefreshJewelText();
        PlexaAnalyticsManager.SendSpecialOperationEvent(AnalyticsName);
        AppEventManager.Instance.SendAppEventJewelConsumedBySpecialOperation(Type, price);
        PopupManager.Instance.Top<SpecialOperationPopup>()?.StartOperation(Type);
    }
}
