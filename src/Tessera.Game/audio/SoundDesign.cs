using static Tessera.Synth;

namespace Tessera;

/// <summary>
/// The game's sounds, made by code. Effects are short and soft-edged, pitched in C major like
/// the music, so that they sit in it; the music is a quiet eight-bar loop of pad chords, a soft
/// bass and a mallet arpeggio. Each is a mono buffer at <see cref="Synth.Rate"/> frames per second.
/// </summary>
internal static class SoundDesign
{
    public static float[] Render(GameSound sound) => sound switch
    {
        GameSound.PickUp => PickUp(),
        GameSound.Drop => Drop(),
        GameSound.FlyHome => FlyHome(),
        GameSound.Complete => Complete(),
        GameSound.Button => Button(),
        _ => throw new ArgumentOutOfRangeException(nameof(sound)),
    };

    /// <summary>A soft rising "bloop" as a piece leaves the panel: G4 up to D5.</summary>
    static float[] PickUp() =>
        Normalise(Glide(0.16, 67, 74, glideTime: 0.03, attack: 0.006, release: 0.05, new(1, 1, 0.07), new(2, 0.18, 0.03)), 0.40f);

    /// <summary>A round wooden "tok" as a piece settles onto the board: G4, sagging a little.</summary>
    static float[] Drop()
    {
        // a marimba bar's overtone near four times the pitch gives the wood
        var b = Glide(0.26, 67, 66, glideTime: 0.04, attack: 0.002, release: 0.06, new(1, 1, 0.075), new(2, 0.1, 0.03), new(3.93, 0.16, 0.012));
        AddNoise(b, 0, 0.05, 0.10, 0.002, 0.008, 2500, seed: 11);
        return Normalise(b, 0.50f);
    }

    /// <summary>A gentle falling glide with a breath of air, as a piece flies back to the panel: E5 down to E4.</summary>
    static float[] FlyHome()
    {
        var b = Glide(0.32, 76, 64, glideTime: 0.09, attack: 0.02, release: 0.1, new(1, 1, 0.13), new(2, 0.12, 0.07));
        AddNoise(b, 0, 0.30, 0.35, 0.05, 0.09, 1400, seed: 23);
        return Normalise(b, 0.30f);
    }

    /// <summary>One tone gliding from one note towards another, filling a buffer of its length.</summary>
    static float[] Glide(double length, int from, int to, double glideTime, double attack, double release, params Partial[] partials)
    {
        var b = Buffer(length);
        Add(b, new Tone
        {
            length = length, pitch = Pitch(from), glideTo = Pitch(to), glideTime = glideTime,
            attack = attack, release = release, partials = partials,
        });
        return b;
    }

    /// <summary>A happy arpeggio up the C major chord, ringing out over a soft chord.</summary>
    static float[] Complete()
    {
        var b = Buffer(1.5);
        int[] notes = { 72, 76, 79, 84 }; // C5 E5 G5 C6
        for (int i = 0; i < notes.Length; i++)
        {
            bool last = i == notes.Length - 1;
            double start = i * 0.085;
            Add(b, new Tone
            {
                start = start, length = 1.5 - start, pitch = Pitch(notes[i]),
                level = last ? 1.0 : 0.8, attack = 0.004, release = 0.3,
                partials = Bell(last ? 0.75 : 0.4),
            });
        }
        foreach (int n in new[] { 60, 64, 67 })
            Add(b, new Tone { start = 0.25, length = 1.25, pitch = Pitch(n), level = 0.12, attack = 0.08, release = 0.6, partials = Warm });
        return Normalise(b, 0.55f);
    }

    /// <summary>A small, soft tick for buttons: C6 dipping to A5.</summary>
    static float[] Button() =>
        Normalise(Glide(0.07, 84, 81, glideTime: 0.015, attack: 0.0015, release: 0.02, new(1, 1, 0.018), new(2, 0.12, 0.008)), 0.30f);

    /// <summary>A struck bell: the pitch rings longest, its overtones fade sooner.</summary>
    static Partial[] Bell(double ring) => new Partial[] { new(1, 1, ring), new(2, 0.35, ring * 0.45), new(3, 0.12, ring * 0.2) };

    /// <summary>A mellow held tone: the pitch with a little of its first overtones.</summary>
    static readonly Partial[] Warm = { new(1, 1), new(2, 0.22, 1.5), new(3, 0.06, 0.8) };

    // ---------------------------------------------------------------- music

    /// <summary>The warm tone twice, a few cents apart, so the held chords breathe.</summary>
    static readonly Partial[] Pad = Warm.Select(p => p with { ratio = p.ratio * 0.998 })
        .Concat(Warm.Select(p => p with { ratio = p.ratio * 1.002 })).ToArray();

    public const int MusicBeatsPerMinute = 84;
    const int BeatsPerBar = 4;

    /// <summary>Pad chord and bass root of each bar: Cmaj7, Am7, Fmaj7, G6, Cmaj7, Em7, Dm7, Gsus4.</summary>
    static readonly (int[] chord, int bass)[] Bars =
    {
        (new[] { 60, 64, 67, 71 }, 48),
        (new[] { 57, 60, 64, 67 }, 45),
        (new[] { 53, 57, 60, 64 }, 41),
        (new[] { 55, 59, 62, 64 }, 43),
        (new[] { 60, 64, 67, 71 }, 48),
        (new[] { 52, 55, 59, 62 }, 40),
        (new[] { 53, 57, 60, 62 }, 38),
        (new[] { 55, 60, 62, 67 }, 43),
    };

    /// <summary>Which chord tone each eighth note of a bar plays (−1: rest); odd bars answer even ones.</summary>
    static readonly int[][] Arpeggios = { new[] { 0, 2, 1, 3, 2, -1, 1, -1 }, new[] { 3, -1, 2, 1, -1, 2, 0, -1 } };

    /// <summary>Seconds the music lasts before it loops.</summary>
    public static double MusicLength => Bars.Length * BeatsPerBar * Beat;

    static double Beat => 60.0 / MusicBeatsPerMinute;

    /// <summary>The music loop. Notes that ring past the end are folded onto the start, so it loops without a seam.</summary>
    public static float[] Music()
    {
        var b = Buffer(MusicLength);
        double bar = BeatsPerBar * Beat;
        for (int i = 0; i < Bars.Length; i++)
        {
            var (chord, bass) = Bars[i];
            double at = i * bar;
            foreach (int n in chord)
                Add(b, new Tone { start = at, length = bar + 0.6, pitch = Pitch(n), level = 0.07, attack = 0.35, release = 0.9, partials = Pad }, loop: true);

            for (int half = 0; half < 2; half++)
                Add(b, new Tone
                {
                    start = at + half * 2 * Beat, length = 2 * Beat, pitch = Pitch(bass), level = 0.28,
                    attack = 0.02, release = 0.3,
                    partials = new Partial[] { new(1, 1, 1.2), new(2, 0.35, 0.5), new(3, 0.1, 0.3) },
                }, loop: true);

            var pattern = Arpeggios[i % 2];
            for (int e = 0; e < pattern.Length; e++)
            {
                if (pattern[e] < 0) continue;
                Add(b, new Tone
                {
                    start = at + e * Beat / 2, length = 0.9, pitch = Pitch(chord[pattern[e]] + 12), level = 0.16,
                    attack = 0.008, release = 0.3,
                    partials = new Partial[] { new(1, 1, 0.35), new(3.93, 0.06, 0.02), new(2, 0.08, 0.12) },
                }, loop: true);
            }
        }
        return Normalise(b, 0.22f);
    }
}
