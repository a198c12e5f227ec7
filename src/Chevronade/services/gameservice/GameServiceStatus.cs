namespace Chevronade.services.gameservice;

/// <summary>How a request to the game service ended; its name is what the player is shown after a failure.</summary>
public enum GameServiceStatus
{
    Success,
    NotSignedIn,
    /// <summary>The folder could not be read or written.</summary>
    IoError,
    /// <summary>A file is damaged, foreign or does not hold what the game writes.</summary>
    Corrupt,
    /// <summary>The snapshots of one save have not all arrived yet (a sync still running).</summary>
    Incomplete,
    /// <summary>The folder did not answer in time.</summary>
    Timeout,
}

/// <summary>A request's status and, on success, its value.</summary>
public readonly record struct ServiceResult<T>(GameServiceStatus Status, T? Value)
{
    public bool Ok => Status == GameServiceStatus.Success;
    public static ServiceResult<T> Success(T value) => new(GameServiceStatus.Success, value);
    public static ServiceResult<T> Failed(GameServiceStatus status) => new(status, default);
}

/// <summary>The signed-in player of the service folder.</summary>
public sealed record GamePlayer(string Id, string Name);

/// <summary>
/// One saved game: its text and what the service keeps beside it. The save id ties the snapshots
/// written by one save together; an empty one is a snapshot never written.
/// </summary>
public sealed record Snapshot(string Name, string SaveId, DateTime SavedUtc, TimeSpan PlayedTime, string Description, string Text)
{
    public static Snapshot Empty(string name) => new(name, "", DateTime.MinValue, TimeSpan.Zero, "", "");
    public bool IsEmpty => SaveId.Length == 0;
}
