using System.Collections;

namespace Tessera;

/// <summary>
/// Loads an audio clip from a path or address without holding up the frame, and hands the clip,
/// or none, to a callback. Each load runs on a host object of its own ("Storage Audio Loader")
/// that survives scene loads while it waits and is destroyed when the load is done.
/// </summary>
public static class StorageAudio
{
    public const string HostName = "Storage Audio Loader";

    /// <summary>How a load starts its download (tests watch the address it is given).</summary>
    internal static Func<string, Download> startDownload = StartDownload;

    static Download StartDownload(string address) => Download.Start(address);

    internal static void ResetForTests() => startDownload = StartDownload;

    /// <summary>
    /// Loads the clip at <paramref name="path"/>; <paramref name="onCompleted"/> is called once, on
    /// the frame loop, with the clip or with none. The host is asked to go before the callback runs,
    /// so the callback may start another load.
    /// </summary>
    public static void loadAudio(string path, Action<AudioClip?> onCompleted)
    {
        var host = new SceneObject(HostName);
        var blank = host.AddComponent<BlankBehaviour>();
        host.KeepAcrossLoads();
        var load = loadAudioTask(path, clip =>
        {
            EngineObject.Destroy(host);
            onCompleted(clip);
        });
        // While a scene is being built its new objects wake only once it is complete: the load then
        // starts as its host wakes.
        if (host.activeInHierarchy) blank.StartTask(load);
        else blank.events.onAwake.AddListener(() => blank.StartTask(load));
    }

    /// <summary>
    /// The load itself, as a timed task with no host of its own: whoever starts it owns it. If the
    /// task is stopped while it waits, the download is released and no callback is made.
    /// </summary>
    public static IEnumerator loadAudioTask(string _path, Action<AudioClip?> onCompleted)
    {
        var address = Address(_path);
        var download = startDownload(address);
        try
        {
            yield return download;
            onCompleted(ClipOf(download.bytes, address));
        }
        finally { download.Dispose(); }
    }

    /// <summary>
    /// An absolute path or URI becomes its normalised URI text (a file path becomes a file URL);
    /// anything that does not parse as one is used as it is.
    /// </summary>
    internal static string Address(string path)
    {
        try { return Uri.TryCreate(path, UriKind.Absolute, out var uri) ? uri.AbsoluteUri : path; }
        catch (Exception) { return path; }
    }

    /// <summary>The clip in the bytes; none for no bytes, bytes that do not decode, and a clip of no length.</summary>
    static AudioClip? ClipOf(byte[] bytes, string address)
    {
        if (bytes.Length == 0) return null;
        AudioClip clip;
        try { clip = AudioClip.Decode(bytes, ClipName(address)); }
        catch (Exception) { return null; }
        try { return clip.length == 0f ? null : clip; }
        catch (Exception) { return clip; } // a clip whose length cannot be read is still a clip
    }

    static string ClipName(string address)
    {
        var last = address.Replace('\\', '/').Split('/', StringSplitOptions.RemoveEmptyEntries).LastOrDefault() ?? address;
        return Path.GetFileNameWithoutExtension(Uri.UnescapeDataString(last));
    }
}
