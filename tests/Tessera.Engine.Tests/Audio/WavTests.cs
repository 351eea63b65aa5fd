/*
 * Checks that WAV encoding and decoding agree, and that the reader copes with unknown chunks,
 * damaged files and float samples out of range. Most cases encode a small sound, change bytes at
 * fixed header offsets and decode the result. Those offsets hold only while the encoder writes a
 * 12-byte RIFF header, a 24-byte format chunk and then the samples.
 */
using System.Buffers.Binary;
using Tessera.Engine;

namespace Tessera.Engine.Tests.Audio;

public class WavTests
{
    static float[] Samples(int count)
    {
        // The fixed seed gives the same samples on each run. At least three are needed, as the
        // first three are overwritten below.
        var rng = new Random(7);
        var s = new float[count];
        for (int i = 0; i < count; i++) s[i] = (float)(rng.NextDouble() * 2 - 1);
        s[0] = -1f; s[1] = 1f; s[2] = 0f; // the extremes and silence survive too
        return s;
    }

    [Theory]
    [InlineData(WavFormat.Pcm16, 1, 44100)]
    [InlineData(WavFormat.Pcm16, 2, 22050)]
    [InlineData(WavFormat.Float32, 1, 48000)]
    [InlineData(WavFormat.Float32, 2, 8000)]
    public void A_written_file_reads_back_as_the_same_sound(WavFormat format, int channels, int frequency)
    {
        var samples = Samples(channels * 1000);
        var clip = AudioClip.Decode(Wav.Encode(samples, channels, frequency, format), "tone");

        Assert.Equal("tone", clip.name);
        Assert.Equal(channels, clip.channels);
        Assert.Equal(frequency, clip.frequency);
        // samples counts frames, not single values: a stereo clip has 2000 values but 1000
        // samples.
        Assert.Equal(1000, clip.samples);
        Assert.Equal(1000.0 / frequency, clip.length, 6);
        // 16-bit samples are rounded to steps of about 1/32768, so one and a half steps are
        // allowed. Floats must come back exactly.
        float tolerance = format == WavFormat.Pcm16 ? 1.5f / 32768f : 0f;
        for (int i = 0; i < samples.Length; i++) Assert.InRange(clip.data[i], samples[i] - tolerance, samples[i] + tolerance);
    }

    [Fact]
    public void Chunks_the_reader_does_not_know_are_skipped_with_their_padding()
    {
        var plain = Wav.Encode(new[] { 0.25f, -0.5f }, 1, 100, WavFormat.Float32);
        // Put a three-byte chunk (padded to four) between the format and the samples.
        var extra = "LIST"u8.ToArray().Concat(new byte[] { 3, 0, 0, 0, 1, 2, 3, 0 }).ToArray();
        // Byte 36 is where the format chunk ends: 12 + 8 + 16.
        var file = plain[..36].Concat(extra).Concat(plain[36..]).ToArray();
        // The RIFF size at byte 4 leaves out the first 8 bytes, and must grow with the inserted
        // chunk.
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(4), file.Length - 8);

        var clip = Wav.Decode(file, "x");
        Assert.Equal(new[] { 0.25f, -0.5f }, clip.data.ToArray());
    }

    /// <summary>
    /// Each entry damages a freshly encoded file. Cutting at 40 leaves the name of the data chunk
    /// without its size, and a frame size of 3 does not fit two channels.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damaged => new()
    {
        { "not RIFF", f => { f[0] = (byte)'X'; return f; } },
        { "cut short inside the samples", f => f[..^3] },
        { "cut short before the samples", f => f[..40] },
        { "8-bit samples", f => { BinaryPrimitives.WriteUInt16LittleEndian(f.AsSpan(34), 8); return f; } },
        { "no channels", f => { BinaryPrimitives.WriteUInt16LittleEndian(f.AsSpan(22), 0); return f; } },
        { "no sample rate", f => { BinaryPrimitives.WriteInt32LittleEndian(f.AsSpan(24), 0); return f; } },
        { "frame size that does not match", f => { BinaryPrimitives.WriteUInt16LittleEndian(f.AsSpan(32), 3); return f; } },
        { "a chunk size past the end", f => { BinaryPrimitives.WriteUInt32LittleEndian(f.AsSpan(16), uint.MaxValue); return f; } },
        { "empty", f => Array.Empty<byte>() },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_is_refused(string what, Func<byte[], byte[]> damage)
    {
        var file = damage(Wav.Encode(Samples(64), 2, 44100));
        var e = Record.Exception(() => AudioClip.Decode(file, what));
        // IsType wants exactly this exception, so an index or argument error escaping from the
        // reader fails the test.
        Assert.IsType<InvalidDataException>(e);
    }

    [Fact]
    public void Float_samples_out_of_range_are_made_playable()
    {
        var file = Wav.Encode(new[] { 0f, 0f, 0f }, 1, 100, WavFormat.Float32);
        // Samples start at byte 44, four bytes each. They are patched after encoding so that the
        // reader, not the writer, has to correct them.
        BinaryPrimitives.WriteSingleLittleEndian(file.AsSpan(44), float.NaN);
        BinaryPrimitives.WriteSingleLittleEndian(file.AsSpan(48), 7f);
        BinaryPrimitives.WriteSingleLittleEndian(file.AsSpan(52), float.NegativeInfinity);
        Assert.Equal(new[] { 0f, 1f, -1f }, Wav.Decode(file, "x").data.ToArray());
    }
}
