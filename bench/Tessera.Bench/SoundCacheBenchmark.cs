using BenchmarkDotNet.Attributes;
using Tessera;
using Tessera.Engine;

namespace Tessera.Bench;

/// <summary>
/// What the game's sounds cost on first start: making and writing every cached file (on a worker
/// thread), the music alone, and decoding the music file, the one step of loading that runs on
/// the frame loop.
/// </summary>
[MemoryDiagnoser]
public class SoundCacheBenchmark
{
    string folder = "";
    byte[] musicFile = Array.Empty<byte>();

    [GlobalSetup]
    public void Setup()
    {
        folder = Directory.CreateTempSubdirectory("tessera-bench-sounds-").FullName;
        musicFile = Wav.Encode(SoundDesign.Music(), 1, Synth.Rate);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(folder, true);

    [Benchmark]
    public void WriteWholeCache()
    {
        foreach (var e in SoundCache.All) SoundCache.Write(folder, e);
    }

    [Benchmark]
    public float[] RenderMusic() => SoundDesign.Music();

    [Benchmark]
    public int DecodeMusicFile() => AudioClip.Decode(musicFile, "music").samples;
}
