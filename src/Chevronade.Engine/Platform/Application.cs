using System.Globalization;
using System.Reflection;
using System.Runtime.InteropServices;

namespace Chevronade.Engine;

public enum SystemLanguage
{
    English, Korean, Japanese, ChineseSimplified, ChineseTraditional, German, French, Spanish,
    Portuguese, Russian, Italian, Dutch, Hindi, Indonesian, Vietnamese, Thai, Turkish, Arabic, Unknown,
}

public enum RuntimePlatform { LinuxPlayer, WindowsPlayer, OSXPlayer, Headless }

/// <summary>What the desktop (or a test double) does for the game outside the window.</summary>
public interface IPlatformShell
{
    /// <summary>Opens an http(s) or mailto link with the desktop's handler.</summary>
    bool OpenUrl(string url);
    string GetClipboard();
    void SetClipboard(string text);
}

/// <summary>A shell that opens nothing and keeps the clipboard in memory (headless runs, tests).</summary>
public sealed class MemoryPlatformShell : IPlatformShell
{
    public List<string> OpenedUrls { get; } = [];
    public string Clipboard { get; set; } = "";
    public bool OpenUrl(string url) { OpenedUrls.Add(url); return true; }
    public string GetClipboard() => Clipboard;
    public void SetClipboard(string text) => Clipboard = text;
}

/// <summary>The running application: quit, focus, data folder, version, links, language.</summary>
public static class Application
{
    static string? dataPath;

    public static IPlatformShell Shell { get; set; } = new MemoryPlatformShell();

    public static bool isFocused { get; internal set; } = true;

    /// <summary>False while the window is minimised (the game is "in the background").</summary>
    public static bool isVisible { get; internal set; } = true;

    public static bool isPlaying { get; internal set; }

    static int restoreRequested;

    /// <summary>Asks the window to come back from the taskbar (a reminder was clicked); safe from any thread.</summary>
    public static void RequestRestore() => Interlocked.Exchange(ref restoreRequested, 1);

    /// <summary>The window backend: whether a restore was asked for since it last looked.</summary>
    public static bool TakeRestoreRequest() => Interlocked.Exchange(ref restoreRequested, 0) == 1;

    public static RuntimePlatform platform { get; set; } =
        RuntimeInformation.IsOSPlatform(OSPlatform.Windows) ? RuntimePlatform.WindowsPlayer :
        RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? RuntimePlatform.OSXPlayer : RuntimePlatform.LinuxPlayer;

    public static string version { get; set; } =
        typeof(Application).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "0.0.0";

    /// <summary>The game's name; the game sets it at boot.</summary>
    public static string productName { get; set; } = "";

    /// <summary>The folder the game keeps under the per-user data folder; the game sets it at boot.</summary>
    public static string dataFolderName { get; set; } = "";

    /// <summary>The per-user data folder (or the one the game was given).</summary>
    public static string persistentDataPath
    {
        get => dataPath ??= DefaultDataPath();
        set => dataPath = value;
    }

    public static string DefaultDataPath()
    {
        var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(root)) root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        if (string.IsNullOrEmpty(dataFolderName))
            throw new InvalidOperationException("Application.dataFolderName is not set: the game names its data folder before using it");
        return Path.Combine(root, dataFolderName);
    }

    /// <summary>The culture the system language is read from; injectable for tests.</summary>
    public static CultureInfo SystemCulture { get; set; } = CultureInfo.CurrentUICulture;

    public static SystemLanguage systemLanguage => LanguageOf(SystemCulture);

    /// <summary>Maps a culture onto the engine's languages, telling Simplified from Traditional Chinese.</summary>
    public static SystemLanguage LanguageOf(CultureInfo culture)
    {
        var name = culture.Name;
        if (name.StartsWith("zh", StringComparison.OrdinalIgnoreCase))
        {
            bool traditional = name.Contains("Hant", StringComparison.OrdinalIgnoreCase)
                || name.EndsWith("-TW", StringComparison.OrdinalIgnoreCase)
                || name.EndsWith("-HK", StringComparison.OrdinalIgnoreCase)
                || name.EndsWith("-MO", StringComparison.OrdinalIgnoreCase);
            return traditional ? SystemLanguage.ChineseTraditional : SystemLanguage.ChineseSimplified;
        }
        return culture.TwoLetterISOLanguageName switch
        {
            "en" => SystemLanguage.English,
            "ko" => SystemLanguage.Korean,
            "ja" => SystemLanguage.Japanese,
            "de" => SystemLanguage.German,
            "fr" => SystemLanguage.French,
            "es" => SystemLanguage.Spanish,
            "pt" => SystemLanguage.Portuguese,
            "ru" => SystemLanguage.Russian,
            "it" => SystemLanguage.Italian,
            "nl" => SystemLanguage.Dutch,
            "hi" => SystemLanguage.Hindi,
            "id" => SystemLanguage.Indonesian,
            "vi" => SystemLanguage.Vietnamese,
            "th" => SystemLanguage.Thai,
            "tr" => SystemLanguage.Turkish,
            "ar" => SystemLanguage.Arabic,
            "iv" => SystemLanguage.English,
            _ => SystemLanguage.Unknown,
        };
    }

    internal static GameHost? Host { get; set; }

    /// <summary>What one run changes: the data folder chosen, the shell, the focus and play flags.</summary>
    internal static void ResetRun()
    {
        dataPath = null;
        Shell = new MemoryPlatformShell();
        isFocused = isVisible = true;
        isPlaying = false;
        Host = null;
    }

    /// <summary>Asks to quit; the host closes after this frame, by the same path as closing the window.</summary>
    public static void Quit() => Host?.RequestQuit();

    public static bool OpenURL(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) ||
            (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeMailto))
        {
            Log.Warning($"OpenURL refused a link that is not http, https or mailto: {url}");
            return false;
        }
        return Shell.OpenUrl(uri.AbsoluteUri);
    }

    public static int targetFrameRate { get; set; } = 60;
}

/// <summary>The system clipboard.</summary>
public static class Clipboard
{
    public static string text
    {
        get => Application.Shell.GetClipboard();
        set => Application.Shell.SetClipboard(value);
    }
}

/// <summary>Facts about the machine the game runs on.</summary>
public static class SystemInfo
{
    static string? uniqueId;

    static string? model;

    /// <summary>The machine's maker and model as its firmware names them, else "PC"; never the host name, which is the owner's.</summary>
    public static string deviceModel
    {
        get => model ??= ReadModel();
        set => model = value;
    }

    static string ReadModel()
    {
        static string Dmi(string name)
        {
            try { return File.ReadAllText(Path.Combine("/sys/class/dmi/id", name)).Trim(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return ""; }
        }
        string found = string.Join(' ', new[] { Dmi("sys_vendor"), Dmi("product_name") }.Where(p => p.Length > 0));
        return found.Length > 0 ? found : "PC";
    }

    public static string operatingSystem { get; set; } = RuntimeInformation.OSDescription;

    /// <summary>A stable id for this installation, kept in the data folder.</summary>
    public static string deviceUniqueIdentifier
    {
        get => uniqueId ??= LoadOrCreateId();
        set => uniqueId = value;
    }

    static string LoadOrCreateId()
    {
        var path = Path.Combine(Application.persistentDataPath, "installation-id");
        try
        {
            if (File.Exists(path))
            {
                var id = File.ReadAllText(path).Trim();
                if (Guid.TryParse(id, out _)) return id;
                Log.Warning("installation-id was unreadable; a new one was made");
            }
            Directory.CreateDirectory(Application.persistentDataPath);
            var fresh = Guid.NewGuid().ToString("N");
            File.WriteAllText(path, fresh);
            return fresh;
        }
        catch (IOException e)
        {
            Log.Warning($"installation id could not be stored: {e.Message}");
            return Guid.NewGuid().ToString("N");
        }
        catch (UnauthorizedAccessException e)
        {
            Log.Warning($"installation id could not be stored: {e.Message}");
            return Guid.NewGuid().ToString("N");
        }
    }

    internal static void ResetCache()
    {
        uniqueId = null;
        model = null;
        operatingSystem = RuntimeInformation.OSDescription;
    }
}
