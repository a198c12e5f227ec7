using System.Globalization;

namespace Chevronade.Engine;

/// <summary>
/// The culture used for number text (the player's own, as a phone would use). Injectable so tests
/// can run under a decimal comma.
/// </summary>
public static class GameCulture
{
    public static CultureInfo Current { get; set; } = CultureInfo.CurrentCulture;
}
