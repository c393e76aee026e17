namespace Wex.Engine;

/// <summary>Objects handed to <see cref="EngineObject.Destroy"/>, carried out in the frame's destruction step once their delay (scaled time) is over.</summary>
internal sealed class DestroyQueue
{
    readonly List<(EngineObject obj, float due)> _pending = new();
    readonly List<EngineObject> _now = new();

    public void Add(EngineObject o, float due) => _pending.Add((o, due));

    public void Run(float time)
    {
        // Handlers may destroy more objects; those with no delay go in the same step.
        for (int round = 0; round < 16; round++)
        {
            _now.Clear();
            for (int i = _pending.Count - 1; i >= 0; i--)
            {
                if (_pending[i].due > time) continue;
                _now.Add(_pending[i].obj);
                _pending.RemoveAt(i);
            }
            if (_now.Count == 0) return;
            for (int i = _now.Count - 1; i >= 0; i--) EngineObject.DestroyNow(_now[i]);
        }
    }

    public void Clear() => _pending.Clear();
}
