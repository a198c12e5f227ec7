namespace Chevronade.shell.startup;

/// <summary>
/// The one-time question "which country is this player in?", asked of a service that answers a
/// GET with a line of fields separated by ';', the third being a three-letter country code. The
/// address is a setting, asked through the game's one HTTP client; a reply is trusted only as far
/// as needed to pick an insignia set.
/// </summary>
public static class IpCountryLookup
{
    /// <summary>A reply longer than this is no country line.</summary>
    public const int MaxReplyBytes = 512;

    /// <summary>The country code of a reply: its third field, when that is three letters.</summary>
    public static bool TryParseCountry(string? body, out string nation)
    {
        nation = "";
        if (body is null || body.Length <= 1) return false;
        var fields = body.Trim().Split(';');
        if (fields.Length < 3) return false;
        var code = fields[2].Trim();
        if (code.Length != 3 || !code.All(c => c is >= 'A' and <= 'Z' or >= 'a' and <= 'z')) return false;
        nation = code.ToUpperInvariant();
        return true;
    }

    /// <summary>The insignia set a country gives for the two system languages the lookup runs for.</summary>
    public static string InsigniaFor(SystemLanguage language, string nation) => language switch
    {
        SystemLanguage.English => nation switch { "GBR" => "GB", "CAN" => "CA", "AUS" => "AU", _ => "US" },
        SystemLanguage.ChineseTraditional => nation == "HKG" ? "CN" : "TW",
        _ => "US",
    };
}
