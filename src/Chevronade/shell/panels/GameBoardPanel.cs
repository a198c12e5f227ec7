using Chevronade.army;
using Chevronade.persistence;
using Chevronade.platform;
using Chevronade.progression;
using Chevronade.services;

namespace Chevronade.shell.panels;

/// <summary>
/// The lobby board: the merge board and the six tabs that open the list panels over it. Showing
/// it counts a visit; hiding it closes the open list.
/// </summary>
public sealed class GameBoardPanel : MonoBehaviour
{
    public const string TOTAL_PLAY_COUNT = "TOTAL_PLAY_COUNT";

    /// <summary>The list panel templates by type.</summary>
    public Func<ScrollPanelType, Transform, GameObject>? pool;
    public RectTransform? scrollPanelRoot;
    public ScrollPanel? currentScrollPanel;
    public GameObject? trainingButton, upgradeButton, itemButton, medalButton, presentButton, questButton, infoButton;

    protected override void Start() => MapManager.Instance.RefreshItemSet();

    protected override void OnEnable()
    {
        int count = Preferences.Plain.GetInt(TOTAL_PLAY_COUNT) + 1;
        Preferences.Plain.SetInt(TOTAL_PLAY_COUNT, count);
        if (UIControlManager.HasInstance) UIControlManager.Instance.RefreshExclamations();
        PlexaAnalyticsManager.SendLobbyShownEvent(count);
    }

    protected override void OnDisable() => DespawnCurrentScrollPanel();

    /// <summary>Opens a list panel; the open one's own tab closes it again.</summary>
    public void SpawnScrollPanel(ScrollPanelType type)
    {
        if (currentScrollPanel is not null && currentScrollPanel.scrollPanelType == type)
        {
            DespawnCurrentScrollPanel();
            UIControlManager.Instance.ToggleBattleButtonOn();
            return;
        }
        Open(type);
    }

    public void ReSpawnScrollPanel(ScrollPanelType type, int blinkIndex)
    {
        if (currentScrollPanel is null) return;
        Open(type);
        if (type != ScrollPanelType.MedalScrollPanel || currentScrollPanel is not { } panel) return;
        // The draw row and the medal just won flash; a row out of sight has no view to flash.
        panel.EnsureItems();
        foreach (int row in new[] { 0, blinkIndex })
            panel.scrollItemSetter?.GetItem(row)?.buyButton?.BlinkImage(0);
    }

    void Open(ScrollPanelType type)
    {
        LocalDataManager.Save_USER_INFO();
        UIControlManager.Instance.ToggleClosePopupButtonOn();
        DespawnCurrentScrollPanel();
        if (pool is null || scrollPanelRoot is null) return;
        var go = pool(type, scrollPanelRoot);
        var rt = (RectTransform)go.transform;
        rt.anchoredPosition = Vector2.Zero;
        rt.localScale = new Vector3(1, 1, 1);
        rt.Stretch();
        currentScrollPanel = go.GetComponent<ScrollPanel>();
        RefreshButtons();
    }

    public void DespawnCurrentScrollPanel()
    {
        if (currentScrollPanel is not null)
        {
            // The rows go back to their pool before the panel goes.
            currentScrollPanel.DespawnItems();
            Destroy(currentScrollPanel.gameObject);
        }
        currentScrollPanel = null;
        RefreshButtons();
    }

    /// <summary>Every tab white; the open list's tab grey.</summary>
    public void RefreshButtons()
    {
        foreach (var tab in new[] { trainingButton, upgradeButton, itemButton, medalButton, presentButton, questButton, infoButton })
            Tint(tab, Color.white);
        if (currentScrollPanel is not null) Tint(TabOf(currentScrollPanel.scrollPanelType), Color.gray);
    }

    GameObject? TabOf(ScrollPanelType type) => type switch
    {
        ScrollPanelType.UpgradeScrollPanel => upgradeButton,
        ScrollPanelType.ShopScrollPanel => itemButton,
        ScrollPanelType.PresentScrollPanel => presentButton,
        ScrollPanelType.QuestScrollPanel => questButton,
        ScrollPanelType.InfoScrollPanel => infoButton,
        ScrollPanelType.MedalScrollPanel => medalButton,
        _ => trainingButton,
    };

    static void Tint(GameObject? tab, Color color)
    {
        if (tab is null) return;
        foreach (var image in tab.GetComponentsInChildren<Image>(includeInactive: true))
            image.color = color;
    }
}
