/*
 * Converts between the bytes of a WAVE file and an AudioClip. Read walks the chunks first, noting
 * the format fields and the data span, then checks them, and only then decodes to floats, so the
 * two chunks may come in either order. Write16 goes the other way with a fixed header and 16-bit
 * samples. Both use a full scale of 32768 for 16-bit audio, and multi-byte numbers are
 * little-endian throughout.
 */
using System.Buffers.Binary;

namespace Chevronade.Engine;

/// <summary>
/// Reads and writes RIFF WAVE files: integer PCM of 8, 16, 24 or 32 bits and 32-bit float, plain
/// or in the extensible header. A damaged file gives an <see cref="InvalidDataException"/> that
/// says what is wrong, never a half-made clip.
/// </summary>
public static class WavFile
{
    const ushort FormatPcm = 1, FormatFloat = 3, FormatExtensible = 0xFFFE;

    public static AudioClip Read(string name, ReadOnlySpan<byte> file)
    {
        if (file.Length < 12 || !Tag(file, 0, "RIFF") || !Tag(file, 8, "WAVE"))
            throw new InvalidDataException($"{name}: not a RIFF WAVE file");

        ushort format = 0, channels = 0, bits = 0;
        int rate = 0;
        bool haveFormat = false;
        ReadOnlySpan<byte> data = default;
        bool haveData = false;

        int pos = 12;
        // Each chunk needs its full 8-byte header, so a shorter remainder at the end is ignored.
        // Unknown chunks are skipped by their size, and a repeated format or data chunk replaces
        // the earlier one.
        while (pos + 8 <= file.Length)
        {
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(file[(pos + 4)..]);
            int body = pos + 8;
            // A writer that could not seek back leaves the data size open: take what is there.
            int length = (int)Math.Min(size, (uint)(file.Length - body));
            if (Tag(file, pos, "fmt "))
            {
                if (length < 16) throw new InvalidDataException($"{name}: format chunk too short");
                var fmt = file.Slice(body, length);
                format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(fmt[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
                // The extensible tag only says that the real format code lies further on, in the
                // two bytes at offset 24, which is why 26 bytes must be present. The code read
                // there replaces the tag before the encoding is checked.
                if (format == FormatExtensible)
                {
                    if (length < 26) throw new InvalidDataException($"{name}: extensible format chunk too short");
                    format = BinaryPrimitives.ReadUInt16LittleEndian(fmt[24..]);
                }
                haveFormat = true;
            }
            else if (Tag(file, pos, "data"))
            {
                data = file.Slice(body, length);
                haveData = true;
            }
            // Chunks are padded to an even length.
            pos = body + (int)Math.Min(size + (size & 1), (uint)(file.Length - body));
        }

        if (!haveFormat) throw new InvalidDataException($"{name}: no format chunk");
        if (!haveData) throw new InvalidDataException($"{name}: no data chunk");
        if (channels == 0) throw new InvalidDataException($"{name}: zero channels");
        if (rate <= 0) throw new InvalidDataException($"{name}: sample rate {rate}");
        bool supported = format == FormatPcm ? bits is 8 or 16 or 24 or 32 : format == FormatFloat && bits == 32;
        if (!supported) throw new InvalidDataException($"{name}: unsupported encoding (format {format}, {bits} bits)");

        int bytesPerSample = bits / 8;
        // Integer division drops a partial sample and then a partial frame, so the channels stay
        // aligned: 11 bytes of 16-bit stereo hold 5 whole samples, of which 4 are kept.
        int count = data.Length / bytesPerSample / channels * channels;
        var samples = new float[count];
        for (int i = 0; i < count; i++)
        {
            var s = data.Slice(i * bytesPerSample, bytesPerSample);
            // Integers are divided by half their range, giving -1 up to just under 1, while floats
            // pass through unscaled. 8-bit samples are unsigned with silence at 128. For 24 bits
            // the top byte is cast to sbyte so that its sign extends: FF FF FF becomes -1 before
            // the division, not 16777215.
            samples[i] = (format, bits) switch
            {
                (FormatFloat, _) => BinaryPrimitives.ReadSingleLittleEndian(s),
                (_, 8) => (s[0] - 128) / 128f,
                (_, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (_, 24) => ((s[0] | s[1] << 8 | (sbyte)s[2] << 16)) / 8388608f,
                _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
            };
        }
        return new AudioClip(name, samples, channels, rate);
    }

    /// <summary>The clip as 16-bit PCM, rounded and clamped.</summary>
    public static byte[] Write16(AudioClip clip)
    {
        var samples = clip.Samples;
        int dataBytes = samples.Length * 2;
        // The 44 bytes are the 12-byte RIFF header, the 24-byte format chunk and the 8-byte data
        // chunk header.
        var file = new byte[44 + dataBytes];
        var span = file.AsSpan();
        WriteTag(span, 0, "RIFF");
        // The RIFF size leaves out the tag and the size field themselves, hence 44 - 8 = 36 plus
        // the data.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        WriteTag(span, 8, "WAVE");
        WriteTag(span, 12, "fmt ");
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(span[20..], FormatPcm);
        BinaryPrimitives.WriteUInt16LittleEndian(span[22..], (ushort)clip.channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], clip.frequency);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], clip.frequency * clip.channels * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(span[32..], (ushort)(clip.channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(span[34..], 16);
        WriteTag(span, 36, "data");
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (int i = 0; i < samples.Length; i++)
        {
            // The same scale as reading, so a file read and written again is unchanged.
            float v = MathF.Round(samples[i] * 32768f);
            // Clamping comes before the cast because 1.0 scales to 32768, one more than a short
            // can hold; it is written as 32767, while -1.0 fits exactly as -32768.
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + i * 2)..], (short)Math.Clamp(v, -32768f, 32767f));
        }
        return file;
    }

    /// <summary>
    /// The length test comes first, so a tag that would run past the end gives false instead of an
    /// exception.
    /// </summary>
    static bool Tag(ReadOnlySpan<byte> file, int at, string tag) =>
        at + 4 <= file.Length && file[at] == tag[0] && file[at + 1] == tag[1] && file[at + 2] == tag[2] && file[at + 3] == tag[3];

    static void WriteTag(Span<byte> span, int at, string tag)
    {
        for (int i = 0; i < 4; i++) span[at + i] = (byte)tag[i];
    }
}
