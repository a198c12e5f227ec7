using System.Text;

namespace Chevronade.state;

/// <summary>
/// The game's rules as small static formulas over the state record and the balance tables: stage
/// and enemy rules, rewards, army power, display names, number and time formats, and the clocks.
/// </summary>
public static partial class GameUtils
{
    public static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    public const float basisWidth = 1080f;
    public const float basisHeight = 1920f;
    public const float unitHeight = 480f;

    /// <summary>Readable preference keys whose values equal their names.</summary>
    public const string TOTAL_PLAY_COUNT = "TOTAL_PLAY_COUNT";
    public const string COUNTRY_IP_CHECKED = "COUNTRY_IP_CHECKED";

    public static string FormatComma(long value) => string.Format(GameCulture.Current, "{0:#,##0}", value);
    public static string FormatComma(int value) => string.Format(GameCulture.Current, "{0:#,##0}", value);

    /// <summary>Minutes and seconds; minutes are not capped at an hour (3725 gives 62:05).</summary>
    public static string MakeTimeFormatMS(int sec) =>
        string.Format(GameCulture.Current, "{0:00}:{1:00}", sec / 60, sec % 60);

    /// <summary>Hours, minutes and seconds of the span; whole days are dropped (90000 gives 1:00:00).</summary>
    public static string MakeTimeFormatHMS(int sec)
    {
        var span = TimeSpan.FromSeconds(sec);
        return string.Format(GameCulture.Current, "{0:D1}:{1:D2}:{2:D2}", span.Hours, span.Minutes, span.Seconds);
    }

    public static string[] Convert_Str_Comma(string str) => str.Split(',');

    public static byte[] StringToByte(string str) => Encoding.UTF8.GetBytes(str);

    public static string ByteToString(byte[] bytes) => Encoding.UTF8.GetString(bytes);

    /// <summary>
    /// Whole seconds from 1970-01-01 00:00:00 to the local wall-clock time (not UTC): the cloud
    /// save's time stamp.
    /// </summary>
    public static int GetNowTick() => (int)(Clock.LocalNow - new DateTime(1970, 1, 1)).TotalSeconds;

    /// <summary>Whole seconds from <see cref="Epoch"/> to a time, truncated toward zero.</summary>
    public static int ConvertToTimestamp(DateTime date) => (int)((date - Epoch).Ticks / TimeSpan.TicksPerSecond);

    public static double ConvertToTimestampDouble(DateTime date) => (date - Epoch).TotalSeconds;

    public static DateTime UnixTimeStampToDateTime(double seconds) => Epoch.AddSeconds(seconds);

    /// <summary>The screen's width relative to the 9:16 reference: 1 on 1080 × 1920, larger on wider screens.</summary>
    public static float GetScreenRatio() => basisHeight * Screen.width / Screen.height / basisWidth;

    public static bool IsNotchScreen() => false;
}
