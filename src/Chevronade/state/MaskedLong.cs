using System.Globalization;
using System.Security.Cryptography;

namespace Chevronade.state;

/// <summary>
/// A 64-bit integer kept masked in memory (the player's gold and combat power); reads and writes
/// as a plain long everywhere. Same scheme as <see cref="MaskedInt"/>.
/// </summary>
public readonly struct MaskedLong : IEquatable<MaskedLong>, IComparable<MaskedLong>, IFormattable
{
    static readonly ulong key = DrawOddKey();
    static readonly ulong inverse = MultiplicativeInverse(key);

    readonly ulong masked;

    MaskedLong(long value) => masked = unchecked((ulong)value * key);

    public long Value => unchecked((long)(masked * inverse));

    public static implicit operator MaskedLong(long value) => new(value);
    public static implicit operator long(MaskedLong m) => m.Value;

    /// <summary>A masked int widens as an int does.</summary>
    public static implicit operator MaskedLong(MaskedInt m) => new(m.Value);

    public static MaskedLong operator ++(MaskedLong m) => new(m.Value + 1);
    public static MaskedLong operator --(MaskedLong m) => new(m.Value - 1);

    public bool Equals(MaskedLong other) => masked == other.masked;
    public override bool Equals(object? obj) => obj is MaskedLong m && Equals(m);
    public override int GetHashCode() => Value.GetHashCode();
    public int CompareTo(MaskedLong other) => Value.CompareTo(other.Value);

    public override string ToString() => Value.ToString(CultureInfo.CurrentCulture);
    public string ToString(string? format, IFormatProvider? formatProvider) => Value.ToString(format, formatProvider);

    static ulong DrawOddKey()
    {
        Span<byte> bytes = stackalloc byte[8];
        RandomNumberGenerator.Fill(bytes);
        return BitConverter.ToUInt64(bytes) | 1ul;
    }

    // Newton's iteration doubles the correct low bits each step: 6 steps cover 64 bits from 3.
    static ulong MultiplicativeInverse(ulong odd)
    {
        ulong x = odd;
        for (int i = 0; i < 6; i++) x = unchecked(x * (2ul - odd * x));
        return x;
    }
}
