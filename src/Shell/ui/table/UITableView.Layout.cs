using Wex.Engine;
using Wex.Engine.Tweening;

/// <summary>Row size, page size, content size, row positions and scrolling the content to a row.</summary>
public partial class UITableView
{
    float W => itemRect.width;
    float H => itemRect.height;

    /// <summary>Recomputes <see cref="itemRect"/> from the template, the tile size and the content.</summary>
    public void CalcBounds()
    {
        if (!EngineObject.IsAlive(tileItem) || tileItem!.Rect is not { } template) return;
        var size = template.sizeDelta;
        float width = tileSize.x > 0f ? tileSize.x : size.x;
        float height = tileSize.y > 0f ? tileSize.y : size.y;
        var stretch = template.anchorMax - template.anchorMin;
        bool content = EngineObject.IsAlive(moveContainer);
        if (columns == 1 && 1f - stretch.x <= 0.001f && content)
        {
            width = moveContainer!.rect.width;
            if (height <= 0f) height = moveContainer.rect.height;
        }
        else if (columns == 0 && 1f - stretch.y <= 0.001f && content)
        {
            height = moveContainer!.rect.height;
            if (width <= 0f) width = moveContainer.rect.width;
        }
        itemRect = new Rect(0f, 0f, width, height);
    }

    /// <summary><see cref="recordCount"/> from the data's length, then the content sized for that many rows.</summary>
    public void CalcPage()
    {
        recordCount = _data?.Length ?? 0;
        SetRangeSymbol(recordCount);
    }

    /// <summary>Sizes the content for <paramref name="itemCount"/> rows.</summary>
    public void SetRangeSymbol(int itemCount)
    {
        if (!EngineObject.IsAlive(moveContainer)) return;
        float pX = padding.x, pY = padding.y;
        float width, height;
        if (columns >= 1)
        {
            int lines = (int)MathF.Ceiling((float)itemCount / columns);
            width = left + right + pX + (W + pX) * columns;
            height = bottom + top + pY + (H + pY) * lines;
            if (direction == Direction.Up) height = -height;
        }
        else
        {
            width = left + right + pX + (W + pX) * itemCount;
            height = H + 2f * pY;
        }
        moveContainer!.pivot = new Vector2(0f, 1f);
        moveContainer.sizeDelta = new Vector2(width, height);
    }

    /// <summary>Places a row object at row <paramref name="index"/>, under the view's own object.</summary>
    public void SetPosition(Transform? trans, int index)
    {
        if (!EngineObject.IsAlive(trans)) return;
        if (trans!.parent != transform) trans.SetParent(transform, false);
        float pX = padding.x, pY = padding.y;
        float x, y;
        if (columns != 0)
        {
            int q = index / columns, r = index % columns;
            x = left + pX + (W + pX) * r + W / 2f - right;
            y = direction == Direction.Up
                ? top + pY + (H + pY) * q + H / 2f
                : -H / 2f - (H + pY) * q - pY - top;
        }
        else
        {
            x = left + pX + (W + pX) * index + W / 2f - right;
            y = -(top + pY + H / 2f - bottom);
        }
        trans.localPosition = new Vector3(x, y, trans.localPosition.z);
    }

    /// <summary>The page size for the viewport, from the template's own rectangle; kept when the extent is not positive.</summary>
    void ComputePageSize()
    {
        if (!EngineObject.IsAlive(tileItem) || tileItem!.Rect is not { } template || !EngineObject.IsAlive(maskView)) return;
        var view = maskView!.rect;
        var cell = template.rect;
        double size;
        if (columns >= 1)
        {
            float extent = cell.height + padding.y;
            if (!(extent > 0f)) return;
            size = (double)columns * Math.Ceiling(view.height / extent) + 2.0 * columns;
        }
        else
        {
            float extent = cell.width + padding.x;
            if (!(extent > 0f)) return;
            // Two spare cells, as a grid has two spare lines: scrolled by part of a cell one more cell shows at
            // the far edge, and the window follows the content one frame late while it is dragged.
            size = Math.Ceiling(view.width / extent) + 2.0;
        }
        if (!(size <= MaxPageSize))
        {
            Log.Warning($"Table view '{name}' would need {size} row objects; it makes {MaxPageSize}.");
            size = MaxPageSize;
        }
        pageSize = Math.Max(0, (int)size);
    }

    /// <summary>Moves the content over 0.5 s towards row <paramref name="index"/>.</summary>
    public void ScrollTo(int index) => ScrollTo(index, true);

    /// <summary>Moves the content to show row <paramref name="index"/>, tweened over 0.5 s or at once.</summary>
    public void ScrollTo(int index, bool tween)
    {
        if (!EngineObject.IsAlive(moveContainer)) return;
        int k = Math.Max(index, 0);
        float m = EngineObject.IsAlive(maskView) ? maskView!.rect.height : 0f;
        var b = beginPosition;
        var target = moveContainer!.localPosition;
        if (columns == 0)
        {
            target = new Vector3(b.x - (W + padding.x) * k, b.y - top, b.z);
        }
        else if (columns > 0)
        {
            int line = k / columns;
            // The offset that centres the row; a row near the top cannot be centred and the clamp below keeps 0.
            float centred = (H + padding.y) * line - top - m / 2f + H / 2f;
            target.x = b.x;
            target.z = b.z;
            target.y = direction == Direction.Up
                ? b.y - (centred + H + padding.y)
                : centred + b.y + padding.y;
        }
        target.y = MathF.Max(MathF.Min(target.y, moveContainer.sizeDelta.y - m), 0f);
        // A new scroll replaces one still running, so two tweens never fight over the content.
        _scrollTween?.Kill();
        _scrollTween = null;
        if (tween) _scrollTween = moveContainer.TweenLocalMove(target, 0.5f, snapping: true);
        else moveContainer.localPosition = target;
    }
}
