using System.Net.Http;
using System.Net;
using System.Text;

namespace Chevronade.shell.startup;

/// <summary>
/// The one-time question "which country is this player in?", asked of a service that answers a
/// GET with a line of fields separated by ';', the third being a three-letter country code. The
/// address is a setting; a reply is trusted only as far as needed to pick an insignia set.
/// </summary>
public static class IpCountryLookup
{
    /// <summary>A reply longer than this is no country line.</summary>
    public const int MaxReplyBytes = 512;

    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(10);

    /// <summary>
    /// The address to ask, or null with the reason: it must be absolute http(s), and plain http
    /// only to this machine, so nobody on the way can choose the player's insignia.
    /// </summary>
    public static Uri? CheckAddress(string? address, out string? problem)
    {
        problem = null;
        if (string.IsNullOrWhiteSpace(address)) return null;
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            problem = "not an http(s) address";
            return null;
        }
        if (uri.Scheme == Uri.UriSchemeHttp && !uri.IsLoopback)
        {
            problem = "plain http is allowed only to this machine; use https";
            return null;
        }
        return uri;
    }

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

    /// <summary>One GET; the body of a successful reply no larger than the cap, else null with the reason.</summary>
    public static async Task<(string? body, string? problem)> Fetch(Uri uri)
    {
        using var client = new HttpClient { Timeout = Timeout, MaxResponseContentBufferSize = MaxReplyBytes };
        try
        {
            using var response = await client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode) return (null, "the service answered " + (int)response.StatusCode);
            if (response.Content.Headers.ContentLength > MaxReplyBytes) return (null, "the reply is too long");
            await using var stream = await response.Content.ReadAsStreamAsync().ConfigureAwait(false);
            var buffer = new byte[MaxReplyBytes + 1];
            int read = 0;
            while (read < buffer.Length)
            {
                int n = await stream.ReadAsync(buffer.AsMemory(read)).ConfigureAwait(false);
                if (n == 0) break;
                read += n;
            }
            if (read > MaxReplyBytes) return (null, "the reply is too long");
            return (Encoding.UTF8.GetString(buffer, 0, read), null);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException or WebException)
        {
            return (null, e.Message);
        }
    }
}
