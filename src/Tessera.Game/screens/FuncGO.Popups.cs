namespace Tessera;

public static partial class FuncGO
{
    /// <summary>
    /// Of all active canvases in the loaded scenes, the one with the highest sorting order; among
    /// equals, the last in hierarchy order. Fails when there is none.
    /// </summary>
    public static Canvas topCanvas() =>
        Scenes.FindObjectsOfType<Canvas>().Where(c => c.isActiveAndEnabled).OrderBy(c => c.sortingOrder).Last();

    /// <summary>
    /// A copy of the pop-up template stored under <paramref name="resourceName"/>, placed on the top
    /// canvas with the template's local placement. It is not shown here: templates are saved shown,
    /// or the caller shows it.
    /// </summary>
    public static T InstantiatePopup<T>(string resourceName) where T : Component
    {
        var canvas = topCanvas();
        var template = Templates.Load<T>(resourceName) ?? throw new KeyNotFoundException($"no pop-up template '{resourceName}' with a {typeof(T).Name}");
        return Templates.Instantiate(template, canvas.transform);
    }
}
