namespace Chevronade.services;

/// <summary>
/// The settings of the game's outside services, one group per section of the executable's settings
/// ("Debug:Enabled" is <see cref="DebugEnabled"/>). Every outside address is empty by default: offline.
/// </summary>
public sealed record ServiceSettings
{
    /// <summary>The debug overlay and its operations (setting Debug:Enabled, option --debug).</summary>
    public bool DebugEnabled { get; init; }

    /// <summary>Reminders on the desktop while the window is minimised (setting Notifications:Enabled).</summary>
    public bool NotificationsEnabled { get; init; } = true;

    /// <summary>The D-Bus address the reminders go to; empty is the session bus (setting Notifications:BusAddress).</summary>
    public string NotificationsBusAddress { get; init; } = "";
}
