namespace Chevronade.services.gameservice;

/// <summary>
/// What the player sees of the game service, implemented by the shell: messages, the blocker
/// while a save or load runs, and the screens that follow an outcome.
/// </summary>
public interface IGameServiceView
{
    /// <summary>A floating message of a text key, green or red.</summary>
    void ShowKey(string key, bool success);

    /// <summary>A red failure: the English prefix the service writes, then the status's name.</summary>
    void ShowFailure(string prefix, GameServiceStatus status);

    void ShowBlockerKey(string key);
    void RemoveBlocker();

    /// <summary>The head is known (read or written): the cloud popup's head line, if it is open.</summary>
    void HeadChanged();

    /// <summary>All three snapshots are committed: the popup closes and the player is told.</summary>
    void SaveCompleted();

    /// <summary>Saves the local record and copies it aside before a load replaces it; false when it could not.</summary>
    bool KeepLocalSaveBeforeLoad();

    /// <summary>A load is in the record: the lobby redraws what it shows of it.</summary>
    void LoadApplied();

    /// <summary>The service's leaderboard screen, with every board's scores.</summary>
    void ShowLeaderboards(IReadOnlyList<(LEADERBOARD_TYPE board, IReadOnlyList<FolderGameService.ScoreEntry> scores)> boards);

    /// <summary>The service's achievement screen: each promotion and when it was unlocked, if it was.</summary>
    void ShowAchievements(IReadOnlyList<(ACHIEVEMENT_TYPE achievement, DateTime? unlockedUtc)> achievements);
}
