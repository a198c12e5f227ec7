using Chevronade.shell.localization;
using Chevronade.shell.ui;

namespace Chevronade.shell.popups;

/// <summary>Offers a rank the six specialties it does not have; a choice opens its information.</summary>
public sealed class SpecialtySelectPopup : Popup
{
    public Text? m_TitleText, m_DescText;
    public Button? m_CloseButton;
    public Text[] m_SpecialityText = [];
    public Image[] m_SpecialityImage = [];
    public ButtonBase[] m_SpecialityButton = [];
    /// <summary>The training row: rank − 1.</summary>
    public int m_Index;
    public int m_Specialty;
    public List<int> m_LImgNum = [];

    public void SetSpecialData(int index, int specialty)
    {
        m_Index = index;
        m_Specialty = specialty;
        m_LImgNum = [.. OfferedSpecialties(specialty)];
    }

    /// <summary>Every specialty, "none" included, but the current one.</summary>
    public static IEnumerable<int> OfferedSpecialties(int current) => Enumerable.Range(1, 7).Where(s => s != current);

    protected override void Start()
    {
        if (m_TitleText is not null) m_TitleText.text = LocalizationText.GetText("SELECT_SPECIALTY") ?? "";
        if (m_DescText is not null) m_DescText.text = LocalizationText.GetText("SELECT_SPECIALTY_2") ?? "";
        var boxes = SpriteManager.Instance.m_Specilty_CharBox;
        for (int i = 0; i < m_SpecialityButton.Length && i < m_LImgNum.Count; i++)
        {
            int s = m_LImgNum[i];
            if (i < m_SpecialityImage.Length && s - 1 < boxes.Length) m_SpecialityImage[i].sprite = boxes[s - 1];
            if (i < m_SpecialityText.Length) m_SpecialityText[i].text = LocalizationText.GetText("SPECIALTY_TITLE_" + s) ?? "";
            m_SpecialityButton[i].action = () => OnClickSpeciality(s);
        }
    }

    public void OnClickSpeciality(int specialty)
    {
        var info = PopupManager.Instance.ShowPopup(PopupType.SpecialtyInfoPopup) as SpecialtyInfoPopup;
        info?.SetSpecialConfirmData(m_Index, specialty, false);
    }

    // The close also closes what lies beneath, as the game always had it; on an empty stack only the dimming goes.
    public override void OnClickClose()
    {
        base.OnClickClose();
        PopupManager.Instance.HideCurrentPopup();
    }
}
