using Chevronade.battle;
using Chevronade.progression;
using Chevronade.shell.panels;
using Chevronade.shell.popups;
using Chevronade.shell.tutorial;

namespace Chevronade.shell.startup;

/// <summary>
/// Plays a short session through the pointer and the back key as a player would: taps the title,
/// clears whatever the lobby puts up, opens the stage list, fights the first stage for two volleys
/// with the auto-aimer, goes home by the home button and stays in the lobby. Recorded, it makes a
/// session that covers title, lobby, popups and battle, for the smoke runs and their replays.
/// </summary>
public sealed class SessionAutoplayer(int seed) : IFrameDriver
{
    public enum Step { Title, Lobby, StageList, Battle, Confirm, Return, Done }

    const int Pause = 30, Volleys = 2;
    static readonly KeyCode[] BackKey = [KeyCode.Escape];
    readonly AutoAimer aimer = new(seed);
    int wait = Pause, tapFrames, volleys;
    Vector2 tapAt;
    bool wasAiming;

    public Step Current { get; private set; }

    public void BeforeFrame(ref float unscaledDelta, ref InputSnapshot input)
    {
        if (tapFrames > 0)
        {
            input.pointer = tapAt;
            input.pointerHeld = --tapFrames > 0;
            return;
        }
        if (!UIControlManager.HasInstance || --wait > 0) return;
        var ui = UIControlManager.Instance;
        var popups = PopupManager.HasInstance ? PopupManager.Instance : null;
        bool settled = !ui.isChangingPanel && !UIControlManager.isMainPanelEffecting;
        switch (Current)
        {
            case Step.Title:
                if (ui.mainPanel is { activeSelf: true } && Tap("Title")) Current = Step.Lobby;
                break;
            case Step.Lobby:
                if (!settled || ui.mainPanel is { activeSelf: true }) break;
                // The greeting, an offer or a tutorial step: the back key clears each.
                if (popups?.currentPopup is not null || TutorialShows()) Back(ref input);
                else if (Tap("BattleButton")) Current = Step.StageList;
                break;
            case Step.StageList:
                if (popups?.currentPopup is StageSelectPopup && Tap("Cell 0")) Current = Step.Battle;
                break;
            case Step.Battle:
                Battle(ui, popups, settled, ref unscaledDelta, ref input);
                break;
            case Step.Confirm:
                if (popups?.currentPopup is QuitBattleConfirmPopup { button: { } ok }) { TapOn(ok.transform); Current = Step.Return; }
                break;
            case Step.Return:
                if (settled && ui.currentPanelType == PanelType.GAME) Current = Step.Done;
                break;
        }
        if (wait <= 0) wait = Pause;
    }

    void Battle(UIControlManager ui, PopupManager? popups, bool settled, ref float unscaledDelta, ref InputSnapshot input)
    {
        if (!settled) return;
        if (ui.currentPanelType == PanelType.GAME)
        {
            Current = Step.Done;                                    // the battle ended on its own
            return;
        }
        if (popups?.currentPopup is not null)
        {
            Back(ref input);                                        // an offer at the start of the battle
            return;
        }
        if (!GameManager.HasInstance || GameManager.Instance.player is not { } player) return;
        if (wasAiming && !player.isSubscribed) volleys++;
        wasAiming = player.isSubscribed;
        if (volleys >= Volleys && player.isSubscribed && !GameManager.isDuringFirstCreating)
        {
            if (Tap("QuitBattleButton")) Current = Step.Confirm;
            return;
        }
        aimer.BeforeFrame(ref unscaledDelta, ref input);
        wait = 1;                                                   // the aimer keeps its own time
    }

    static bool TutorialShows() => TutorialManager.HasInstance && TutorialManager.Instance.currentTutorialType != TutorialType.None;

    void Back(ref InputSnapshot input) => input.keys = BackKey;

    bool Tap(string name)
    {
        if (GameObject.Find(name) is not { } target) return false;
        TapOn(target.transform);
        return true;
    }

    void TapOn(Transform target)
    {
        var world = target is RectTransform rt ? new Vector3(rt.WorldRect.center, 0) : target.position;
        tapAt = RectTransformUtility.WorldToScreenPoint(null, world);
        tapFrames = 2;
    }
}
