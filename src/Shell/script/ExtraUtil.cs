using Wex.Engine;

/// <summary>Components found or added by type, objects found by path, and the automation agent.</summary>
public static partial class ExtraUtil
{
    static bool s_agentAttached;

    /// <summary>The object's component of type <paramref name="comType"/> (a type or a type name), added when missing.</summary>
    public static Component? AddComponent(SceneObject? temobj, object? comType)
    {
        if (!EngineObject.IsAlive(temobj) || ScriptComponentTypes.Resolve(comType) is not { } type) return null;
        if (temobj!.GetComponent(type) is { } existing) return existing;
        if (type.IsAbstract)
        {
            Log.Warning($"AddComponent: {type.Name} cannot be added, it is only a base of components");
            return null;
        }
        return temobj.AddComponent(type);
    }

    /// <summary>The object's component of type <paramref name="comType"/> (a type or a type name), or null.</summary>
    public static Component? GetComponent(SceneObject? temobj, object? comType)
    {
        if (!EngineObject.IsAlive(temobj) || ScriptComponentTypes.Resolve(comType) is not { } type) return null;
        return temobj!.GetComponent(type);
    }

    /// <summary>The object's <see cref="LuaBehaviour"/>; added when missing and <paramref name="canadd"/>.</summary>
    public static LuaBehaviour? GetLuaBehaviour(SceneObject? temobj, bool canadd) => Find<LuaBehaviour>(temobj, canadd);

    /// <summary>The object's sound source; added when missing and <paramref name="canadd"/>.</summary>
    public static SoundSource? GetAudioSource(SceneObject? temobj, bool canadd) => Find<SoundSource>(temobj, canadd);

    /// <summary>The active object found by name, or by a slash-separated path from a top-level object.</summary>
    public static SceneObject? HierarchyFind(string? path) => string.IsNullOrEmpty(path) ? null : SceneObject.Find(path);

    /// <summary>Attaches the automation agent once per process, on its own object that survives scene loads.</summary>
    public static void AddAutomationAgent()
    {
        if (s_agentAttached) return;
        s_agentAttached = true;
        var holder = new SceneObject(AutomationAgent.ObjectName);
        EngineObject.KeepAcrossScenes(holder);
        holder.AddComponent<AutomationAgent>();
    }

    static T? Find<T>(SceneObject? temobj, bool canadd) where T : Component
    {
        if (!EngineObject.IsAlive(temobj)) return null;
        return temobj!.GetComponent<T>() ?? (canadd ? temobj.AddComponent<T>() : null);
    }
}
