namespace Tessera.Engine;

/// <summary>Hands pointer events to the UI under the pointer. (Filled in by the UI layer.)</summary>
internal sealed partial class UISystem
{
    readonly World world;
    public UISystem(World world) { this.world = world; }
    public void ProcessPointers() { _ = world; }
}
