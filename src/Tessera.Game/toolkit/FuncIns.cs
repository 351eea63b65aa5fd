namespace Tessera;

/// <summary>Copies of scene objects (with their children and components), placed as asked.</summary>
public static class FuncIns
{
    /// <summary>A copy at the world position and rotation given, with no parent.</summary>
    public static SceneObject Instantiate(SceneObject original, Vec3 position, Quat rotation) =>
        Templates.Instantiate(original, position, rotation);

    /// <summary>A copy at the world position and rotation given, with no parent.</summary>
    public static Transform Instantiate(Transform original, Vec3 position, Quat rotation) =>
        Templates.Instantiate(original.sceneObject, position, rotation).transform;

    /// <summary>A copy under <paramref name="parent"/> that sits there as the original sits under its own parent.</summary>
    public static Transform Instantiate(Transform original, Transform parent)
    {
        var copy = Templates.Instantiate(original.sceneObject, parent).transform;
        updateSameSize(original, copy);
        return copy;
    }

    /// <summary>The same for a UI rectangle: its anchors and offsets are copied too.</summary>
    public static UIRect Instantiate(UIRect original, Transform parent) =>
        (UIRect)Instantiate((Transform)original, parent);

    /// <summary>
    /// Gives <paramref name="newTransform"/> the local placement of <paramref name="original"/>: first,
    /// between UI rectangles, the upper-right and lower-left offsets and the lower-left and upper-right
    /// anchors; then the local position, rotation and scale.
    /// </summary>
    public static void updateSameSize(Transform original, Transform newTransform)
    {
        if (original is UIRect from && newTransform is UIRect to)
        {
            to.offsetMax = from.offsetMax;
            to.offsetMin = from.offsetMin;
            to.anchorMin = from.anchorMin;
            to.anchorMax = from.anchorMax;
        }
        newTransform.localPosition = original.localPosition;
        newTransform.localRotation = original.localRotation;
        newTransform.localScale = original.localScale;
    }

    /// <summary>A plain copy with no parent, at the original's world position and rotation.</summary>
    public static Transform Instantiate(Transform original) =>
        Templates.Instantiate(original.sceneObject, original.position, original.rotation).transform;

    /// <summary>A copy under <paramref name="parent"/> at the world position and rotation given.</summary>
    public static Transform Instantiate(Transform original, Vec3 position, Quat rotation, Transform parent) =>
        Templates.Instantiate(original.sceneObject, position, rotation, parent).transform;

    /// <summary>The same for a UI rectangle.</summary>
    public static UIRect Instantiate(UIRect original, Vec3 position, Quat rotation, Transform parent) =>
        (UIRect)Instantiate((Transform)original, position, rotation, parent);
}
