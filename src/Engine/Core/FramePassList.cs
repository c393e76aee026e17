/*
 * Keeps passes sorted as they are inserted and runs them from an array copy that is rebuilt only
 * after a change, so a pass may add or remove passes during Run; such edits take effect at the
 * next Run.
 */
namespace Wex.Engine;

/// <summary>Ordered hooks of one frame step; equal orders keep their registration order.</summary>
internal sealed class FramePassList
{
    readonly List<FramePass> _passes = new();
    FramePass[] _snapshot = Array.Empty<FramePass>();
    bool _changed;

    public IReadOnlyList<FramePass> Passes => _passes;

    public FramePass Add(int order, string name, Action pass)
    {
        ArgumentNullException.ThrowIfNull(pass);
        var p = new FramePass(order, name, pass);
        // Scans back from the end past strictly greater orders: adding 5 to orders 0, 5, 10 stops
        // at index 2, behind the existing 5.
        int i = _passes.Count;
        while (i > 0 && _passes[i - 1].Order > order) i--;
        _passes.Insert(i, p);
        _changed = true;
        return p;
    }

    public bool Remove(Action pass)
    {
        int i = _passes.FindIndex(p => p.Pass == pass);
        if (i < 0) return false;
        _passes.RemoveAt(i);
        _changed = true;
        return true;
    }

    public void Run(FrameTimer? timer = null)
    {
        if (_changed) { _snapshot = _passes.ToArray(); _changed = false; }
        foreach (var p in _snapshot)
        {
            long start = timer is null ? 0 : System.Diagnostics.Stopwatch.GetTimestamp();
            try { p.Pass(); }
            catch (Exception e) { Log.Exception(e); }
            timer?.AddPass(p.Name, System.Diagnostics.Stopwatch.GetTimestamp() - start);
        }
    }
}
