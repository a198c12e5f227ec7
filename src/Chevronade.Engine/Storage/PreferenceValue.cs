/*
 * Holds a preference of any of six types as a 64-bit pattern or a string, and turns it into bytes
 * and back. The `Of` overloads build values, `Encode` gives the bytes that the table store writes,
 * sealed first if the table is masked, and `TryDecode` checks such bytes when a save is read. The
 * store also compares values with `Equals` to skip a write that would change nothing.
 */
using System.Buffers.Binary;
using System.Text;

namespace Chevronade.Engine;

/// <summary>
/// The numbers are the first byte of each stored value, so renumbering a member would make existing
/// saves misread. Zero is no member, so a default `PreferenceValue` matches no type.
/// </summary>
internal enum PreferenceType : byte { Int = 1, Long = 2, Float = 3, Double = 4, Bool = 5, String = 6 }

/// <summary>
/// One stored value with its type. A value is read back only as the type it was written with, as
/// the platform stores do: an int key read as a float gives the caller's default.
/// </summary>
internal readonly struct PreferenceValue : IEquatable<PreferenceValue>
{
    public readonly PreferenceType Type;
    /// <summary>
    /// Int and float patterns are sign-extended from 32 bits, here and in `TryDecode` alike, so a
    /// value equals its decoded copy: -1 is -1L both ways.
    /// </summary>
    readonly long bits;
    readonly string? text;

    PreferenceValue(PreferenceType type, long bits, string? text) { Type = type; this.bits = bits; this.text = text; }

    public static PreferenceValue Of(int v) => new(PreferenceType.Int, v, null);
    public static PreferenceValue Of(long v) => new(PreferenceType.Long, v, null);
    public static PreferenceValue Of(float v) => new(PreferenceType.Float, BitConverter.SingleToInt32Bits(v), null);
    public static PreferenceValue Of(double v) => new(PreferenceType.Double, BitConverter.DoubleToInt64Bits(v), null);
    public static PreferenceValue Of(bool v) => new(PreferenceType.Bool, v ? 1 : 0, null);
    public static PreferenceValue Of(string v) => new(PreferenceType.String, 0, v ?? throw new ArgumentNullException(nameof(v)));

    /// <summary>
    /// These accessors don't check `Type`; the caller must, since a mismatch reinterprets the bits,
    /// or returns null from `AsString`.
    /// </summary>
    public int AsInt => (int)bits;
    public long AsLong => bits;
    public float AsFloat => BitConverter.Int32BitsToSingle((int)bits);
    public double AsDouble => BitConverter.Int64BitsToDouble(bits);
    public bool AsBool => bits != 0;
    public string AsString => text!;

    // Bit-for-bit, so a NaN or a negative zero still counts as unchanged and is not rewritten.
    public bool Equals(PreferenceValue other) => Type == other.Type && bits == other.bits && text == other.text;
    public override bool Equals(object? obj) => obj is PreferenceValue v && Equals(v);
    public override int GetHashCode() => HashCode.Combine(Type, bits, text);

    /// <summary>A type byte, then the value little-endian (or UTF-8 for text).</summary>
    public byte[] Encode()
    {
        int size = Type switch
        {
            PreferenceType.Int or PreferenceType.Float => 4,
            PreferenceType.Long or PreferenceType.Double => 8,
            PreferenceType.Bool => 1,
            _ => Encoding.UTF8.GetByteCount(text!),
        };
        // Int 5 becomes 01 05 00 00 00; the text "hi" becomes 06 68 69. No length is stored,
        // because the array's own length gives it.
        var bytes = new byte[1 + size];
        bytes[0] = (byte)Type;
        var body = bytes.AsSpan(1);
        switch (Type)
        {
            case PreferenceType.Int or PreferenceType.Float: BinaryPrimitives.WriteInt32LittleEndian(body, (int)bits); break;
            case PreferenceType.Long or PreferenceType.Double: BinaryPrimitives.WriteInt64LittleEndian(body, bits); break;
            case PreferenceType.Bool: body[0] = (byte)bits; break;
            default: Encoding.UTF8.GetBytes(text!, body); break;
        }
        return bytes;
    }

    /// <summary>False for anything this code did not write: an unknown type, a wrong length, bad UTF-8.</summary>
    public static bool TryDecode(ReadOnlySpan<byte> bytes, out PreferenceValue value)
    {
        // A false return leaves this default, whose text is null, so it must not be encoded.
        value = default;
        if (bytes.Length < 1) return false;
        var body = bytes[1..];
        switch ((PreferenceType)bytes[0])
        {
            case PreferenceType.Int when body.Length == 4:
                value = new(PreferenceType.Int, BinaryPrimitives.ReadInt32LittleEndian(body), null); return true;
            case PreferenceType.Float when body.Length == 4:
                value = new(PreferenceType.Float, BinaryPrimitives.ReadInt32LittleEndian(body), null); return true;
            case PreferenceType.Long when body.Length == 8:
                value = new(PreferenceType.Long, BinaryPrimitives.ReadInt64LittleEndian(body), null); return true;
            case PreferenceType.Double when body.Length == 8:
                value = new(PreferenceType.Double, BinaryPrimitives.ReadInt64LittleEndian(body), null); return true;
            // Bytes above 1 are refused, so that true has one bit pattern and `Equals` holds.
            case PreferenceType.Bool when body.Length == 1 && body[0] <= 1:
                value = new(PreferenceType.Bool, body[0], null); return true;
            // Any length will do, even none: a lone 06 is the empty string.
            case PreferenceType.String:
                try { value = new(PreferenceType.String, 0, StrictUtf8.GetString(body)); return true; }
                catch (DecoderFallbackException) { return false; }
            default:
                return false;
        }
    }

    /// <summary>
    /// `Encoding.UTF8` would replace bad bytes with U+FFFD and hide the damage; this one throws,
    /// which `TryDecode` turns into false.
    /// </summary>
    static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
}
