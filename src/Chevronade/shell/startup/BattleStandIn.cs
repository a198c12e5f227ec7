/*
 * Builds a simple battle screen under a given board and drives it in two steps. Create lays out
 * the objects and keeps references to the three that change later. Prepare reads
 * GameDataManager.currentStage afresh and hides the way back; Begin shows it again. Until Prepare
 * runs, the stage label is empty and the background is that of the stage current at creation.
 */
using Chevronade.Content.art;
using Chevronade.shell.localization;
using Chevronade.shell.ui;
using Chevronade.state;
using static Chevronade.shell.ui.UiKit;

namespace Chevronade.shell.startup;

/// <summary>
/// What the battle board shows until the battle is wired into <see cref="GameFlowManager"/>: the
/// stage the lobby chose and the way back to the lobby.
/// </summary>
public sealed class BattleStandIn : MonoBehaviour
{
    public Text? stageText;
    public Image? background;
    public GameObject? backButton;

    public void Prepare()
    {
        // Episode and stage within it are joined by a dash, so stage 5 of episode 2 ends in "2-5".
        if (stageText is not null)
            stageText.text = LocalizationText.GetText("STAGE") + " " + GameUtils.GetEpisode(GameDataManager.currentStage).ToString(GameCulture.Current)
                + "-" + GameUtils.GetStageInEpisode(GameDataManager.currentStage).ToString(GameCulture.Current);
        if (background is not null) background.sprite = SpriteManager.Instance.GetBgSprite(GameDataManager.currentStage);
        // Keeps the player from leaving by this button until Begin.
        backButton?.SetActive(false);
    }

    public void Begin() => backButton?.SetActive(true);

    public static BattleStandIn Create(RectTransform battleBoard)
    {
        var root = UI.CreateRect("BattleStandIn", battleBoard);
        root.Stretch();
        var standIn = root.gameObject.AddComponent<BattleStandIn>();
        var sprites = SpriteManager.Instance;
        var bg = UI.Add<Image>("Background", root);
        bg.sprite = sprites.GetBgSprite(GameDataManager.currentStage);
        bg.rectTransform.Stretch();
        // The picture fills the whole board, so it must not take pointer hits itself.
        bg.raycastTarget = false;
        standIn.background = bg;
        var frame = Sliced(root, "Frame", sprites.CheckAndLoadSprite("panel_dark")!, 0, 120, 760, 420);
        standIn.stageText = Label(frame, "", 80, TextAnchor.MiddleCenter, ArtPalette.Paper);
        Place(standIn.stageText.rectTransform, 0, 90, 700, 110);
        var note = Label(frame, LocalizationText.GetText("BATTLE_STAND_IN") ?? "", 40, TextAnchor.MiddleCenter, ArtPalette.PaperDim);
        Place(note.rectTransform, 0, -60, 700, 160);
        note.wrapText = true;
        var back = TextButton(root, "BackToLobbyButton", sprites.buttonColorGreen!, 0, -260, 560, 150, "BACK_TO_LOBBY", 52, ArtPalette.Paper);
        // The manager is looked up at the press, not here; StartGamePanel also saves the record
        // and resets the time scale.
        back.action = () => GameFlowManager.Instance.StartGamePanel();
        standIn.backButton = back.gameObject;
        return standIn;
    }
}
