using System.Buffers.Binary;

namespace Tessera.Engine;

/// <summary>How samples are stored in a WAV file.</summary>
public enum WavFormat { Pcm16, Float32 }

/// <summary>
/// Reads and writes WAV sound files: 16-bit integer and 32-bit float samples, any channel count
/// up to <see cref="AudioClip.MaxChannels"/>. Reading checks every size against the bytes at hand,
/// so a cut-short or hostile file is refused with an <see cref="InvalidDataException"/>.
/// </summary>
public static class Wav
{
    const ushort TagPcm = 1, TagFloat = 3, TagExtensible = 0xFFFE;

    public static bool IsWav(ReadOnlySpan<byte> bytes) =>
        bytes.Length >= 12 && bytes[..4].SequenceEqual("RIFF"u8) && bytes.Slice(8, 4).SequenceEqual("WAVE"u8);

    /// <summary>Writes interleaved samples (clamped to −1..1) as a complete WAV file.</summary>
    public static byte[] Encode(ReadOnlySpan<float> interleaved, int channels, int frequency, WavFormat format = WavFormat.Pcm16)
    {
        if (channels < 1 || channels > AudioClip.MaxChannels) throw new ArgumentOutOfRangeException(nameof(channels));
        if (frequency < 1) throw new ArgumentOutOfRangeException(nameof(frequency));
        int bytesPerSample = format == WavFormat.Pcm16 ? 2 : 4;
        long dataBytes = (long)interleaved.Length * bytesPerSample;
        if (dataBytes > int.MaxValue - 44) throw new ArgumentException("too long for a WAV file", nameof(interleaved));

        var file = new byte[44 + dataBytes];
        var s = file.AsSpan();
        "RIFF"u8.CopyTo(s);
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], (int)(36 + dataBytes));
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(s[20..], format == WavFormat.Pcm16 ? TagPcm : TagFloat);
        BinaryPrimitives.WriteUInt16LittleEndian(s[22..], (ushort)channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], frequency);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], frequency * channels * bytesPerSample);
        BinaryPrimitives.WriteUInt16LittleEndian(s[32..], (ushort)(channels * bytesPerSample));
        BinaryPrimitives.WriteUInt16LittleEndian(s[34..], (ushort)(bytesPerSample * 8));
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], (int)dataBytes);

        var body = s[44..];
        for (int i = 0; i < interleaved.Length; i++)
        {
            float v = Math.Clamp(interleaved[i], -1f, 1f);
            if (float.IsNaN(v)) v = 0;
            if (format == WavFormat.Pcm16)
                BinaryPrimitives.WriteInt16LittleEndian(body[(i * 2)..], (short)MathF.Round(v * 32767f));
            else
                BinaryPrimitives.WriteSingleLittleEndian(body[(i * 4)..], v);
        }
        return file;
    }

    public static byte[] Encode(AudioClip clip, WavFormat format = WavFormat.Pcm16) =>
        Encode(clip.data, clip.channels, clip.frequency, format);

    /// <summary>Reads a WAV file into a clip.</summary>
    public static AudioClip Decode(ReadOnlySpan<byte> bytes, string name)
    {
        if (!IsWav(bytes)) throw new InvalidDataException("not a WAV file");
        // The RIFF size may not be trusted; the chunks are read up to the end of the bytes at hand.
        int pos = 12;
        Format? fmt = null;
        while (pos + 8 <= bytes.Length)
        {
            var id = bytes.Slice(pos, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(bytes[(pos + 4)..]);
            int body = pos + 8;
            if (size > (uint)(bytes.Length - body)) throw new InvalidDataException("a WAV chunk runs past the end of the file");
            var chunk = bytes.Slice(body, (int)size);
            if (id.SequenceEqual("fmt "u8)) fmt = ReadFormat(chunk);
            else if (id.SequenceEqual("data"u8))
            {
                if (fmt is null) throw new InvalidDataException("WAV samples come before their format");
                return Samples(chunk, fmt.Value, name);
            }
            pos = body + (int)size + (int)(size & 1); // chunks are padded to an even length
        }
        throw new InvalidDataException("a WAV file without samples");
    }

    readonly record struct Format(bool isFloat, int channels, int frequency, int bytesPerSample);

    static Format ReadFormat(ReadOnlySpan<byte> c)
    {
        if (c.Length < 16) throw new InvalidDataException("a WAV format chunk that is too short");
        ushort tag = BinaryPrimitives.ReadUInt16LittleEndian(c);
        int channels = BinaryPrimitives.ReadUInt16LittleEndian(c[2..]);
        int frequency = BinaryPrimitives.ReadInt32LittleEndian(c[4..]);
        int blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(c[12..]);
        int bits = BinaryPrimitives.ReadUInt16LittleEndian(c[14..]);
        if (tag == TagExtensible)
        {
            // The real tag is the first two bytes of the sub-format.
            if (c.Length < 26) throw new InvalidDataException("a WAV format chunk that is too short");
            tag = BinaryPrimitives.ReadUInt16LittleEndian(c[24..]);
        }
        bool isFloat = (tag, bits) switch
        {
            (TagPcm, 16) => false,
            (TagFloat, 32) => true,
            _ => throw new InvalidDataException($"WAV samples of kind {tag} with {bits} bits are not supported"),
        };
        if (channels < 1 || channels > AudioClip.MaxChannels) throw new InvalidDataException($"a WAV file with {channels} channels");
        if (frequency < 1) throw new InvalidDataException("a WAV file without a sample rate");
        if (blockAlign != channels * bits / 8) throw new InvalidDataException("a WAV file whose frame size does not match its format");
        return new Format(isFloat, channels, frequency, bits / 8);
    }

    static AudioClip Samples(ReadOnlySpan<byte> data, Format f, string name)
    {
        int frameBytes = f.channels * f.bytesPerSample;
        int frames = data.Length / frameBytes; // a trailing part-frame is dropped
        var samples = new float[frames * f.channels];
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = f.isFloat
                ? Sanitise(BinaryPrimitives.ReadSingleLittleEndian(data[(i * 4)..]))
                : BinaryPrimitives.ReadInt16LittleEndian(data[(i * 2)..]) / 32768f;
        }
        return AudioClip.Wrap(name, samples, f.channels, f.frequency);
    }

    /// <summary>Float samples from a file may be anything; keep them playable.</summary>
    static float Sanitise(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, -1f, 1f);
}
