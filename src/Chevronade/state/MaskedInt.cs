using System.Globalization;
using System.Security.Cryptography;

namespace Chevronade.state;

/// <summary>
/// A 32-bit integer that never stands in memory as itself, so a memory scanner cannot find the
/// player's jewels by their value. It reads and writes as a plain int everywhere.
/// </summary>
/// <remarks>
/// The value is multiplied by an odd key drawn once per run: a bijection on 32-bit integers that
/// keeps zero at zero, so <c>default</c> reads as 0. The key comes from the system's generator,
/// not the game's seeded source, so masking never shifts a replayed battle's draws.
/// </remarks>
public readonly struct MaskedInt : IEquatable<MaskedInt>, IComparable<MaskedInt>, IFormattable
{
    static readonly uint key = (uint)RandomNumberGenerator.GetInt32(int.MinValue, int.MaxValue) | 1u;
    static readonly uint inverse = MultiplicativeInverse(key);

    readonly uint masked;

    MaskedInt(int value) => masked = unchecked((uint)value * key);

    public int Value => unchecked((int)(masked * inverse));

    public static implicit operator MaskedInt(int value) => new(value);
    public static implicit operator int(MaskedInt m) => m.Value;

    public static MaskedInt operator ++(MaskedInt m) => new(m.Value + 1);
    public static MaskedInt operator --(MaskedInt m) => new(m.Value - 1);

    public bool Equals(MaskedInt other) => masked == other.masked;
    public override bool Equals(object? obj) => obj is MaskedInt m && Equals(m);
    public override int GetHashCode() => Value.GetHashCode();
    public int CompareTo(MaskedInt other) => Value.CompareTo(other.Value);

    public override string ToString() => Value.ToString(CultureInfo.CurrentCulture);
    public string ToString(string? format, IFormatProvider? formatProvider) => Value.ToString(format, formatProvider);

    // Newton's iteration doubles the correct low bits each step: 5 steps cover 32 bits from 3.
    static uint MultiplicativeInverse(uint odd)
    {
        uint x = odd;
        for (int i = 0; i < 5; i++) x = unchecked(x * (2u - odd * x));
        return x;
    }
}
