using System.Net.Mail;

namespace Chevronade.services;

/// <summary>
/// The outward links of the setting popup, each a setting under "Links:" (empty by default: its
/// button is hidden). Checked once at start: a page must be https, the support address a plain
/// mail address; a bad one is logged and dropped.
/// </summary>
public static class Links
{
    public const string Support = "Support", OtherGames = "OtherGames", Facebook = "Facebook", FacebookGroup = "FacebookGroup",
        Instagram = "Instagram", YouTube = "YouTube", YouTubeKorean = "YouTubeKorean", YouTubeJapanese = "YouTubeJapanese", Cafe = "Cafe";

    /// <summary>Every link setting this game reads, by its name under "Links:".</summary>
    public static readonly string[] Names = [Support, OtherGames, Facebook, FacebookGroup, Instagram, YouTube, YouTubeKorean, YouTubeJapanese, Cafe];

    static Dictionary<string, string> usable = [];

    /// <summary>Keeps the links that pass their check; the others are logged and dropped.</summary>
    public static void Use(IReadOnlyDictionary<string, string> given)
    {
        usable = [];
        foreach (var (name, value) in given)
        {
            if (string.IsNullOrWhiteSpace(value)) continue;
            string? problem = !Names.Contains(name) ? "no such link"
                : name == Support ? (IsPlainMailAddress(value) ? null : "not a plain mail address")
                : Uri.TryCreate(value, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps && uri.Host.Length > 0 ? null : "not an https address";
            if (problem is null) usable[name] = value.Trim();
            else Log.Warning($"Links:{name} '{value}' is {problem}; its button is hidden");
        }
    }

    /// <summary>The link's address, or null when none is set (its button is hidden).</summary>
    public static string? Get(string name) => usable.TryGetValue(name, out var v) ? v : null;

    // Nothing but the address: a display name, a second address or a "?" would let the setting
    // change what the mail link asks of the mail program.
    static bool IsPlainMailAddress(string value) =>
        MailAddress.TryCreate(value.Trim(), out var address) && address.Address == value.Trim() && address.DisplayName.Length == 0
        && value.IndexOfAny(['?', '&', '%', ',', ';', ' ']) < 0;
}
