namespace Tessera;

/// <summary>
/// Scrolls the level grid so that a stretch of its buttons shows whole, clear of the fades at the
/// view's edges. Distances are canvas units below the top edge of the grid's content.
/// </summary>
public static class GridScroll
{
    /// <summary>How far below the content's top edge the top of <paramref name="button"/> lies, its star included.</summary>
    public static float TopOf(UIRect content, LevelButtonController button) =>
        MathF.Min(FromTop(content, button.transform as UIRect, top: true), FromTop(content, button.starTransform as UIRect, top: true));

    /// <summary>How far below the content's top edge the bottom of <paramref name="button"/> lies.</summary>
    public static float BottomOf(UIRect content, LevelButtonController button) =>
        MathF.Max(FromTop(content, button.transform as UIRect, top: false), FromTop(content, button.starTransform as UIRect, top: false));

    static float FromTop(UIRect content, UIRect? rect, bool top)
    {
        if (rect is null) return top ? float.MaxValue : float.MinValue;
        Span<Vec3> corners = stackalloc Vec3[4];
        rect.GetWorldCorners(corners);
        float y = top ? float.MinValue : float.MaxValue;
        foreach (var c in corners)
        {
            float local = content.InverseTransformPoint(c).y;
            y = top ? MathF.Max(y, local) : MathF.Min(y, local);
        }
        return content.rect.yMax - y;
    }

    /// <summary>
    /// Scrolls as little as it takes (or, with <paramref name="alignTop"/>, so that <paramref name="top"/>
    /// comes to <paramref name="clearTop"/> below the view's top) for the stretch from
    /// <paramref name="top"/> to <paramref name="bottom"/> to lie at least <paramref name="clearTop"/>
    /// below the view's top and <paramref name="clearBottom"/> above its bottom, within the grid's ends.
    /// </summary>
    public static void Reveal(ScrollArea scroll, float top, float bottom, float clearTop, float clearBottom, bool alignTop = false)
    {
        if (scroll.content is not { } content) return;
        var view = scroll.viewport ?? scroll.sceneObject.rect;
        if (view is null) return;
        float viewHeight = view.rect.height;
        float below = content.rect.height - viewHeight;
        if (below <= 0) return;
        float y = content.anchoredPosition.y; // how far the content is scrolled up
        if (alignTop || top - y < clearTop) y = top - clearTop;
        else if (bottom - y > viewHeight - clearBottom) y = bottom - (viewHeight - clearBottom);
        y = Math.Clamp(y, 0, below);
        scroll.StopMovement();
        content.anchoredPosition = new Vec2(content.anchoredPosition.x, y);
    }
}
