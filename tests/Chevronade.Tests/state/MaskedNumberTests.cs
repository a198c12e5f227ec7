/*
 * Checks that MaskedInt and MaskedLong behave like int and long while their stored bits differ
 * from the value. Values go in through implicit conversion and come out through a cast, and the
 * tests compare the two ends. Arithmetic, comparison, hashing and formatting have to work on the
 * decoded value, not on the stored one.
 */
using System.Runtime.CompilerServices;
using Chevronade.state;

namespace Chevronade.Tests.state;

public class MaskedNumberTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-1)]
    [InlineData(2000)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void A_masked_int_reads_back_what_was_written(int value)
    {
        MaskedInt m = value;
        Assert.Equal(value, (int)m);
        Assert.Equal(value.ToString(), m.ToString());
    }

    [Theory]
    [InlineData(0L)]
    [InlineData(2000L)]
    [InlineData(-5L)]
    [InlineData(9876543210L)]
    [InlineData(long.MaxValue)]
    [InlineData(long.MinValue)]
    public void A_masked_long_reads_back_what_was_written(long value)
    {
        MaskedLong m = value;
        Assert.Equal(value, (long)m);
    }

    [Fact]
    public void The_value_does_not_stand_in_memory_as_itself()
    {
        MaskedInt jewels = 2000;
        MaskedLong gold = 123456789L;
        // Unsafe.As reinterprets the struct's storage without running its conversion operator, so
        // this looks at the raw bits; a cast would decode them.
        Assert.NotEqual(2000, Unsafe.As<MaskedInt, int>(ref jewels));
        Assert.NotEqual(123456789L, Unsafe.As<MaskedLong, long>(ref gold));
    }

    [Fact]
    public void An_unset_masked_number_is_zero()
    {
        // default runs no constructor or conversion, and new array elements start the same way, so
        // a zeroed struct has to read as 0.
        Assert.Equal(0, (int)default(MaskedInt));
        Assert.Equal(0L, (long)default(MaskedLong));
    }

    [Fact]
    public void Masked_numbers_take_part_in_arithmetic_like_plain_ones()
    {
        MaskedInt jewel = 10;
        jewel += 25;
        jewel -= 5;
        jewel++;
        Assert.Equal(31, (int)jewel);
        Assert.True(jewel > 30 && jewel <= 31);

        MaskedLong coin = int.MaxValue;
        coin += 1000;
        coin--;
        // The sum is 2,147,484,646, past the int range; the L suffix makes the expected side 64
        // bits wide too.
        Assert.Equal(int.MaxValue + 999L, (long)coin);
        long price = 1000;
        Assert.True(coin >= price);
        MaskedLong fromInt = jewel;             // a masked int widens like an int
        Assert.Equal(31L, (long)fromInt);
    }

    [Fact]
    public void Masked_numbers_compare_and_format_by_value()
    {
        Assert.Equal((MaskedInt)7, (MaskedInt)7);
        Assert.NotEqual((MaskedInt)7, (MaskedInt)8);
        // Equal values need equal hash codes, or dictionaries and sets would miss them.
        Assert.Equal(((MaskedInt)7).GetHashCode(), ((MaskedInt)7).GetHashCode());
        Assert.Equal(-1, ((MaskedLong)3).CompareTo(5));
        // A custom format reaches a struct only through IFormattable; without it the pattern would
        // be ignored and 1234567 printed plain.
        Assert.Equal("1,234,567", string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:#,##0}", (MaskedLong)1234567));
        Assert.Equal("0042", $"{(MaskedInt)42:0000}");
    }
}
