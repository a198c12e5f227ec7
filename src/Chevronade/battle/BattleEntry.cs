namespace Chevronade.battle;

/// <summary>
/// Opens the battle once the saved state has loaded, as the panel controller will when the
/// battle panel is shown: the counter, the extra-line display, the background, then the battle.
/// </summary>
public sealed class BattleEntry : MonoBehaviour
{
    protected override void Start()
    {
        var gm = GameManager.Instance;
        gm.InitForBattle();
        gm.FirstStartGame();
    }
}
