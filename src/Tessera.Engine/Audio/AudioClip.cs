namespace Tessera.Engine;

/// <summary>
/// A piece of sound held in memory: <see cref="samples"/> frames of <see cref="channels"/>
/// interleaved float samples in −1..1, played at <see cref="frequency"/> frames per second.
/// A clip never changes after it is made; the backend that plays it keeps its own copy in
/// <see cref="backendHandle"/>.
/// </summary>
public sealed class AudioClip
{
    public const int MaxChannels = 8;

    public readonly string name;
    public readonly int channels;
    /// <summary>Frames per second.</summary>
    public readonly int frequency;
    /// <summary>Frames (one sample for every channel).</summary>
    public readonly int samples;
    readonly float[] interleaved;

    /// <summary>What the playing backend made of this clip (its sound buffer); the backend's own business.</summary>
    internal object? backendHandle;

    AudioClip(string name, float[] interleaved, int channels, int frequency)
    {
        this.name = name;
        this.interleaved = interleaved;
        this.channels = channels;
        this.frequency = frequency;
        samples = interleaved.Length / channels;
    }

    /// <summary>Makes a clip of interleaved samples; the array is copied.</summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> interleavedSamples, int channels, int frequency)
    {
        if (channels < 1 || channels > MaxChannels) throw new ArgumentOutOfRangeException(nameof(channels));
        if (frequency < 1) throw new ArgumentOutOfRangeException(nameof(frequency));
        if (interleavedSamples.Length % channels != 0) throw new ArgumentException("the samples do not fill whole frames", nameof(interleavedSamples));
        return new AudioClip(name, interleavedSamples.ToArray(), channels, frequency);
    }

    /// <summary>Wraps an array that nobody else will change (the decoder's own buffer).</summary>
    internal static AudioClip Wrap(string name, float[] interleavedSamples, int channels, int frequency) =>
        new(name, interleavedSamples, channels, frequency);

    /// <summary>Seconds the clip lasts.</summary>
    public float length => (float)((double)samples / frequency);

    /// <summary>The interleaved samples.</summary>
    public ReadOnlySpan<float> data => interleaved;

    /// <summary>
    /// Decodes the bytes of a sound file. The format is told by the content; WAV is the one
    /// understood (16-bit integer or 32-bit float samples). Throws <see cref="InvalidDataException"/>
    /// for anything else.
    /// </summary>
    public static AudioClip Decode(ReadOnlySpan<byte> bytes, string name)
    {
        if (Wav.IsWav(bytes)) return Wav.Decode(bytes, name);
        throw new InvalidDataException("not a sound file this game can read");
    }

    public override string ToString() => $"AudioClip '{name}' ({length:0.###} s, {channels} ch, {frequency} Hz)";
}
