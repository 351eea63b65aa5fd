/*
 * Exercises the file log through the shared static Log: each test starts a LogFile in a fresh
 * temporary folder, writes through Log while it is open, then reads the files back. Disposing what
 * Start returns ends the file's part, so the lines are read only after the using has closed. A
 * fixed clock makes the stamps exact.
 */
namespace Tessera.Engine.Tests;

/// <summary>The log kept in a file: every line with its time, started anew when full with one older copy kept.</summary>
public sealed class LogFileTests : IDisposable
{
    readonly string folder = Path.Combine(Directory.CreateTempSubdirectory("tessera-log-").FullName, "state");
    /// <summary>
    /// Taken by the field initializer, which runs before the constructor turns the console off, so
    /// Dispose can put back the earlier value of this process-wide switch.
    /// </summary>
    readonly bool console = Log.toConsole;

    public LogFileTests() => Log.toConsole = false;

    public void Dispose()
    {
        Log.toConsole = console;
        Directory.Delete(Path.GetDirectoryName(folder)!, true);
    }

    static DateTime Noon() => new(2027, 1, 2, 12, 0, 5, 250);

    string[] Lines(string name = LogFile.FileName) => File.ReadAllLines(Path.Combine(folder, name));

    [Fact]
    public void Every_line_goes_to_the_file_with_its_time_and_level()
    {
        using (LogFile.Start(folder, now: Noon))
        {
            Log.Info("Tessera 1.0.0");
            Log.Warning("There is no audio device: the game runs silent.");
        }
        Log.Info("after the file was closed");
        Assert.Equal(["2027-01-02 12:00:05.250 Tessera 1.0.0", "2027-01-02 12:00:05.250 [Warning] There is no audio device: the game runs silent."], Lines());
    }

    [Fact]
    public void A_full_file_becomes_the_one_older_copy_and_a_new_one_starts()
    {
        using (LogFile.Start(folder, maxBytes: 100, now: Noon))
            for (int i = 0; i < 7; i++) Log.Info($"line {i} of the first run"); // 48 bytes each: two to a file
        Assert.Equal(["line 6 of the first run"], Lines().Select(l => l[24..]));
        Assert.Equal(["line 4 of the first run", "line 5 of the first run"], Lines(LogFile.OlderFileName).Select(l => l[24..]));
        Assert.Equal(2, Directory.GetFiles(folder).Length);                      // never more than one older copy

        using (LogFile.Start(folder, maxBytes: 100, now: Noon)) Log.Info("second run");
        Assert.Equal(["line 6 of the first run", "second run"], Lines().Select(l => l[24..])); // a run goes on in a file not yet full
    }

    [Fact]
    public void A_file_that_cannot_be_made_leaves_the_log_on_standard_error_only()
    {
        // A plain file at the folder's own path makes creating the folder fail.
        Directory.CreateDirectory(Path.GetDirectoryName(folder)!);
        File.WriteAllText(folder, "a file where the folder should be");
        var lines = new List<string>();
        Action<LogLevel, string> listener = (_, line) => lines.Add(line);
        Log.AddListener(listener);
        try { Assert.Null(LogFile.Start(folder)); }
        finally { Log.RemoveListener(listener); }
        Assert.Contains("could not be opened", Assert.Single(lines));
    }
}
