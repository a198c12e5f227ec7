/*
 * Checks the GameUtils helpers for time and number text, comma splitting, byte conversion, Unix
 * time and the screen ratio. Much of what they return depends on shared state, so a test sets that
 * state first and calls the helper afterwards. Number grouping follows GameCulture.Current, the
 * now tick follows the clock inherited from GameStateTest, and the ratio follows the static
 * Screen.
 */
using System.Globalization;
using Chevronade.state;

namespace Chevronade.Tests.state;

public class GameUtilsTests : GameStateTest
{
    [Theory]
    [InlineData(0, "00:00")]
    [InlineData(59, "00:59")]
    [InlineData(600, "10:00")]
    [InlineData(3725, "62:05")]     // minutes are not capped at an hour
    public void Minutes_and_seconds(int sec, string expected) =>
        Assert.Equal(expected, GameUtils.MakeTimeFormatMS(sec));

    /// <summary>
    /// Hours are unpadded while minutes and seconds take two digits: 3725 is 1 × 3600 + 2 × 60 + 5.
    /// </summary>
    [Theory]
    [InlineData(0, "0:00:00")]
    [InlineData(3725, "1:02:05")]
    [InlineData(10800, "3:00:00")]
    [InlineData(86399, "23:59:59")]
    [InlineData(90000, "1:00:00")]  // 25 hours: whole days are dropped
    public void Hours_minutes_and_seconds(int sec, string expected) =>
        Assert.Equal(expected, GameUtils.MakeTimeFormatHMS(sec));

    [Theory]
    [InlineData(0L, "", "0")]
    [InlineData(1234567L, "", "1,234,567")]
    [InlineData(12345678901L, "", "12,345,678,901")]
    [InlineData(1234567L, "de-DE", "1.234.567")]    // the player's own separator
    public void Numbers_are_grouped_by_thousands(long value, string culture, string expected)
    {
        GameCulture.Current = CultureInfo.GetCultureInfo(culture);
        Assert.Equal(expected, GameUtils.FormatComma(value));
        // The cast would wrap for 12345678901, so the int overload is tried only when the value
        // fits.
        if (value <= int.MaxValue) Assert.Equal(expected, GameUtils.FormatComma((int)value));
    }

    [Fact]
    public void Gold_formats_as_the_number_it_holds()
    {
        // Above int.MaxValue and passed on without a cast, so narrowing to 32 bits on the way to
        // the text would fail here.
        GameDataManager.coin = 9876543210L;
        Assert.Equal("9,876,543,210", GameUtils.FormatComma(GameDataManager.coin));
    }

    [Fact]
    public void Comma_texts_split_at_every_comma() =>
        Assert.Equal(["0", "12", "", "3"], GameUtils.Convert_Str_Comma("0,12,,3"));

    [Fact]
    public void Text_survives_the_trip_through_bytes() =>
        Assert.Equal("Général 장군", GameUtils.ByteToString(GameUtils.StringToByte("Général 장군")));

    [Fact]
    public void Time_stamps_are_utc_seconds_truncated_toward_zero()
    {
        // One tick short of the next second, 12:00:00.9999999, where rounding instead of
        // truncating would give 1714564801.
        var date = new DateTime(2024, 5, 1, 12, 0, 0, DateTimeKind.Utc).AddTicks(TimeSpan.TicksPerSecond - 1);
        Assert.Equal(1714564800, GameUtils.ConvertToTimestamp(date));
        Assert.Equal(1714564800.9999999, GameUtils.ConvertToTimestampDouble(date), 6);
        Assert.Equal(new DateTime(2024, 5, 1, 12, 0, 0, DateTimeKind.Utc), GameUtils.UnixTimeStampToDateTime(1714564800));
    }

    [Fact]
    public void The_now_tick_counts_local_wall_clock_seconds()
    {
        clock.SetLocalTimeZone(TimeZoneInfo.CreateCustomTimeZone("UTC+9", TimeSpan.FromHours(9), "UTC+9", "UTC+9"));
        // Noon UTC is 21:00 at UTC+9, so this tick runs 32,400 ahead of the Unix time below; the
        // two scales must not be mixed.
        Assert.Equal(1714564800 + 9 * 3600, GameUtils.GetNowTick());
        Assert.Equal(1714564800, GameUtils.ConvertToTimestamp(Clock.UtcNow));
    }

    [Theory]
    [InlineData(1080, 1920, 1f)]
    [InlineData(540, 960, 1f)]
    [InlineData(1440, 1920, 4f / 3f)]   // a wider screen
    [InlineData(1080, 2340, 0.8205128f)]
    public void The_screen_ratio_compares_with_nine_by_sixteen(int width, int height, float expected)
    {
        Screen.SetSize(width, height);
        try
        {
            // For 1440 x 1920, 0.75 / 0.5625 gives 4/3, which puts mainUIMoveDest at 720.
            Assert.Equal(expected, GameUtils.GetScreenRatio(), 5);
            Assert.Equal(expected * 540f, GameDefine.mainUIMoveDest, 2);
        }
        finally { Screen.Reset(540, 960); }
    }
}
