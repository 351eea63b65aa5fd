namespace Tessera;

/// <summary>
/// Placed in a scene to start the game's audio when the scene is built: it makes the one
/// <see cref="GameAudio"/> of the run (a second bootstrap finds it made) and starts the music.
/// </summary>
public class AudioBootstrap : Component
{
    /// <summary>Whether the music loop starts with the audio.</summary>
    public bool playMusic = true;

    protected override void Awake()
    {
        GameAudio.Ensure();
        if (playMusic) GameAudio.StartMusic();
    }
}
