namespace Tessera.Engine;

/// <summary>
/// An overlay that, while shown (its object active), takes every pointer and key event: the
/// <see cref="Input"/> view reports nothing, so the game's touch feeds and key checks under it see
/// nothing, and the pointer hits only graphics under the layer. Presses held elsewhere when it comes
/// up let go without a click. Its own controls are UI under it, and read keys through
/// <see cref="Input.raw"/>; <see cref="onEscape"/> and <see cref="onEnter"/> hear Escape and Enter (a
/// gamepad's B and A) while this is the topmost layer.
/// Put it on a root canvas with a very high sorting order (see <see cref="Create"/>).
/// </summary>
public sealed class ModalLayer : Component
{
    /// <summary>The sorting order of the canvases that <see cref="Create"/> makes: above everything the game draws.</summary>
    public const int SortingOrder = 30000;

    /// <summary>Runs when Escape (or a pad's B) is pressed while this layer is the topmost one shown: close, or No.</summary>
    public EditorEvent onEscape = new();
    /// <summary>Runs when Enter (or a pad's A) is pressed (and not Escape with it) while this layer is the topmost one shown: its main button.</summary>
    public EditorEvent onEnter = new();

    World? registeredIn;

    /// <summary>The modal layer that takes the input now, or none.</summary>
    public static ModalLayer? top => World.Current?.ui.topModal;

    /// <summary>Whether this layer is shown and above every other shown layer.</summary>
    public bool isTop => top == this;

    public bool isShown => running;

    public void Show() => sceneObject.SetActive(true);
    public void Hide() => sceneObject.SetActive(false);

    protected override void OnEnable()
    {
        var w = World.Require();
        registeredIn = w;
        w.ui.modals.Add(this);
        w.modalDepth++;
    }

    protected override void OnDisable()
    {
        var w = registeredIn;
        registeredIn = null;
        if (w is null || !w.ui.modals.Remove(this)) return;
        w.modalDepth--;
    }

    protected override void Update()
    {
        if (!isTop) return;
        var keys = Input.raw.keysPressed;
        var pads = Input.raw.padPressed;
        if (keys.Contains(Key.Escape) || pads.Contains(PadButton.B)) onEscape.Invoke();
        else if (keys.Contains(Key.Enter) || pads.Contains(PadButton.A)) onEnter.Invoke();
    }

    /// <summary>
    /// Makes a layer: a root canvas that draws above everything, covered by a backdrop of
    /// <paramref name="backdrop"/> that swallows presses beside the layer's controls. It starts hidden
    /// unless <paramref name="shown"/>, and survives scene loads when <paramref name="keepAcrossLoads"/>.
    /// Put its controls under <c>transform</c>.
    /// </summary>
    public static ModalLayer Create(string name, Color backdrop, bool keepAcrossLoads = true, bool shown = false, int sortingOrder = SortingOrder)
    {
        var o = new SceneObject(name, ui: true);
        o.AddComponent<Canvas>().sortingOrder = sortingOrder;
        var cover = o.AddComponent<Image>();
        cover.color = backdrop;
        cover.reachWindowEdges = true; // the bars beside the canvas darken with it
        var layer = o.AddComponent<ModalLayer>();
        if (keepAcrossLoads) o.KeepAcrossLoads();
        if (!shown) o.SetActive(false);
        return layer;
    }
}
