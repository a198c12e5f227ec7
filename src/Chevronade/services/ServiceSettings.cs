namespace Chevronade.services;

/// <summary>
/// The settings of the game's outside services, one group per section of the executable's settings
/// ("Debug:Enabled" is <see cref="DebugEnabled"/>). Every outside address is empty by default: offline.
/// </summary>
public sealed record ServiceSettings
{
    /// <summary>The debug overlay and its operations (setting Debug:Enabled, option --debug).</summary>
    public bool DebugEnabled { get; init; }

    /// <summary>The folder that plays the game service (GameService:Folder, --game-service-folder); null is signed out.</summary>
    public string? GameServiceFolder { get; init; }

    /// <summary>The name the player shows on the leaderboards (GameService:PlayerName); null is "Player".</summary>
    public string? GameServicePlayerName { get; init; }

    /// <summary>The leaderboards' ids by board (GameService:Boards:HIGHEST_RANK…); a missing one is the board's name.</summary>
    public IReadOnlyDictionary<string, string> GameServiceBoardIds { get; init; } = new Dictionary<string, string>();

    /// <summary>The setting popup's links by name (Links:Support, Links:Facebook…; see <see cref="Links"/>); a missing one hides its button.</summary>
    public IReadOnlyDictionary<string, string> Links { get; init; } = new Dictionary<string, string>();

    /// <summary>The achievements' ids (GameService:Achievements:PROMOTE_TO_RANK_3…); a missing one is the achievement's name.</summary>
    public IReadOnlyDictionary<string, string> GameServiceAchievementIds { get; init; } = new Dictionary<string, string>();
}
