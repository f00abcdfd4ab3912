using System.Numerics;
using Fendral.Engine;

namespace Fendral.Game;

/// <summary>Put on a scroll view: scrolls so that an item sits in the middle of the visible area.</summary>
public sealed class ScrollRectEnsureVisible : Component
{
    /// <summary>The visible area (found among the view's descendants when unset).</summary>
    public RectTransform? maskTransform;
    public ScrollRect? mScrollRect;
    public RectTransform? mScrollTransform;
    public RectTransform? mContent;

    public void Init_Scroll()
    {
        mScrollRect = GetComponent<ScrollRect>();
        mScrollTransform = mScrollRect?.RectTransform;
        mContent = mScrollRect?.Content;
        Reset();
    }

    /// <summary>Takes the visible area from the first mask below the view, unless one is set.</summary>
    public void Reset()
    {
        if (maskTransform != null) return;
        var mask = GameObject.GetComponentsInChildren<Mask>(includeInactive: true).FirstOrDefault();
        if (mask != null) maskTransform = mask.RectTransform;
    }

    /// <summary>The centre of a rectangle in screen pixels (the common space of every canvas element).</summary>
    public static Vector2 GetWidgetWorldPoint(RectTransform target) => target.ScreenCenter;

    public void CenterOnItem(RectTransform target)
    {
        if (mScrollRect == null || mScrollTransform == null || mContent == null) Init_Scroll();
        if (mScrollRect == null || mScrollTransform == null || mContent == null || maskTransform == null) return;
        var item = mScrollTransform.ScreenToLocal(GetWidgetWorldPoint(target));
        var mask = mScrollTransform.ScreenToLocal(GetWidgetWorldPoint(maskTransform));
        var dx = mScrollRect.Horizontal ? mask.X - item.X : 0f;
        var dy = mScrollRect.Vertical ? mask.Y - item.Y : 0f;

        var view = (mScrollRect.Viewport ?? mScrollTransform).Size;
        var content = mContent.Size;
        var spanX = content.X - view.X;
        var spanY = content.Y - view.Y;
        // An axis whose content fits in the view has nothing to scroll (and no span to divide by).
        var ox = spanX > 0 ? dx / spanX : 0f;
        var oy = spanY > 0 ? dy / spanY : 0f;
        Log.Info("X : " + ox);
        Log.Info("Y : " + oy);

        var pos = mScrollRect.NormalizedPosition;
        var next = new Vector2(pos.X - ox, pos.Y - oy);
        if (mScrollRect.MovementType != MovementType.Unrestricted)
            next = new Vector2(Math.Clamp(next.X, 0f, 1f), Math.Clamp(next.Y, 0f, 1f));
        mScrollRect.NormalizedPosition = next;
    }
}

/// <summary>Put on a scroll view's object: each time it is shown, the list starts at its top.</summary>
public sealed class UI_Top_Sort : Component
{
    public ScrollRect? mScrollRect;

    protected override void OnEnable()
    {
        mScrollRect ??= GetComponent<ScrollRect>();
        if (mScrollRect != null) mScrollRect.NormalizedPosition = new Vector2(mScrollRect.NormalizedPosition.X, 1f);
    }
}
