namespace Tessera;

/// <summary>
/// Stands in for a copy of <see cref="Template"/>: when created it makes the copy (as its child, or
/// in its own place among its siblings) and removes itself, or its whole object when the copy
/// takes its place.
/// </summary>
public class TransformUpdater : Component
{
    public bool UpdateAsChild;
    public bool UpdateScale;
    public Transform? Template;

    protected override void Awake()
    {
        var template = Template ?? throw new InvalidOperationException($"the TransformUpdater on '{sceneObject.name}' has no template");
        var parent = UpdateAsChild ? transform : transform.parent;
        // Copied under the parent with the template's local placement.
        var copy = Templates.Instantiate(template.sceneObject, parent).transform;
        copy.localPosition = UpdateAsChild ? Vec3.zero : transform.localPosition;
        if (UpdateScale && !UpdateAsChild) copy.localScale = transform.localScale;
        copy.sceneObject.name = sceneObject.name;

        if (UpdateAsChild)
        {
            Destroy(this);
            return;
        }
        copy.SetSiblingIndex(transform.GetSiblingIndex());
        Destroy(sceneObject);
    }
}
