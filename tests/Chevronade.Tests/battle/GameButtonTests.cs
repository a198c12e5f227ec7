using Chevronade.battle;
using Chevronade.progression;
using Chevronade.shell.panels;

namespace Chevronade.Tests.battle;

/// <summary>The battle's way back to the lobby, held and let go as a finger does.</summary>
public class GameButtonTests : GameTest
{
    [Fact]
    public void Held_the_home_button_keeps_the_launcher_from_aiming_until_the_finger_slides_off_it()
    {
        EnterLobby(WithArmy(10, 10));
        StageSelectPopup.StartStage(12);
        UIControlManager.Instance.ChangePanel(PanelType.BATTLE);
        RunUntil(() => GameManager.HasInstance && GameManager.Instance.IsScbscribed() && !GameManager.isDuringFirstCreating, 12f, "the launcher takes aim");
        var player = GameManager.Instance.player!;
        var home = ScreenOf("QuitBattleButton");
        // A press puts the dots on the launcher; only an aim spreads them along the path.
        bool Aiming() => player.trajectoryDots.Any(d => d.gameObject.activeInHierarchy && Vector3.Distance(d.transform.position, player.transform.position) > 0.1f);

        Host.PointerDown(home); Step();
        Host.PointerMove(home + new Vector2(3, -3)); Step();   // a finger trembling on the button
        Assert.True(GameButton.isPointerDown);
        Assert.False(Aiming(), "no aim is drawn while the button is held");

        Host.PointerMove(ScreenAt(player.transform.position + new Vector3(1f, 4f, 0))); Step();
        Assert.False(GameButton.isPointerDown);
        Assert.True(Aiming(), "off the button, the drag aims again");
    }

    static Vector2 ScreenAt(Vector3 world)
    {
        var s = Camera.main!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }
}
