/*
 * Checks WavFile against byte arrays built by hand, so that the reader is not judged only by files
 * from its own writer. Wav assembles a header and data chunk from the given fields without
 * validating them, which lets the same helper produce good, truncated and damaged input. One test
 * instead sends a clip through Write16 and Read.
 */
using System.Buffers.Binary;

namespace Chevronade.Tests.engine;

public class WavFileTests
{
    static byte[] Wav(ushort format, ushort channels, int rate, ushort bits, byte[] data, bool extensible = false, bool oddChunkFirst = false)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        // The u8 literals write bare bytes, where a string would gain a length prefix. The zero is
        // a placeholder for the size set at the end.
        w.Write("RIFF"u8); w.Write(0); w.Write("WAVE"u8);
        // An odd chunk length of 3 is followed by a pad byte, so a reader must skip 4 bytes to
        // find the next chunk.
        if (oddChunkFirst) { w.Write("LIST"u8); w.Write(3); w.Write(new byte[] { 1, 2, 3, 0 }); }
        w.Write("fmt "u8); w.Write(extensible ? 40 : 16);
        w.Write(extensible ? (ushort)0xFFFE : format); w.Write(channels); w.Write(rate);
        w.Write(rate * channels * bits / 8); w.Write((ushort)(channels * bits / 8)); w.Write(bits);
        // The extension is 22 bytes: 2 for bits, 4 for the channel mask and 16 for the subformat,
        // whose first two bytes carry the real format.
        if (extensible) { w.Write((ushort)22); w.Write(bits); w.Write(3); w.Write(format); w.Write(new byte[14]); }
        w.Write("data"u8); w.Write(data.Length); w.Write(data);
        var bytes = ms.ToArray();
        // The RIFF size excludes its own 8-byte header.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        return bytes;
    }

    /// <summary>
    /// Eight-bit samples are unsigned around 128, so 192 gives 64 / 128 = 0.5; wider integers are
    /// signed little-endian.
    /// </summary>
    [Theory]
    [InlineData(1, 8, new byte[] { 0, 128, 255, 192 }, new[] { -1f, 0f, 0.9921875f, 0.5f })]
    [InlineData(1, 16, new byte[] { 0x00, 0x80, 0x00, 0x40, 0xFF, 0x7F, 0x00, 0x00 }, new[] { -1f, 0.5f, 0.9999695f, 0f })]
    [InlineData(1, 24, new byte[] { 0x00, 0x00, 0x80, 0x00, 0x00, 0x40 }, new[] { -1f, 0.5f })]
    [InlineData(1, 32, new byte[] { 0x00, 0x00, 0x00, 0x80, 0x00, 0x00, 0x00, 0x40 }, new[] { -1f, 0.5f })]
    [InlineData(3, 32, new byte[] { 0x00, 0x00, 0x00, 0x3F, 0x00, 0x00, 0x80, 0xBE }, new[] { 0.5f, -0.25f })]
    public void Reads_each_sample_encoding(ushort format, ushort bits, byte[] data, float[] expected)
    {
        var plain = WavFile.Read("x", Wav(format, 1, 8000, bits, data));
        var extensible = WavFile.Read("x", Wav(format, 1, 8000, bits, data, extensible: true, oddChunkFirst: true));

        Assert.Equal(expected, plain.Samples);
        Assert.Equal(expected, extensible.Samples);
        Assert.Equal(8000, plain.frequency);
    }

    [Fact]
    public void A_written_clip_reads_back_within_one_step_of_sixteen_bits()
    {
        var clip = new AudioClip("tone", Enumerable.Range(0, 200).Select(i => MathF.Sin(i * 0.1f) * 0.8f).ToArray(), 2, 22050);
        var back = WavFile.Read("tone", WavFile.Write16(clip));

        // Here samples counts frames: 200 values over 2 channels make 100.
        Assert.Equal((2, 22050, 100), (back.channels, back.frequency, back.samples));
        Assert.All(clip.Samples.Zip(back.Samples), p => Assert.InRange(p.First - p.Second, -0.5f / 32768, 0.5f / 32768));
        Assert.Equal(WavFile.Write16(clip), WavFile.Write16(back));
    }

    [Fact]
    public void A_data_chunk_cut_short_gives_the_whole_frames_that_are_there()
    {
        var bytes = Wav(1, 2, 8000, 16, new byte[12]);
        // Ten of 12 bytes remain; at 4 bytes a frame, that is two frames and a dropped half.
        var cut = bytes.AsSpan(0, bytes.Length - 2).ToArray(); // size field still says 12

        Assert.Equal(2, WavFile.Read("cut", cut).samples);
    }

    public static TheoryData<byte[], string> Damaged => new()
    {
        { "RIFX\0\0\0\0WAVE"u8.ToArray(), "not a RIFF WAVE file" },
        { "RIFF"u8.ToArray(), "not a RIFF WAVE file" },
        { Wav(1, 1, 8000, 16, [])[..36], "no data chunk" },
        { Wav(2, 1, 8000, 4, new byte[4]), "unsupported encoding (format 2, 4 bits)" },
        { Wav(1, 0, 8000, 16, new byte[4]), "zero channels" },
        { Wav(1, 1, 0, 16, new byte[4]), "sample rate 0" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_says_what_is_wrong(byte[] file, string message)
    {
        var e = Assert.Throws<InvalidDataException>(() => WavFile.Read("bad", file));
        Assert.Equal("bad: " + message, e.Message);
    }
}
