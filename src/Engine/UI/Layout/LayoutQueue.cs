namespace Wex.Engine.UI;

/// <summary>Layout roots marked in one engine host, rebuilt shallowest first in the rebuild step.</summary>
sealed class LayoutQueue
{
    readonly List<LayoutRect> _pending = new();
    readonly List<LayoutRect> _working = new();

    public int count => _pending.Count;

    public void Add(LayoutRect root)
    {
        if (!_pending.Contains(root)) _pending.Add(root);
    }

    public void RebuildPending()
    {
        if (_pending.Count == 0) return;
        _working.Clear();
        _working.AddRange(_pending);
        _pending.Clear();
        // Parents first: a parent's layout sizes its children, whose own layouts then run on final sizes.
        _working.Sort(static (a, b) => LayoutPass.Depth(a).CompareTo(LayoutPass.Depth(b)));
        foreach (var root in _working)
        {
            if (root.IsDestroyed || !root.sceneObject.isActiveInTree) continue;
            LayoutPass.RebuildNow(root);
        }
        _working.Clear();
    }
}
