namespace Tessera;

/// <summary>
/// Shows the home screen's line "Progress cannot be saved" while progress made now would not outlast
/// the run: without a data folder, and after a save that failed (a folder that cannot be written, a
/// full disk), until a save works again. The line is made the first time it is needed.
/// </summary>
public sealed class NoSaveNotice : Component
{
    /// <summary>Makes the line, under the screen's canvas.</summary>
    public Func<SceneObject>? makeLine;

    SceneObject? line;

    protected override void Update()
    {
        bool show = Prefs.store.cannotSave;
        if (show && line is null && makeLine is not null) line = makeLine();
        if (line is not null && line.activeSelf != show) line.SetActive(show);
    }
}
