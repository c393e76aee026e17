using Wex.Engine;

/// <summary>
/// The scripts' utility API over the scene. Every function quietly does nothing and returns its neutral
/// value when an object argument is null or destroyed or lacks the component it needs.
/// </summary>
public static partial class LuaUtil
{
    public static SceneObject CreateSceneObject(string objname, bool bui = false) =>
        bui ? new SceneObject(objname ?? "", typeof(LayoutRect)) : new SceneObject(objname ?? "");

    /// <summary><see cref="AddChild"/> of the built-in resource at <paramref name="path"/>.</summary>
    public static SceneObject? LoadResourceTemplate(string path, SceneObject? parent) =>
        string.IsNullOrEmpty(path) ? null : AddChild(GameResources.Load(path), parent);

    /// <summary>A copy of <paramref name="goprefab"/> (a live object or a template) under <paramref name="parent"/>, active, with a reset local placement.</summary>
    public static SceneObject? AddChild(EngineObject? goprefab, SceneObject? parent)
    {
        if (!EngineObject.IsAlive(goprefab) || !EngineObject.IsAlive(parent)) return null;
        return Settle(Copy(goprefab!, parent!.transform));
    }

    /// <summary>A copy of <paramref name="goprefab"/> at the top of the hierarchy, active, with a reset local placement.</summary>
    public static SceneObject? AddRootChild(EngineObject? goprefab) =>
        EngineObject.IsAlive(goprefab) ? Settle(Copy(goprefab!, null)) : null;

    public static void SetParent(SceneObject? temobj, SceneObject? parentobj)
    {
        if (Alive(temobj) && Alive(parentobj)) temobj!.transform.SetParent(parentobj!.transform, true);
    }

    public static SceneObject? GetParent(SceneObject? temobj) => Alive(temobj) ? temobj!.transform.parent?.sceneObject : null;

    /// <summary>The descendant at the slash-separated name path; the object itself for an empty path.</summary>
    public static SceneObject? GetChild(SceneObject? temobj, string? path)
    {
        if (!Alive(temobj)) return null;
        if (string.IsNullOrEmpty(path)) return temobj;
        return temobj!.transform.Find(path)?.sceneObject;
    }

    public static SceneObject? GetChildByIndex(SceneObject? temobj, int index)
    {
        if (!Alive(temobj)) return null;
        var t = temobj!.transform;
        return index >= 0 && index < t.childCount ? t.GetChild(index).sceneObject : null;
    }

    public static int GetChildCount(SceneObject? temobj) => Alive(temobj) ? temobj!.transform.childCount : 0;

    public static int GetChildSibling(SceneObject? temobj) => Alive(temobj) ? temobj!.transform.GetSiblingIndex() : -1;

    public static void SetAllChildActive(SceneObject? temobj, bool _bl)
    {
        if (!Alive(temobj)) return;
        var t = temobj!.transform;
        for (int i = 0; i < t.childCount; i++) t.GetChild(i).sceneObject.SetActive(_bl);
    }

    /// <summary>
    /// The first object carrying a <paramref name="comtype"/> (a type or a type name): the object itself,
    /// then its descendants depth first, inactive ones only when <paramref name="binactive"/>.
    /// </summary>
    public static SceneObject? GetHasComponentChild(SceneObject? temobj, object? comtype, bool binactive)
    {
        if (!Alive(temobj) || ScriptComponentTypes.Resolve(comtype) is not { } type) return null;
        return FirstCarrying(temobj!.transform, type, binactive);
    }

    static SceneObject? FirstCarrying(Transform t, Type type, bool binactive)
    {
        if (t.sceneObject.GetComponent(type) is not null) return t.sceneObject;
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            if (!binactive && !child.sceneObject.isSelfActive) continue;
            if (FirstCarrying(child, type, binactive) is { } found) return found;
        }
        return null;
    }

    /// <summary>Destroys the object at the end of the frame.</summary>
    public static void Destroy(EngineObject? temobj)
    {
        if (EngineObject.IsAlive(temobj)) EngineObject.Destroy(temobj);
    }

    public static void DestroyDelay(EngineObject? temobj, float delay)
    {
        if (EngineObject.IsAlive(temobj)) EngineObject.Destroy(temobj, delay);
    }

    /// <summary>Destroys the descendant at <paramref name="path"/>; the object itself for an empty path.</summary>
    public static void RemoveChild(SceneObject? temobj, string? path) => Destroy(GetChild(temobj, path));

    /// <summary>Destroys every direct child present now, each exactly once.</summary>
    public static void RemoveChildren(SceneObject? temobj)
    {
        if (!Alive(temobj)) return;
        var t = temobj!.transform;
        var children = new List<SceneObject>(t.childCount);
        for (int i = 0; i < t.childCount; i++) children.Add(t.GetChild(i).sceneObject);
        foreach (var child in children) Destroy(child);
    }

    public static bool IsValid(EngineObject? temobj) => EngineObject.IsAlive(temobj);

    public static void SetName(SceneObject? temobj, string showname)
    {
        if (Alive(temobj)) temobj!.name = showname ?? "";
    }

    public static string GetName(SceneObject? temobj) => Alive(temobj) ? temobj!.name : "";

    /// <summary>The object's own active flag.</summary>
    public static bool IsActive(SceneObject? temobj) => Alive(temobj) && temobj!.isSelfActive;

    public static void SetActive(SceneObject? temobj, bool bactive)
    {
        if (Alive(temobj)) temobj!.SetActive(bactive);
    }

    public static void SetChildActive(SceneObject? temobj, string? path, bool bactive) => SetActive(GetChild(temobj, path), bactive);

    static bool Alive(EngineObject? o) => EngineObject.IsAlive(o);

    static SceneObject? Copy(EngineObject original, Transform? parent) => original switch
    {
        Template template => template.Build(parent),
        SceneObject live => EngineObject.Clone(live, parent, false),
        Component component => EngineObject.Clone(component.sceneObject, parent, false),
        _ => null,
    };

    static SceneObject? Settle(SceneObject? copy)
    {
        if (copy is null) return null;
        copy.SetActive(true);
        var t = copy.transform;
        t.localPosition = Vector3.zero;
        t.localScale = Vector3.one;
        t.localRotation = Quaternion.identity;
        return copy;
    }
}
