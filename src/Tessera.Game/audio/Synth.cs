using System.Buffers;

namespace Tessera;

/// <summary>
/// Small tools for making the game's sounds: tones built of partials over a base pitch that may
/// glide, soft noise, all shaped by a smooth attack, an exponential decay and a smooth release,
/// so that nothing starts or stops with a click. Everything is mixed into mono float buffers at
/// <see cref="Rate"/> frames per second. A buffer can be treated as a loop: what runs past its end
/// is folded back onto its start, so the loop has no seam.
/// </summary>
internal static class Synth
{
    public const int Rate = 44100;

    // A sine cycle in a table, read with linear interpolation: far cheaper than Math.Sin per sample,
    // and its error (below 1e-6) is far under what 16-bit samples can hold.
    const int TableSize = 4096;
    static readonly float[] sineTable = MakeSineTable();

    static float[] MakeSineTable()
    {
        var t = new float[TableSize + 1];
        for (int i = 0; i <= TableSize; i++) t[i] = (float)Math.Sin(2 * Math.PI * i / TableSize);
        return t;
    }

    /// <summary>The sine of a phase given in cycles, 0 up to (not including) 1.</summary>
    static float SineOfCycle(double cycle)
    {
        double p = cycle * TableSize;
        int i = (int)p;
        float f = (float)(p - i);
        return sineTable[i] + (sineTable[i + 1] - sineTable[i]) * f;
    }

    /// <summary>The pitch of a note number (69 is A at 440 Hz, 60 is middle C).</summary>
    public static double Pitch(int note) => 440.0 * Math.Pow(2, (note - 69) / 12.0);

    public static float[] Buffer(double seconds) => new float[(int)Math.Round(seconds * Rate)];

    /// <summary>One partial of a tone: a multiple of the base pitch, its level, and how fast it dies away (seconds to fall to 37 %).</summary>
    public readonly record struct Partial(double ratio, double level, double decay = double.PositiveInfinity);

    /// <summary>A tone: where it starts, how long it sounds, its pitch (gliding towards <see cref="glideTo"/> when set) and its shape.</summary>
    public sealed class Tone
    {
        public double start, length, pitch;
        public double glideTo;          // 0: no glide
        public double glideTime = 0.05; // seconds for the glide to cover 63 % of the way
        public double level = 1;
        public double attack = 0.005, release = 0.02;
        public Partial[] partials = { new(1, 1) };
    }

    /// <summary>Mixes a tone into the buffer.</summary>
    public static void Add(float[] buffer, Tone tone, bool loop = false)
    {
        int first = (int)Math.Round(tone.start * Rate);
        int count = (int)Math.Round(tone.length * Rate);
        if (!loop) count = Math.Min(count, buffer.Length - first);
        if (count <= 0) return;

        // How far the base pitch moves the phase at each sample (in cycles). The scratch arrays are
        // pooled: a loop of music makes a hundred tones, and fresh arrays would keep the collector busy.
        var steps = ArrayPool<double>.Shared.Rent(count);
        var sound = ArrayPool<float>.Shared.Rent(count);
        Array.Clear(sound, 0, count);
        for (int n = 0; n < count; n++)
            steps[n] = (tone.glideTo > 0 ? tone.glideTo + (tone.pitch - tone.glideTo) * Math.Exp(-(double)n / Rate / tone.glideTime) : tone.pitch) / Rate;

        // Each partial on its own, so its phase and fade stay in registers.
        foreach (var part in tone.partials)
        {
            double fade = part.level * tone.level, phase = 0;
            double fadeStep = double.IsPositiveInfinity(part.decay) ? 1 : Math.Exp(-1.0 / (part.decay * Rate));
            for (int n = 0; n < count; n++)
            {
                sound[n] += (float)(fade * SineOfCycle(phase));
                fade *= fadeStep;
                phase += steps[n] * part.ratio;
                if (phase >= 1) phase -= 1; // a step is far below one cycle
            }
        }

        var shape = new Envelope(count, tone.attack, tone.release);
        int at = first;
        for (int n = 0; n < count; n++, at++)
        {
            if (at == buffer.Length) at = 0; // a loop's ring-out folds back onto its start
            buffer[at] += (float)(sound[n] * shape.At(n));
        }
        ArrayPool<double>.Shared.Return(steps);
        ArrayPool<float>.Shared.Return(sound);
    }

    /// <summary>Mixes soft noise into the buffer: white noise through a gentle low-pass, shaped like a tone with one partial.</summary>
    public static void AddNoise(float[] buffer, double start, double length, double level, double attack, double decay, double lowpassHz, int seed)
    {
        var rng = new Random(seed);
        int first = (int)Math.Round(start * Rate);
        int count = (int)Math.Round(length * Rate);
        double smoothing = 1 - Math.Exp(-2 * Math.PI * lowpassHz / Rate);
        double decayStep = Math.Exp(-1.0 / (decay * Rate)), fade = level, low = 0, lower = 0;
        var shape = new Envelope(count, attack, 0.01);
        for (int n = 0; n < count; n++)
        {
            low += smoothing * (rng.NextDouble() * 2 - 1 - low); // two gentle stages: no hiss left on top
            lower += smoothing * (low - lower);
            if (first + n >= buffer.Length) break;
            buffer[first + n] += (float)(lower * fade * shape.At(n));
            fade *= decayStep;
        }
    }

    /// <summary>A smooth rise over the attack and a smooth fall over the release at the end (raised cosines).</summary>
    readonly struct Envelope(int count, double attack, double release)
    {
        readonly double a = attack * Rate, r = release * Rate;

        public double At(int n)
        {
            double s = 1;
            if (n < a) s = Rise(n / a);
            int left = count - 1 - n;
            if (left < r) s *= Rise(left / r);
            return s;
        }

        /// <summary>0.5 − 0.5·cos(πx), read from the sine table as sin²(πx/2).</summary>
        static double Rise(double x)
        {
            double v = SineOfCycle(x * 0.25);
            return v * v;
        }
    }

    /// <summary>Scales the buffer so that its loudest sample reaches <paramref name="peak"/>.</summary>
    public static float[] Normalise(float[] buffer, float peak)
    {
        float max = 0;
        foreach (var v in buffer) max = Math.Max(max, Math.Abs(v));
        if (max > 0)
            for (int i = 0; i < buffer.Length; i++) buffer[i] *= peak / max;
        return buffer;
    }
}
