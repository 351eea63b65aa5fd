using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Tessera;

/// <summary>
/// The game's sounds as WAV files in a folder of the data folder, made from
/// <see cref="SoundDesign"/> the first time they are needed. Each file is written under a
/// temporary name and renamed into place (<see cref="DurableFile"/>), so a file that exists is
/// whole. Writing happens on a worker thread (see <see cref="GameAudio"/>); nothing here touches
/// the scene.
/// </summary>
internal static class SoundCache
{
    public const string FolderName = "sound-cache";

    /// <summary>Part of every file name: raise it when a sound's design changes, so the old files are not used.</summary>
    const int Version = 1;

    /// <summary>The cache's folder in the data folder; none when there is no data folder (the sounds are then made in memory).</summary>
    public static string? Folder => DataFolder.PathOf(FolderName);

    /// <summary>One cached sound: its file and how to make it.</summary>
    public sealed record Entry(string fileName, Func<float[]> render);

    public static Entry For(GameSound sound) => new($"{sound}-v{Version}.wav".ToLowerInvariant(), () => SoundDesign.Render(sound));

    public static readonly Entry Music = new($"music-v{Version}.wav", SoundDesign.Music);

    public static IEnumerable<Entry> All => Enum.GetValues<GameSound>().Select(For).Append(Music);

    public static string PathOf(string folder, Entry entry) => Path.Combine(folder, entry.fileName);

    /// <summary>Writes every sound whose file is missing.</summary>
    public static void WriteMissing(string folder)
    {
        foreach (var e in All)
            if (!File.Exists(PathOf(folder, e))) Write(folder, e);
    }

    /// <summary>The writes under way, on whatever threads; the program waits for them as it ends.</summary>
    static readonly WritesUnderWay underWay = new();

    /// <summary>
    /// Waits until no file is being written, at most <paramref name="most"/>; true when none is. The
    /// program waits here as it ends, so that it leaves no half-written temporary file behind.
    /// </summary>
    internal static bool WaitForWrites(TimeSpan most) => underWay.WaitForNone(most);

    /// <summary>Makes the sound and writes its file; false when it cannot be written (the game then stays quiet).</summary>
    public static bool Write(string folder, Entry entry)
    {
        underWay.Begin();
        try { return WriteFile(folder, entry); }
        finally { underWay.End(); }
    }

    /// <summary>A count of writes under way, which the end of the program waits for (a few seconds at most).</summary>
    sealed class WritesUnderWay
    {
        int count;

        public WritesUnderWay() => AppDomain.CurrentDomain.ProcessExit += (_, _) => WaitForNone(TimeSpan.FromSeconds(3));

        public void Begin() { lock (this) count++; }

        public void End()
        {
            lock (this)
            {
                count--;
                Monitor.PulseAll(this);
            }
        }

        public bool WaitForNone(TimeSpan most)
        {
            var deadline = DateTime.UtcNow + most;
            lock (this)
                while (count > 0)
                {
                    var left = deadline - DateTime.UtcNow;
                    if (left <= TimeSpan.Zero || !Monitor.Wait(this, left)) return count == 0;
                }
            return true;
        }
    }

    static bool WriteFile(string folder, Entry entry)
    {
        try
        {
            DurableFile.Write(PathOf(folder, entry), Wav.Encode(entry.render(), 1, Synth.Rate), TemporaryOf(folder, entry.fileName, Environment.ProcessId));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>The temporary file that process <paramref name="process"/> writes a cached sound through: hidden, named by the sound and the process.</summary>
    static string TemporaryOf(string folder, string fileName, int process) => Path.Combine(folder, $".{fileName}.{process}.tmp");

    /// <summary>The name of a temporary file of <see cref="TemporaryOf"/>, with the writing process's number.</summary>
    static readonly Regex temporaryName = new(@"^\.[a-z0-9-]+\.wav\.(?<process>[0-9]{1,10})\.tmp$", RegexOptions.CultureInvariant);

    /// <summary>A temporary file untouched this long is left over whatever process has its number now: a write takes well under a second.</summary>
    static readonly TimeSpan abandoned = TimeSpan.FromHours(1);

    /// <summary>
    /// Deletes the temporary files that runs killed while writing a sound left in the cache's folder:
    /// files of the folder itself named as <see cref="TemporaryOf"/> names them, by a process that no
    /// longer runs, or untouched for an hour. The files of this run are kept, and so are those of
    /// another game writing its sounds now. Answers how many went; a file that cannot be deleted
    /// stays for the next start.
    /// </summary>
    public static int RemoveStaleTemporaries(string folder) => RemoveStaleTemporaries(folder, IsRunning, DateTime.UtcNow);

    internal static int RemoveStaleTemporaries(string folder, Func<int, bool> isRunning, DateTime now)
    {
        int removed = 0;
        try
        {
            foreach (var file in new DirectoryInfo(folder).EnumerateFiles("*.tmp"))
            {
                var m = temporaryName.Match(file.Name);
                if (!m.Success || !int.TryParse(m.Groups["process"].Value, CultureInfo.InvariantCulture, out int process) || process == Environment.ProcessId) continue;
                if (isRunning(process) && now - file.LastWriteTimeUtc < abandoned) continue;
                try
                {
                    file.Delete();
                    removed++;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* tried again at the next start */ }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* no folder yet, or none to read */ }
        if (removed > 0) Log.Info($"Removed {removed} temporary sound {(removed == 1 ? "file" : "files")} left by a run that ended while writing.");
        return removed;
    }

    static bool IsRunning(int process)
    {
        try
        {
            using var p = Process.GetProcessById(process);
            return !p.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException) { return false; }
    }
}
