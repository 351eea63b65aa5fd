namespace Tessera;

/// <summary>
/// Keeps its object alive across scene loads, once: the first copy stays for the rest of the run,
/// and every later copy, made when its scene loads again, removes itself.
/// </summary>
public class PersistentView : Component
{
    protected override void Awake()
    {
        if (Scenes.FindObjectsOfType<PersistentView>().Length < 2) sceneObject.KeepAcrossLoads();
        else Destroy(sceneObject);
    }
}
