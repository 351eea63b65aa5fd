namespace Tessera;

/// <summary>
/// Routes one touch at a time to the sub-controller under it (tag <see cref="touchTag"/>), handing it
/// a copy of the touch. A touch is routed only when no other finger is down on this router, and a
/// second finger cuts the routed drag off at the first finger's next move.
/// </summary>
public class MultipleObjectTouchBehaviour : MultipleTouchBehaviour
{
    public string touchTag = "";
    /// <summary>Live touches registered by this router, routed or not.</summary>
    int count;
    /// <summary>The touch currently routed to a sub-controller.</summary>
    MultipleTouchController.Touch? currentTouch;

    protected override void Awake()
    {
        base.Awake();
        multiTouchController.registerNewTouch = RegisterNewTouch;
    }

    void RegisterNewTouch(MultipleTouchController.Touch touch)
    {
        if (currentTouch is null && count == 0) Route(touch);

        // Every touch is accepted and counted, routed or not; for a routed one these run after its routing.
        touch.onTouchStart += _ => { };
        touch.onDragging += _ => { };
        touch.onTouchEnd += _ => count--;
        count++;
    }

    void Route(MultipleTouchController.Touch touch)
    {
        MultipleTouchController.Touch sub;
        try
        {
            var winner = SubMultipleTouchController.Winner(touchTag, touch.lastPosition);
            if (winner is null) return;

            // The sub-controller works on its own copy, which no tracker knows.
            sub = new MultipleTouchController.Touch(touch.fingerID, touch.lastPosition);
            winner.registerNewTouch?.Invoke(sub);
        }
        catch (Exception)
        {
            // A claim test or a hand-over that fails leaves the touch unrouted, quietly; it is
            // still counted, like any touch that nothing claims.
            return;
        }
        bool attached = true;
        touch.onTouchStart = position => sub.onTouchStart?.Invoke(position);
        touch.onDragging = position =>
        {
            if (!attached) return;
            if (count <= 1)
            {
                sub.onDragging?.Invoke(position);
                return;
            }
            // Another finger came down: the routed drag ends here.
            sub.onTouchEnd?.Invoke(position);
            attached = false;
        };
        touch.onTouchEnd = position =>
        {
            if (attached) sub.onTouchEnd?.Invoke(position);
            currentTouch = null;
        };
        currentTouch = touch;
    }
}
