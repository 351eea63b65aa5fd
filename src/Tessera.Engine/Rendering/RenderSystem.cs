namespace Tessera.Engine;

/// <summary>A drawing backend: the window, or nothing when headless.</summary>
public interface IRenderBackend : IDisposable
{
}

/// <summary>Gathers what the scenes show and hands it to the backend. (Filled in by the drawing layer.)</summary>
internal sealed partial class RenderSystem : IDisposable
{
    readonly World world;
    readonly IRenderBackend? backend;
    public RenderSystem(World world, IRenderBackend? backend) { this.world = world; this.backend = backend; }
    public void Draw() { _ = world; _ = backend; }
    public void Dispose() { }
}
