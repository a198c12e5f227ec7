using Chevronade.shell.localization;
using Chevronade.state;

namespace Chevronade.shell.panels;

/// <summary>The lobby's line naming the furthest stage reached, redrawn whenever the lobby shows and when the language changes.</summary>
public sealed class LobbyStageLabel : MonoBehaviour
{
    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        if (GetComponent<Text>() is not { } label) return;
        int stage = GameDataManager.stage;
        label.text = LocalizationText.GetText("STAGE") + " " + GameUtils.GetEpisode(stage).ToString(GameCulture.Current)
            + "-" + GameUtils.GetStageInEpisode(stage).ToString(GameCulture.Current);
    }
}
