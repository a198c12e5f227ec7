using Chevronade.shell.effects;
using Chevronade.shell.localization;
using Chevronade.shell.ui;
using Chevronade.state;

namespace Chevronade.shell.popups;

/// <summary>
/// What a specialty does. Opened from a badge it only informs; opened from the selection it adds
/// the buy block: free at training 10, the change price at the training maximum.
/// </summary>
public sealed class SpecialtyInfoPopup : Popup
{
    public const float InfoHeight = 790, SelectionHeight = 1000;
    public const int ChangeLevel = 99;

    public Text? m_TitleText, m_ClassTitle, m_ClassDesc, m_BuyTitle, m_BuyPrice;
    public Button? m_CloseButton;
    public Image? m_ClassIcon, m_ClassChar, m_BuyIcon;
    public GameObject? m_goBuyButton;
    public ButtonBase? m_BuyButton;
    public RectTransform? popupRect;
    public int m_Index, m_Specialty;
    /// <summary>True: information only; false: the selection's step.</summary>
    public bool m_InfoType;

    public void SetSpecialConfirmData(int index, int specialty, bool infoType)
    {
        m_Index = index;
        m_Specialty = specialty;
        m_InfoType = infoType;
    }

    /// <summary>A change at the training maximum costs jewels; the first choice at level 10 is free.</summary>
    public static bool IsPaidChange(int index) =>
        index >= 0 && index < GameDataManager.trainingLevels.Length && GameDataManager.trainingLevels[index] == ChangeLevel;

    protected override void Start()
    {
        var sprites = SpriteManager.Instance;
        int s = m_Specialty;
        if (m_TitleText is not null) m_TitleText.text = LocalizationText.GetText("SPECIALTY_INFO") ?? "";
        if (m_ClassTitle is not null) m_ClassTitle.text = LocalizationText.GetText("SPECIALTY_TITLE_" + s) ?? "";
        if (m_ClassDesc is not null) m_ClassDesc.text = LocalizationText.GetText("SPECIALTY_DESC_" + s) ?? "";
        if (m_ClassIcon is not null) m_ClassIcon.sprite = sprites.GetSpeialtySpr(s);
        if (m_ClassChar is not null && s >= 1 && s <= sprites.m_Specilty_Character.Length) m_ClassChar.sprite = sprites.m_Specilty_Character[s - 1];

        if (popupRect is not null) popupRect.sizeDelta = new Vector2(popupRect.sizeDelta.X, m_InfoType ? InfoHeight : SelectionHeight);
        m_goBuyButton?.SetActive(!m_InfoType);
        if (m_InfoType) return;
        if (m_BuyTitle is not null)
        {
            m_BuyTitle.text = LocalizationText.GetText("SELECT_SPECIALTY") ?? "";
            m_BuyTitle.rectTransform.anchoredPosition = new Vector2(0, 30);
        }
        bool paid = IsPaidChange(m_Index);
        if (m_BuyPrice is not null)
        {
            m_BuyPrice.text = paid ? GameUtils.FormatComma(SpecDataManager.GetSpecialtyPrice()) : LocalizationText.GetText("FREE") ?? "";
            m_BuyPrice.rectTransform.anchoredPosition = paid ? new Vector2(15, -33) : new Vector2(0, -33);
        }
        m_BuyIcon?.gameObject.SetActive(paid);
    }

    public void OnClickSelectSpecilty()
    {
        if (IsPaidChange(m_Index) && GameDataManager.jewel < SpecDataManager.GetSpecialtyPrice())
        {
            EffectManager.Instance.ShowTextEffectKey("NOT_ENOUGH_JEWEL_LOBBY", EffectManager.Blue);
            return;
        }
        var confirm = PopupManager.Instance.ShowPopup(PopupType.SpecialtyConfirmPopup) as SpecialtyConfirmPopup;
        confirm?.SetSpecialCOnfirmData(m_Index, m_Specialty);
    }

    // Hides itself, then turns off what came back beneath; from a badge, over an empty stack, that only lifts the dimming.
    public override void OnClickClose()
    {
        base.OnClickClose();
        PopupManager.Instance.TurnOffCurrentPopup();
    }

    /// <summary>The badge on a training row: what the rank's specialty does, nothing to buy.</summary>
    public static void ShowInformation(int index, int specialty)
    {
        var info = PopupManager.Instance.ShowPopup(PopupType.SpecialtyInfoPopup) as SpecialtyInfoPopup;
        info?.SetSpecialConfirmData(index, specialty, true);
    }
}
