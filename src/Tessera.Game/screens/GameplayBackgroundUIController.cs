namespace Tessera;

/// <summary>The gameplay background; it lets its bottom part go when the level is complete.</summary>
public class GameplayBackgroundUIController : Component
{
    /// <summary>The background's animator, with the trigger "Hide Bottom".</summary>
    public Animator? anim;

    public void HideBottom() => anim?.SetTrigger("Hide Bottom");
}
