using BenchmarkDotNet.Attributes;
using Tessera.Engine;

namespace Tessera.Bench;

/// <summary>
/// What one save of the progress costs, on the frame that makes it (a solve, a switch flipped): a
/// store holding every level's two keys and the settings, one value changed, then written durably
/// (temporary file, flush, rename, flush of the folder). The folder is a fresh one in the system's
/// temporary folder, or in TESSERA_BENCH_DIR when set, to measure another disk.
/// </summary>
[MemoryDiagnoser]
public class PreferenceSaveBenchmark
{
    string folder = "";
    PreferenceStore store = PreferenceStore.InMemory();
    int n;

    [GlobalSetup]
    public void Setup()
    {
        var under = Environment.GetEnvironmentVariable("TESSERA_BENCH_DIR") is { Length: > 0 } dir ? dir : Path.GetTempPath();
        folder = Directory.CreateDirectory(Path.Combine(under, "tessera-bench-prefs-" + Guid.NewGuid().ToString("N"))).FullName;
        store = new PreferenceStore(Path.Combine(folder, PreferenceStore.FileName));
        for (int level = 0; level < 47; level++)
        {
            store.SetInt($"isUnlock0.{level}", 1);
            store.SetFloat($"Solved Duration0.{level}", 1f);
        }
        foreach (var key in new[] { "Music", "Sound", "tutorialDrag", "Endless Solved Small", "Endless Solved Medium", "Endless Solved Large" })
            store.SetInt(key, 1);
        store.Save();
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(folder, true);

    /// <summary>A switch flipped and saved at once, as every preference write is.</summary>
    [Benchmark]
    public bool SaveAfterOneChange()
    {
        store.SetInt("Music", ++n & 1);
        return store.Save();
    }
}
