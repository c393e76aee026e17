using System.Runtime.CompilerServices;

namespace Wex.Engine.UI;

/// <summary>
/// Routes input to interface objects: keeps the selected object, casts pointers into every canvas that has a
/// <see cref="CanvasHitTester"/>, and runs its input feed once per frame in the update step. One event
/// system per engine host is current: the first one enabled.
/// </summary>
public class EventRouter : UIComponent
{
    sealed class Registry { public readonly List<EventRouter> systems = new(); }
    static readonly ConditionalWeakTable<EngineHost, Registry> s_registries = new();

    readonly List<InputFeed> _feeds = new();
    readonly CanvasHitTesting _hitTesting = new();
    SceneObject? _selected;
    bool _selecting;
    UIEventArgs? _dummyData;

    /// <summary>Pixels a pointer must move, after a press, before dragging starts.</summary>
    public int dragThreshold { get; set; } = 10;

    /// <summary>Whether move, submit and cancel events are sent to the selected object.</summary>
    public bool sendMoveEvents { get; set; } = true;

    /// <summary>Selected when this event system starts.</summary>
    public SceneObject? firstSelected { get; set; }

    [DontSave] public InputFeed? currentFeed { get; private set; }

    public SceneObject? selected => _selected is { IsDestroyed: false } ? _selected : null;

    public bool isSelecting => _selecting;

    /// <summary>The current event system of the calling flow's engine host.</summary>
    public static EventRouter? current
    {
        get
        {
            var list = RegistryFor(EngineHost.Current).systems;
            return list.Count > 0 ? list[0] : null;
        }
        set
        {
            if (value is null) return;
            var list = RegistryFor(value.sceneObject.host).systems;
            int i = list.IndexOf(value);
            if (i > 0) { list.RemoveAt(i); list.Insert(0, value); }
        }
    }

    static Registry RegistryFor(EngineHost host) => s_registries.GetValue(host, _ => new Registry());

    protected override void OnEnable()
    {
        base.OnEnable();
        var list = RegistryFor(sceneObject.host).systems;
        if (!list.Contains(this)) list.Add(this);
    }

    protected override void OnDisable()
    {
        currentFeed?.Deactivate();
        currentFeed = null;
        RegistryFor(sceneObject.host).systems.Remove(this);
        base.OnDisable();
    }

    protected override void Start()
    {
        // A bare event system in a scene file still reacts to the mouse and keyboard.
        if (GetComponent<InputFeed>() is null) sceneObject.AddComponent<PointerFeed>();
        if (firstSelected is not null) Select(firstSelected);
    }

    UIEventArgs baseEventDataCache => _dummyData ??= new UIEventArgs(this);

    public void Select(SceneObject? target) => Select(target, baseEventDataCache);

    /// <summary>Deselects the current object and selects <paramref name="target"/> (null clears the selection).</summary>
    public void Select(SceneObject? target, UIEventArgs? pointer)
    {
        if (_selecting)
        {
            Log.Error($"Selecting {target?.name} refused: a selection change is already running.");
            return;
        }
        pointer ??= baseEventDataCache;
        _selecting = true;
        try
        {
            if (ReferenceEquals(selected, target)) return;
            EventDelivery.Send(selected, pointer, EventDelivery.Deselect);
            _selected = target;
            EventDelivery.Send(target, pointer, EventDelivery.Select);
        }
        finally { _selecting = false; }
    }

    /// <summary>
    /// Every interface element under <paramref name="eventData"/>'s position, topmost first: canvases in draw order
    /// (the last drawn first), then graphics by depth. Results go into <paramref name="hits"/> (cleared first).
    /// </summary>
    public void HitTestAll(PointerEventArgs eventData, List<HitResult> hits)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        ArgumentNullException.ThrowIfNull(hits);
        _hitTesting.HitTestAll(UISystem.For(sceneObject.host), eventData.position, hits);
    }

    /// <summary>Whether the pointer (-1: the mouse's left button or touch 0) is over an interface element.</summary>
    public bool IsPointerOverUI() => IsPointerOverUI(-1);

    public bool IsPointerOverUI(int pointerId) => currentFeed?.IsPointerOverUI(pointerId) == true;

    protected override void Update()
    {
        var systems = RegistryFor(sceneObject.host).systems;
        if (systems.Count == 0 || !ReferenceEquals(systems[0], this)) return;
        TickModules();
        _feeds.Clear();
        sceneObject.GetComponents(_feeds);
        InputFeed? active = null;
        foreach (var m in _feeds)
            if (m.isEnabledInTree && m.IsSupported() && m.ShouldActivate()) { active = m; break; }
        if (!ReferenceEquals(active, currentFeed))
        {
            currentFeed?.Deactivate();
            currentFeed = active;
            active?.Activate();
        }
        currentFeed?.Process();
    }

    void TickModules()
    {
        _feeds.Clear();
        sceneObject.GetComponents(_feeds);
        foreach (var m in _feeds) if (m.isEnabledInTree) m.UpdateFeed();
    }

    public override string ToString() => $"EventRouter selected={selected?.name} feed={currentFeed?.GetType().Name}";
}
