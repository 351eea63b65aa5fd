namespace Tessera.Engine;

/// <summary>Hears nothing: the backend of headless runs and of machines without an audio device.</summary>
public sealed class SilentAudio : IAudioBackend
{
    public bool isAvailable => false;
    public void Play(AudioSource source, AudioClip clip, float volume, bool loop) { }
    public void PlayOneShot(AudioSource source, AudioClip clip, float volume, float scale) { }
    public void SetVolume(AudioSource source, float volume) { }
    public void Pause(AudioSource source) { }
    public void Resume(AudioSource source) { }
    public void Stop(AudioSource source) { }
    public void Update() { }
    public void Dispose() { }
}
