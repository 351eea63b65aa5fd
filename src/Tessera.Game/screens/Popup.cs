namespace Tessera;

/// <summary>
/// A dialog-like panel shown and hidden through its animator's "show" boolean, announcing each step
/// through <see cref="popupEvent"/>. The hide animation ends by calling <see cref="fullyHide"/> or
/// <see cref="DestroyMe"/> from an animation event.
/// </summary>
public class Popup : Component
{
    Animator? _anim;
    public Event popupEvent = new();

    public class Event : IDeepCopied
    {
        /// <summary>First, when the pop-up is asked to show, before anything changes.</summary>
        public EditorEvent onPotentialShow = new();
        /// <summary>After the pop-up is active and its show animation has started.</summary>
        public EditorEvent onShow = new();
        /// <summary>First, when the pop-up is asked to hide.</summary>
        public EditorEvent onPotentialHide = new();
        /// <summary>After the hide animation has started.</summary>
        public EditorEvent onHide = new();
    }

    /// <summary>The animator on the pop-up's own object, found again if the cached one has gone.</summary>
    public Animator? anim => IsAlive(_anim) ? _anim : _anim = GetComponent<Animator>();

    public void show()
    {
        popupEvent.onPotentialShow.Invoke();
        sceneObject.SetActive(true);
        anim?.SetBool("show", true);
        popupEvent.onShow.Invoke();
    }

    /// <summary>Starts the hide animation; the pop-up stays active until the animation ends it.</summary>
    public void hide()
    {
        popupEvent.onPotentialHide.Invoke();
        anim?.SetBool("show", false);
        popupEvent.onHide.Invoke();
    }

    public void fullyHide() => sceneObject.SetActive(false);

    public void DestroyMe() => Destroy(sceneObject);
}

/// <summary>Fires a named trigger on demand, and runs <see cref="onCompleted"/> once when an animation reports completion.</summary>
public class AnimatorPlayState : Component
{
    public string trigger = "";
    Animator? _anim;
    public EditorEvent onCompleted = new();

    public Animator? anim => IsAlive(_anim) ? _anim : _anim = GetComponent<Animator>();

    public void Play() => anim?.SetTrigger(trigger);

    /// <summary>Runs <see cref="onCompleted"/>, then removes this component (its object stays).</summary>
    public void Completed()
    {
        onCompleted.Invoke();
        EngineObject.Destroy(this);
    }

    /// <summary>Destroys the object an animation event names.</summary>
    public void Destroy(SceneObject target) => EngineObject.Destroy(target);
}
