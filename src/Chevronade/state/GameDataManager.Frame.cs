namespace Chevronade.state;

// The per-frame duties of the scene's GameDataManager component: the battle's play time and the
// play-time quest, both in unscaled seconds so the battle's speed-up does not inflate them.
public partial class GameDataManager
{
    /// <summary>The next frame adds nothing to the play-time quest.</summary>
    public bool skipFrameForQuestCompletion;
    /// <summary>The next frame adds nothing to <see cref="playTime"/>.</summary>
    public bool skipFrameForPlayTime;

    bool questPlayTimeRunning;
    bool questPlayTimeWaitedFirstFrame;

    /// <summary>Starts counting the play-time quest; run once, by the component's set-up.</summary>
    public void StartQuestPlayTime()
    {
        questPlayTimeRunning = true;
        questPlayTimeWaitedFirstFrame = false;
    }

    /// <summary>
    /// Once a frame, with the frame's unscaled elapsed time. The quest counts from the frame after
    /// <see cref="StartQuestPlayTime"/>, whose elapsed time covers the start-up.
    /// </summary>
    public void RunFrameDuties(float unscaledDeltaTime)
    {
        if (skipFrameForPlayTime) skipFrameForPlayTime = false;
        else playTime += unscaledDeltaTime;

        if (!questPlayTimeRunning) return;
        if (!questPlayTimeWaitedFirstFrame) questPlayTimeWaitedFirstFrame = true;
        else if (skipFrameForQuestCompletion) skipFrameForQuestCompletion = false;
        else questCompletion[(int)QuestType.PlayTimeQuest] += unscaledDeltaTime;
    }

    /// <summary>
    /// When the application regains focus: the first frame back, whose elapsed time covers the
    /// whole absence, counts for neither the play time nor the quest.
    /// </summary>
    public void OnFocusRegained()
    {
        skipFrameForQuestCompletion = true;
        skipFrameForPlayTime = true;
    }
}
