/*
 * Asks for and carries out a specialty change, the last step after SpecialtySelectPopup and
 * SpecialtyInfoPopup. The opener shows the popup and then passes the row and specialty, which must
 * arrive before Start writes the question. Yes takes the price if there is one, sets the
 * specialty, refreshes the views and unwinds the three popups; No goes back one step.
 */
using Chevronade.army;
using Chevronade.progression;
using Chevronade.shell.effects;
using Chevronade.shell.localization;
using Chevronade.shell.panels;
using Chevronade.shell.sound;
using Chevronade.shell.ui;
using Chevronade.state;

namespace Chevronade.shell.popups;

/// <summary>The last question before a rank takes a specialty; Yes gives it and closes the whole selection.</summary>
public sealed class SpecialtyConfirmPopup : Popup
{
    public Text? ConfirmDesc, Txt_BtnYes, Txt_BtnNo;
    public ButtonBase? Btn_Yes, Btn_No;
    public int m_Index, m_Specialty;

    public void SetSpecialCOnfirmData(int index, int specialty)
    {
        m_Index = index;
        m_Specialty = specialty;
    }

    /// <summary>
    /// Rows count from 0 and ranks from 1: row 0 is rank 1. IsPaidChange takes the row, the text
    /// lookups and SetRankSpecialty the rank.
    /// </summary>
    int Rank => m_Index + 1;

    protected override void Start()
    {
        string? rankName = LocalizationText.GetRankText(Rank);
        string? current = LocalizationText.GetSpecialtyText(Rank);
        string? chosen = LocalizationText.GetText("SPECIALTY_TITLE_" + m_Specialty);
        if (ConfirmDesc is not null)
            ConfirmDesc.text = (SpecialtyInfoPopup.IsPaidChange(m_Index)
                ? LocalizationText.FormatText("SPECIALTY_CONFIRM2", rankName, current, chosen, "1000")
                : LocalizationText.FormatText("SPECIALTY_CONFIRM", rankName, current, chosen)) ?? "";
        if (Txt_BtnYes is not null) Txt_BtnYes.text = LocalizationText.GetText("POPUP_CONFIRM_BUTTON_YES") ?? "";
        if (Txt_BtnNo is not null) Txt_BtnNo.text = LocalizationText.GetText("POPUP_CONFIRM_BUTTON_NO") ?? "";
    }

    public void OnClickYes()
    {
        var popups = PopupManager.Instance;
        // Paid only when the row's training level is exactly 99; at level 10 the block is skipped
        // and no jewels are touched.
        if (SpecialtyInfoPopup.IsPaidChange(m_Index))
        {
            // The jewels may have fallen since the information popup looked: ask again, so a change is never sold for less.
            int price = SpecDataManager.GetSpecialtyPrice();
            if (GameDataManager.jewel < price)
            {
                EffectManager.Instance.ShowTextEffectKey("NOT_ENOUGH_JEWEL_LOBBY", EffectManager.Blue);
                // Only the question closes; jewels and specialty stay as they were.
                popups.HideCurrentPopup();
                return;
            }
            GameDataManager.jewel = Math.Max(0, GameDataManager.jewel - price);
            UIControlManager.Instance.RefreshJewelText();
        }
        GameUtils.SetRankSpecialty(Rank, m_Specialty);
        SoundEffectManager.Instance.PlaySoundWin();
        EffectManager.Instance.ShowTextEffect(
            LocalizationText.FormatText("SELECT_SPECIALTY_3", LocalizationText.GetRankText(Rank), LocalizationText.GetText("SPECIALTY_TITLE_" + m_Specialty)),
            EffectManager.Green);
        // Rebuilt after the specialty is set, so the training rows are made from the new state.
        UIControlManager.Instance.gameBoardPanel?.ReSpawnScrollPanel(ScrollPanelType.TrainingScrollPanel, 1);
        MapManager.Instance.RefreshItemSet();
        // One call for each open step: this question, the information, the selection. Another
        // popup in the chain would need another call.
        popups.HideCurrentPopup();
        popups.HideCurrentPopup();
        popups.HideCurrentPopup();
    }

    public void OnClickNo() => PopupManager.Instance.HideCurrentPopup();
}
