/*
 * Checks how a Download turns an address into bytes or an error, and what disposing it does at
 * different moments. Files are written under a temporary folder that goes with each test, and
 * Finished waits for the background reading before anything is asserted. The last test drives a
 * download from a scene task, where the world must be stepped for the task to notice that the
 * download is done.
 */
using System.Collections;
using Tessera.Engine;

namespace Tessera.Engine.Tests.Audio;

public class DownloadTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("tessera-download-").FullName;

    public void Dispose()
    {
        Directory.Delete(folder, true);
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Polls isDone for up to 20 seconds and returns the same object, so the caller still owns it
    /// and must dispose it.
    /// </summary>
    static Download Finished(Download d)
    {
        Assert.True(SpinWait.SpinUntil(() => d.isDone, TimeSpan.FromSeconds(20)), "the download never ended");
        return d;
    }

    string Write(string name, byte[] content)
    {
        var path = Path.Combine(folder, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, content);
        return path;
    }

    public enum Form { AbsolutePath, FileUrl, RelativePath }

    [Theory]
    [InlineData(Form.AbsolutePath)]
    [InlineData(Form.FileUrl)]
    [InlineData(Form.RelativePath)]
    public void A_file_is_fetched_by_path_or_url(Form form)
    {
        var path = Write("sub dir/a b.wav", new byte[] { 1, 2, 3 });
        var address = form switch
        {
            Form.AbsolutePath => path,
            Form.FileUrl => new Uri(path).AbsoluteUri, // spaces become %20
            _ => Path.Combine("sub dir", "a b.wav"),
        };
        using var d = Finished(Download.Start(address, folder));
        Assert.Null(d.error);
        Assert.Equal(new byte[] { 1, 2, 3 }, d.bytes);
    }

    /// <summary>
    /// With inFolder true the name is joined to the temporary folder, giving a valid path with no
    /// file; the other addresses go to Start exactly as written.
    /// </summary>
    [Theory]
    [InlineData("missing.wav", true)]
    [InlineData("http://example.com/a.wav", false)]
    [InlineData("https://example.com/a.wav", false)]
    [InlineData("", false)]
    public void An_address_that_cannot_be_fetched_gives_no_bytes_and_an_error(string address, bool inFolder)
    {
        using var d = Finished(Download.Start(inFolder ? Path.Combine(folder, address) : address, folder));
        Assert.Empty(d.bytes);
        Assert.NotNull(d.error);
    }

    [Fact]
    public void An_empty_file_gives_no_bytes_and_no_error()
    {
        using var d = Finished(Download.Start(Write("empty.wav", Array.Empty<byte>())));
        Assert.Empty(d.bytes);
        Assert.Null(d.error);
    }

    [Fact]
    public void A_released_download_holds_no_bytes()
    {
        var d = Finished(Download.Start(Write("a.wav", new byte[] { 9 })));
        d.Dispose();
        Assert.True(d.isDisposed);
        Assert.Empty(d.bytes);
    }

    [Fact]
    public void A_download_released_before_its_reading_has_begun_is_done_at_once_with_no_bytes()
    {
        Action? worker = null;
        // The third argument is handed the reading as an Action instead of it being run, which
        // lets the test dispose the download first and call the reading afterwards.
        var d = Download.Start(Write("a.wav", new byte[] { 9 }), null, read => worker = read); // the worker is held back
        d.Dispose();
        Assert.True(d.isDone);
        Assert.Empty(d.bytes);
        Assert.Equal("the download was released", d.error);

        worker!(); // it starts only now: it reads nothing and reports nothing
        Assert.Empty(d.bytes);
        Assert.Equal("the download was released", d.error);
    }

    sealed class Host : Component { }

    [Fact]
    public void A_timed_task_waits_for_it_and_a_stopped_task_releases_it()
    {
        using var world = new World(new WorldOptions { clock = new ManualClock(), preferences = PreferenceStore.InMemory() });
        var host = new SceneObject("host").AddComponent<Host>();
        var path = Write("a.wav", new byte[] { 4, 5 });
        byte[]? got = null;
        Download? pending = null;

        // Passes the download out before the first yield, so the caller holds it while the task
        // waits. The finally block disposes it both when the routine runs to its end and when the
        // task is stopped at the yield.
        IEnumerator Fetch(string address, Action<Download> started)
        {
            var d = Download.Start(address);
            started(d);
            try
            {
                yield return d;
                got = d.bytes;
            }
            finally { d.Dispose(); }
        }

        host.StartTask(Fetch(path, _ => { }));
        // The sleep gives the reading real time, since the manual clock moves only by the 0.01 s
        // steps. If the bytes never come, the loop gives up at frame 100,000 and the assertion
        // below fails on null.
        while (got is null && Time.frameCount < 100_000) { Thread.Sleep(1); world.Step(0.01f); }
        Assert.Equal(new byte[] { 4, 5 }, got);

        // A task stopped while it waits leaves its routine's finally block to release the download.
        var task = host.StartTask(Fetch(Path.Combine(folder, "never-there.wav"), d => pending = d));
        // No step happens between start and stop, so pending is set only because StartTask runs
        // the routine up to its first yield before returning.
        task.Stop();
        Assert.True(pending!.isDisposed);
    }
}
