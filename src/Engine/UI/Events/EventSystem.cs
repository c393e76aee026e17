using System.Runtime.CompilerServices;

namespace Wex.Engine.UI;

/// <summary>
/// Routes input to interface objects: keeps the selected object, casts pointers into every canvas that has a
/// <see cref="GraphicRaycaster"/>, and runs its input module once per frame in the update step. One event
/// system per engine host is current: the first one enabled.
/// </summary>
public class EventSystem : UIBehaviour
{
    sealed class Registry { public readonly List<EventSystem> systems = new(); }
    static readonly ConditionalWeakTable<EngineHost, Registry> s_registries = new();

    readonly List<BaseInputModule> _modules = new();
    readonly GraphicRaycasting _raycasting = new();
    SceneObject? _selected;
    bool _selecting;
    BaseEventData? _dummyData;

    /// <summary>Pixels a pointer must move, after a press, before dragging starts.</summary>
    public int pixelDragThreshold { get; set; } = 10;

    /// <summary>Whether move, submit and cancel events are sent to the selected object.</summary>
    public bool sendNavigationEvents { get; set; } = true;

    /// <summary>Selected when this event system starts.</summary>
    public SceneObject? firstSelectedGameObject { get; set; }

    [DontSave] public BaseInputModule? currentInputModule { get; private set; }

    public SceneObject? currentSelectedGameObject => _selected is { IsDestroyed: false } ? _selected : null;

    public bool alreadySelecting => _selecting;

    /// <summary>The current event system of the calling flow's engine host.</summary>
    public static EventSystem? current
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
        currentInputModule?.DeactivateModule();
        currentInputModule = null;
        RegistryFor(sceneObject.host).systems.Remove(this);
        base.OnDisable();
    }

    protected override void Start()
    {
        // A bare event system in a scene file still reacts to the mouse and keyboard.
        if (GetComponent<BaseInputModule>() is null) sceneObject.AddComponent<UIInputModule>();
        if (firstSelectedGameObject is not null) SetSelectedGameObject(firstSelectedGameObject);
    }

    BaseEventData baseEventDataCache => _dummyData ??= new BaseEventData(this);

    public void SetSelectedGameObject(SceneObject? selected) => SetSelectedGameObject(selected, baseEventDataCache);

    /// <summary>Deselects the current object and selects <paramref name="selected"/> (null clears the selection).</summary>
    public void SetSelectedGameObject(SceneObject? selected, BaseEventData? pointer)
    {
        if (_selecting)
        {
            Log.Error($"Attempting to select {selected?.name} while already selecting an object.");
            return;
        }
        pointer ??= baseEventDataCache;
        _selecting = true;
        try
        {
            if (ReferenceEquals(selected, currentSelectedGameObject)) return;
            ExecuteEvents.Execute(currentSelectedGameObject, pointer, ExecuteEvents.deselectHandler);
            _selected = selected;
            ExecuteEvents.Execute(selected, pointer, ExecuteEvents.selectHandler);
        }
        finally { _selecting = false; }
    }

    /// <summary>
    /// Every interface element under <paramref name="eventData"/>'s position, topmost first: canvases in draw order
    /// (the last drawn first), then graphics by depth. Results go into <paramref name="raycastResults"/> (cleared first).
    /// </summary>
    public void RaycastAll(PointerEventData eventData, List<RaycastResult> raycastResults)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        ArgumentNullException.ThrowIfNull(raycastResults);
        _raycasting.RaycastAll(UISystem.For(sceneObject.host), eventData.position, raycastResults);
    }

    /// <summary>Whether the pointer (-1: the mouse's left button or touch 0) is over an interface element.</summary>
    public bool IsPointerOverGameObject() => IsPointerOverGameObject(-1);

    public bool IsPointerOverGameObject(int pointerId) => currentInputModule?.IsPointerOverGameObject(pointerId) == true;

    protected override void Update()
    {
        var systems = RegistryFor(sceneObject.host).systems;
        if (systems.Count == 0 || !ReferenceEquals(systems[0], this)) return;
        TickModules();
        _modules.Clear();
        sceneObject.GetComponents(_modules);
        BaseInputModule? active = null;
        foreach (var m in _modules)
            if (m.isActiveAndEnabled && m.IsModuleSupported() && m.ShouldActivateModule()) { active = m; break; }
        if (!ReferenceEquals(active, currentInputModule))
        {
            currentInputModule?.DeactivateModule();
            currentInputModule = active;
            active?.ActivateModule();
        }
        currentInputModule?.Process();
    }

    void TickModules()
    {
        _modules.Clear();
        sceneObject.GetComponents(_modules);
        foreach (var m in _modules) if (m.isActiveAndEnabled) m.UpdateModule();
    }

    public override string ToString() => $"EventSystem selected={currentSelectedGameObject?.name} module={currentInputModule?.GetType().Name}";
}
