namespace Tessera;

/// <summary>Makes the button on its object open a scene, replacing the loaded ones, on every click.</summary>
public class SceneOpen : Component
{
    public string sceneName = "";

    protected override void Start() =>
        GetComponent<Button>()?.onClick.AddListener(() => Scenes.Load(sceneName));
}
