using Wex.Engine;
using Wex.Script;

/// <summary>Following the content, binding rows to slots, the pre-render step, the render queue and refreshes.</summary>
public partial class UITableView
{
    /// <summary>Once per frame: the head row from the content's offset, and the window moved there when it changed.</summary>
    void FollowScroll()
    {
        if (!EngineObject.IsAlive(moveContainer) || _data is null) return;
        currPosition = moveContainer!.localPosition;
        dtmove = direction == Direction.Up ? beginPosition + currPosition : beginPosition - currPosition;
        if (columns == 0)
        {
            float extent = W + padding.x;
            if (!(extent > 0f)) return;
            headIndex = WholeRows(dtmove.x / extent, 1);
            Scroll(headIndex, false);
        }
        else if (columns >= 1)
        {
            float extent = H + padding.y;
            if (!(extent > 0f)) return;
            headIndex = WholeRows(dtmove.y / extent, columns);
            if (headIndex != lastHeadIndex && headIndex <= 0) Scroll(-headIndex, false);
        }
        lastHeadIndex = headIndex;
    }

    /// <summary>The page size in use: a script may set any number, the view makes at most <see cref="MaxPageSize"/> row objects.</summary>
    int Page => Math.Clamp(pageSize, 0, MaxPageSize);

    /// <summary>Whole lines (truncated toward zero) times cells per line, kept inside the integer range.</summary>
    static int WholeRows(float lines, int perLine)
    {
        if (!float.IsFinite(lines)) return 0;
        double rows = Math.Truncate((double)lines) * perLine;
        return (int)Math.Clamp(rows, -int.MaxValue, int.MaxValue);
    }

    /// <summary>Moves the window to start at <paramref name="newHead"/>; with <paramref name="force"/> every row of it is bound again.</summary>
    internal void Scroll(int newHead, bool force)
    {
        newHead = Math.Clamp(newHead, 0, Math.Max(0, recordCount));
        if (newHead == currFirstIndex && !force) return;
        int oldHead = currFirstIndex;
        int end = newHead + Page;
        for (int i = newHead; i < end; i++) SlotStep(i, newHead, oldHead, force);
        currFirstIndex = newHead;
    }

    /// <summary>Binds row <paramref name="i"/> to a slot: its own, the one of the row that left at the mirrored place, or a free one.</summary>
    void SlotStep(int i, int newHead, int oldHead, bool force)
    {
        int page = Page;
        if (repositionTileList.Count < page) MakeSlot();
        if (!force && i >= oldHead && i < oldHead + page) return;
        // The row that left at the mirrored place; where windows overlap the mirror swaps pairs of rows.
        int wanted = newHead == oldHead ? i : newHead + oldHead + page - 1 - i;
        int slot = repositionTileIndexList.IndexOf(wanted);
        if (slot < 0) slot = repositionTileIndexList.IndexOf(-1);
        if (slot < 0) return;
        var item = repositionTileList[slot];
        repositionTileIndexList[slot] = i;
        preRenderList.Enqueue(item);
        preRepositionIntList.Enqueue(i);
        PreRender(item, i);
    }

    void MakeSlot()
    {
        if (!EngineObject.IsAlive(tileItem)) return;
        var clone = EngineObject.Clone(tileItem!, transform, false);
        repositionTileList.Add(clone);
        repositionTileIndexList.Add(-1);
    }

    /// <summary>Hands a freshly bound row to the scripts, or parks it off-screen when they take no part.</summary>
    void PreRender(UITableItem item, int i)
    {
        if (onPreRender is not null)
        {
            CallScript(onPreRender, nameof(onPreRender), item, i + 1, ElementOrNil(i));
            return;
        }
        if (!EngineObject.IsAlive(item)) return;
        item.sceneObject.name = "PreItem";
        var t = item.transform;
        t.localPosition = new Vector3(-10000f, 1000f * (i + 1), t.localPosition.z);
    }

    /// <summary>The late step: positions and renders queued rows, <see cref="renderPerFrames"/> of them per frame.</summary>
    void RenderQueued()
    {
        float rate = float.IsNaN(renderPerFrames) ? 1f : renderPerFrames;
        int budget;
        if (preRenderList.Count == 0) return;
        if (rate < 1f)
        {
            renderframs += rate;
            if (renderframs < 1f) return;
            renderframs = 0f;
            budget = 1;
        }
        else budget = rate >= preRenderList.Count ? preRenderList.Count : (int)MathF.Ceiling(rate);
        while (budget > 0 && preRenderList.Count > 0)
        {
            if (RenderOne()) budget--;
        }
    }

    /// <summary>Renders the next queued row; false for an entry whose slot has been bound to another row since (not counted).</summary>
    bool RenderOne()
    {
        var item = preRenderList.Dequeue();
        int i = preRepositionIntList.Dequeue();
        int slot = repositionTileList.IndexOf(item);
        if (slot < 0 || repositionTileIndexList[slot] != i) return false;
        if (i + 1 > recordCount || !EngineObject.IsAlive(item)) return true;
        SetPosition(item.Rect ?? item.transform, i);
        if (onItemRender is not null && _data is not null && i >= 0 && i < recordCount) RenderRow(onItemRender, item, i);
        return true;
    }

    /// <summary>Element <paramref name="i"/> + 1 of the data when the row exists and the element is a table.</summary>
    ScriptTable? ElementOrNil(int i) => _data is not null && i >= 0 && i < recordCount ? _data[i + 1L] as ScriptTable : null;

    /// <summary>Every slot through the pre-render step with its slot number as the row, then every slot free.</summary>
    public void Clear()
    {
        for (int slot = 0; slot < repositionTileList.Count; slot++) PreRender(repositionTileList[slot], slot);
        for (int slot = 0; slot < repositionTileIndexList.Count; slot++) repositionTileIndexList[slot] = -1;
    }

    /// <summary>
    /// Shows the empty marker exactly when there are no rows; once started, re-binds the whole window from
    /// the first row (<paramref name="begin"/> &lt; 0) or renders rows begin…end again (end −1: the window's end).
    /// </summary>
    public void Refresh(int begin, int end)
    {
        if (EngineObject.IsAlive(emptyItem)) emptyItem!.SetActive(recordCount <= 0);
        if (!mStarted) return;
        if (begin < 0)
        {
            if (EngineObject.IsAlive(moveContainer)) moveContainer!.localPosition = beginPosition;
            Scroll(0, true);
            return;
        }
        int head = currFirstIndex;
        if (end == -1) end = Page + head;
        // Only the window and the row after it can have a slot; a huge end must not loop for ever.
        int last = Math.Min(end, head + Page);
        for (int i = Math.Max(begin, head); i <= last; i++) SlotStep(i, head, head, true);
    }

    /// <summary>Renders again the row bound to <paramref name="item"/>; nothing when it is not a slot.</summary>
    public void Refresh(UITableItem? item)
    {
        int row = GetIndex(item);
        if (row < 0) return;
        SlotStep(row, currFirstIndex, currFirstIndex, true);
    }
}
