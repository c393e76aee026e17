using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Wex.Engine;

/// <summary>
/// The 2D overlap step of one host, a fixed pass run after the behaviours' fixed updates. It finds every pair
/// of enabled shapes on different objects that overlap and, compared with the last step, reports to the
/// active, enabled behaviours of both objects: first the ends of pairs that no longer overlap, then the
/// beginnings of new pairs, then the stays of the others, each in pair-discovery order. Shapes only report;
/// nothing is pushed apart.
/// </summary>
public sealed class ContactWorld2D
{
    public const int Order = 0;

    sealed class Pair(Shape2D a, Shape2D b, bool trigger)
    {
        public readonly Shape2D a = a, b = b;
        public readonly bool trigger = trigger;
        public readonly Contact2D forA = new(a, b), forB = new(b, a);
        public int seen;
    }

    static readonly ConditionalWeakTable<EngineHost, ContactWorld2D> s_worlds = new();

    readonly List<Shape2D> _shapes = [];
    readonly Dictionary<(int, int), Pair> _pairs = [];
    readonly List<Pair> _order = [];
    readonly List<Pair> _ended = [];
    Shape2D[] _sorted = [];
    bool _shapesChanged;
    int _step;

    ContactWorld2D(EngineHost host) => host.AddFixedPass(Order, "contacts-2d", Step);

    public static ContactWorld2D For(EngineHost host) => s_worlds.GetValue(host, h => new ContactWorld2D(h));

    /// <summary>Enabled shapes taking part.</summary>
    public IReadOnlyList<Shape2D> shapes => _shapes;

    /// <summary>The first enabled shape containing the world point, or null.</summary>
    public Shape2D? ShapeAt(Vector2 point)
    {
        foreach (var s in _shapes) if (!s.IsDestroyed && s.OverlapPoint(point)) return s;
        return null;
    }

    internal void Add(Shape2D s)
    {
        if (_shapes.Contains(s)) return;
        _shapes.Add(s);
        _shapesChanged = true;
    }

    internal void Remove(Shape2D s)
    {
        if (_shapes.Remove(s)) _shapesChanged = true;
    }

    void Step()
    {
        _step++;
        int n = _shapes.Count;
        // With the same shapes as last step, last step's order is kept: it is nearly sorted already.
        if (_shapesChanged)
        {
            if (_sorted.Length < n) _sorted = new Shape2D[Math.Max(n, _sorted.Length * 2)];
            Array.Clear(_sorted);
            _shapes.CopyTo(_sorted);
            _shapesChanged = false;
        }
        for (int i = 0; i < n; i++) _sorted[i].UpdateWorld();
        // Sweep along x: only shapes whose boxes share an x range are compared.
        SortByLeftEdge(_sorted, n);
        for (int i = 0; i < n; i++)
        {
            var a = _sorted[i];
            float maxX = a.worldBox.xMax;
            for (int j = i + 1; j < n && _sorted[j].worldBox.xMin <= maxX; j++)
            {
                var b = _sorted[j];
                if (a.sceneObject == b.sceneObject) continue;
                var ba = a.worldBox; var bb = b.worldBox;
                if (ba.yMin > bb.yMax || bb.yMin > ba.yMax) continue;
                if (!a.OverlapsWorld(b)) continue;
                var key = Key(a, b);
                if (!_pairs.TryGetValue(key, out var pair) || pair.trigger != (a.isTrigger || b.isTrigger))
                {
                    if (pair is not null) { _ended.Add(pair); _order.Remove(pair); }
                    pair = a.InstanceId < b.InstanceId ? new Pair(a, b, a.isTrigger || b.isTrigger) : new Pair(b, a, a.isTrigger || b.isTrigger);
                    _pairs[key] = pair;
                    _order.Add(pair);
                    pair.seen = -_step; // new this step
                }
                else pair.seen = _step;
                var box = Intersection(ba, bb);
                pair.forA.point = pair.forB.point = box;
            }
        }

        foreach (var pair in _order) if (Math.Abs(pair.seen) != _step) _ended.Add(pair);
        foreach (var pair in _ended)
        {
            if (_pairs.TryGetValue(Key(pair.a, pair.b), out var current) && current == pair) _pairs.Remove(Key(pair.a, pair.b));
            _order.Remove(pair);
            Deliver(pair, Phase.End);
        }
        _ended.Clear();
        for (int i = 0; i < _order.Count; i++) if (_order[i].seen == -_step) Deliver(_order[i], Phase.Begin);
        for (int i = 0; i < _order.Count; i++) if (_order[i].seen == _step) Deliver(_order[i], Phase.Stay);
    }

    static (int, int) Key(Shape2D a, Shape2D b)
    {
        int x = a.InstanceId, y = b.InstanceId;
        return x < y ? (x, y) : (y, x);
    }

    static Vector2 Intersection(Rect a, Rect b) =>
        new((Math.Max(a.xMin, b.xMin) + Math.Min(a.xMax, b.xMax)) * 0.5f, (Math.Max(a.yMin, b.yMin) + Math.Min(a.yMax, b.yMax)) * 0.5f);

    enum Phase { Begin, Stay, End }

    void Deliver(Pair pair, Phase phase)
    {
        Send(pair.a, pair.trigger ? pair.b : pair.forA, pair.trigger, phase);
        Send(pair.b, pair.trigger ? pair.a : pair.forB, pair.trigger, phase);
    }

    readonly object?[] _arg = new object?[1];

    void Send(Shape2D receiver, object argument, bool trigger, Phase phase)
    {
        if (receiver.sceneObject is not { IsDestroyed: false } o || !o.isActiveInTree) return;
        var comps = o.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour { isEnabledInTree: true } b) continue;
            var m = Handlers.For(b.GetType()).Get(trigger, phase);
            if (m is null) continue;
            _arg[0] = argument;
            try { m.Invoke(b, _arg); }
            catch (TargetInvocationException e) { Log.Exception(e.InnerException ?? e); }
            finally { _arg[0] = null; }
        }
    }

    // Insertion sort: stable, allocation-free (a comparer-taking sort makes a delegate each call), and
    // fast for the usual case of shapes that barely moved since the last step.
    static void SortByLeftEdge(Shape2D[] a, int n)
    {
        for (int i = 1; i < n; i++)
        {
            var s = a[i];
            float x = s.worldBox.xMin;
            int j = i - 1;
            while (j >= 0 && a[j].worldBox.xMin > x) { a[j + 1] = a[j]; j--; }
            a[j + 1] = s;
        }
    }

    /// <summary>The report handlers a behaviour type declares, looked up once per type.</summary>
    sealed class Handlers
    {
        static readonly ConcurrentDictionary<Type, Handlers> s_cache = new();
        readonly MethodInfo?[] _methods = new MethodInfo?[6];

        public static Handlers For(Type t) => s_cache.GetOrAdd(t, static t => new Handlers(t));

        Handlers(Type t)
        {
            string[] names = ["OnContactBegin2D", "OnContactStay2D", "OnContactEnd2D", "OnOverlapBegin2D", "OnOverlapStay2D", "OnOverlapEnd2D"];
            for (int i = 0; i < 6; i++)
            {
                var m = MethodCache.Find(t, names[i], 1);
                var wanted = i < 3 ? typeof(Contact2D) : typeof(Shape2D);
                if (m is not null && m.GetParameters()[0].ParameterType.IsAssignableFrom(wanted)) _methods[i] = m;
            }
        }

        public MethodInfo? Get(bool trigger, Phase phase) => _methods[(trigger ? 3 : 0) + (int)phase];
    }
}
