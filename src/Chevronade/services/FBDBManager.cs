using System.Globalization;
using System.Text.Json;
using Chevronade.platform;

namespace Chevronade.services;

/// <summary>The "Update" member of the remote document: the newest version and whether it is a must.</summary>
public sealed record FBDBUpdateCheckJson(int Force, string Version, string Text_EN, string Text_KR)
{
    public bool IsForce => Force == 1;
}

/// <summary>
/// The remote configuration: one small JSON document read once per start from the database root
/// (RemoteConfig:Url, read as "/.json"), telling whether a newer version may or must be installed.
/// A document that is not what it should be is logged in one line and kept nowhere.
/// </summary>
public sealed class FBDBManager : MonoSingleton<FBDBManager>, IUpdateSource
{
    /// <summary>The document's address; null when no database is set (offline).</summary>
    public static Uri? FBDBURL;

    /// <summary>A document was read.</summary>
    public bool IsReady;

    public FBDBUpdateCheckJson? UpdateCheckData;

    public override void Init()
    {
        base.Init();
        FBDBURL = DocumentAddress(ServiceSettings.Current.RemoteConfigUrl, out var problem);
        if (problem is not null) Log.Warning($"RemoteConfig:Url: {problem}; no update check");
    }

    /// <summary>The document of a database root: the root less one trailing "/", then "/.json".</summary>
    public static Uri? DocumentAddress(string? root, out string? problem)
    {
        if (string.IsNullOrWhiteSpace(root))
        {
            problem = null;
            return null;
        }
        var trimmed = root.EndsWith('/') ? root[..^1] : root;
        return GameHttp.CheckAddress(trimmed + "/.json", out problem);
    }

    public void Fetch(Action<bool> done) => Init(done);

    /// <summary>Fetches the document; <paramref name="completeCallBack"/> gets whether a sound one was read.</summary>
    public void Init(Action<bool> completeCallBack)
    {
        if (FBDBURL is not { } address)
        {
            completeCallBack(false);
            return;
        }
        StartCoroutine(GameHttp.Deliver(GameHttp.Fetch(address), reply =>
        {
            if (Read(reply, out var problem) is { } update)
            {
                IsReady = true;
                UpdateCheckData = update;
                completeCallBack(true);
                return;
            }
            Log.Warning($"Remote configuration from {address.Host}: {problem}; no update check this time");
            completeCallBack(false);
        }));
    }

    /// <summary>The document's update check, or null with the reason it is unusable.</summary>
    public static FBDBUpdateCheckJson? Read(HttpReply reply, out string problem)
    {
        problem = "";
        if (!reply.Succeeded)
        {
            problem = reply.Problem ?? $"the server answered {reply.Status}";
            return null;
        }
        if (reply.Body is not { Length: > 0 } body)
        {
            problem = "the document is empty";
            return null;
        }
        try
        {
            using var document = JsonDocument.Parse(body, new JsonDocumentOptions { MaxDepth = 16 });
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = "the document is not an object";
                return null;
            }
            if (!document.RootElement.TryGetProperty("Update", out var update) || update.ValueKind != JsonValueKind.Object)
            {
                problem = "the document has no \"Update\" object";
                return null;
            }
            int force = update.TryGetProperty("Force", out var f) && f.ValueKind == JsonValueKind.Number && f.TryGetInt32(out int n) ? n : 0;
            string version = String(update, "Version");
            if (GetVersionString2Integer(version) < 0)
            {
                problem = "\"Update\".\"Version\" is not three whole numbers";
                return null;
            }
            return new FBDBUpdateCheckJson(force, version, String(update, "Text_EN"), String(update, "Text_KR"));
        }
        catch (JsonException e)
        {
            problem = $"the document is not JSON (line {e.LineNumber + 1})";
            return null;
        }
    }

    static string String(JsonElement parent, string name) =>
        parent.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() ?? "" : "";

    /// <summary>Whether the document names a version newer than this one.</summary>
    public bool NeedUpdate()
    {
        if (UpdateCheckData is not { } update) return false;
        int own = GetVersionString2Integer(Application.version);
        if (own < 0)
        {
            Log.Warning($"This version '{Application.version}' is not three whole numbers; no update is announced");
            return false;
        }
        return own < GetVersionString2Integer(update.Version);
    }

    /// <summary>
    /// a.b.c as a × 100000 + b × 100 + c (so 1.1000.0 equals 2.0.0); −1 for fewer than three parts,
    /// a part that is not decimal digits, or a number beyond 32 bits.
    /// </summary>
    public static int GetVersionString2Integer(string version)
    {
        var parts = version.Split('.');
        if (parts.Length < 3) return -1;
        long total = 0;
        long[] weights = [100000, 100, 1];
        for (int i = 0; i < 3; i++)
        {
            var part = parts[i];
            if (part.Length == 0 || part.Length > 9 || !part.All(char.IsAsciiDigit)) return -1;
            total += long.Parse(part, NumberStyles.None, CultureInfo.InvariantCulture) * weights[i];
        }
        return total > int.MaxValue ? -1 : (int)total;
    }
}
