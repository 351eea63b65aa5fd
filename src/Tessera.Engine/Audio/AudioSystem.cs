namespace Tessera.Engine;

/// <summary>A sound backend: the audio device, a recorder in tests, or silence.</summary>
public interface IAudioBackend : IDisposable
{
}

/// <summary>Plays the world's audio sources. (Filled in by the audio layer.)</summary>
internal sealed partial class AudioSystem : IDisposable
{
    readonly World world;
    readonly IAudioBackend? backend;
    public AudioSystem(World world, IAudioBackend? backend) { this.world = world; this.backend = backend; }
    public void Update() { _ = world; _ = backend; }
    public void Dispose() { }
}
