using System.Collections;
using Chevronade.army;
using Chevronade.shell.popups;
using Chevronade.shell.sound;
using Chevronade.shell.tutorial;

namespace Chevronade.shell.panels;

// The curtain: four covers that close over the screen, let the panels change behind them and
// open again; and the title screen sliding away the first time.
public sealed partial class UIControlManager
{
    float laidOutWidth;

    /// <summary>
    /// Changes between lobby and battle in 1.0 s: the back covers close, then the front ones; the
    /// panels change; a pause; the front covers open, then the back ones; the new panel begins.
    /// </summary>
    public void ChangePanel(PanelType panelType)
    {
        currentPanelType = panelType;
        isChangingPanel = true;
        TurnOnAllAreaImages();
        TutorialManager.Clear();
        if (BgmManager.HasInstance) BgmManager.Instance.PlayBgm(panelType == PanelType.GAME ? BgmType.LobbyBgm : BgmType.BattleBgm);
        Slide(3, 0f);
        Slide(2, 0f, () =>
        {
            Slide(1, 0f);
            Slide(0, 0f, () =>
            {
                TurnOnCurrentAndTurnOffOtherPanels();
                StartCoroutine(OpenCoversAfterPause());
            });
        });
    }

    IEnumerator OpenCoversAfterPause()
    {
        yield return new WaitForSeconds(SlideSeconds);
        OpenCovers(EndChangePanel);
    }

    void EndChangePanel()
    {
        isChangingPanel = false;
        TurnOffAllAreaImages();
        if (currentPanelType == PanelType.BATTLE) startup.GameFlowManager.Instance.FirstStartGame();
        // A tutorial step goes first; else the greeting.
        else if (!StartLobbyTutorial()) PopupManager.Instance.CheckAndShowLobbyGreeting();
    }

    /// <summary>The first way into the lobby: the title screen slides away with the covers.</summary>
    public void TurnOffMainPanel()
    {
        isMainPanelEffecting = true;
        startButtonObj?.SetActive(false);
        if (mainPanel?.GetComponent<CanvasGroup>() is { } fade) fade.TweenFade(0f, SlideSeconds * 2f).SetOwner(mainPanel);
        OpenCovers(() =>
        {
            isMainPanelEffecting = false;
            mainPanel?.SetActive(false);
            TurnOffAllAreaImages();
            // A save the store repaired is told first; the offers wait for the next greeting, and a
            // tutorial step keeps the gold lucky box back.
            bool tutorial = StartLobbyTutorial();
            if (!PopupManager.Instance.CheckAndShowSaveNotice() && !tutorial) PopupManager.Instance.CheckAndShowGoldLuckyBox();
        });
    }

    static bool StartLobbyTutorial() => TutorialManager.HasInstance && TutorialManager.Instance.CheckAndTurnOnTutorialInGame();

    void OpenCovers(Action done)
    {
        float d = mainUIMoveDest;
        Slide(1, d);
        Slide(0, -d, () =>
        {
            Slide(3, d);
            Slide(2, -d, done);
        });
    }

    void Slide(int cover, float x, Action? arrived = null)
    {
        if (cover >= area.Length) { arrived?.Invoke(); return; }
        var rt = area[cover];
        var tween = Tweens.To(() => rt.anchoredX, v => rt.anchoredX = v, x, SlideSeconds).SetOwner(rt);
        if (arrived is not null) tween.OnComplete(arrived);
    }

    /// <summary>A new window width re-lays the covers and the board at once.</summary>
    void KeepLayoutToScreen()
    {
        float width = Canvas.ScreenWidthUnits;
        if (width == laidOutWidth) return;
        laidOutWidth = width;
        for (int i = 0; i < area.Length; i++)
        {
            var cover = area[i];
            cover.sizeDelta = new Vector2(width * 0.5f + 4f, cover.sizeDelta.Y);
            if (!isChangingPanel && !isMainPanelEffecting && cover.anchoredX != 0f)
                cover.anchoredX = (i % 2 == 0 ? -1f : 1f) * mainUIMoveDest;
        }
        if (MapManager.HasInstance) MapManager.Instance.LayOut(width);
    }
}
