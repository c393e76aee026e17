/*
 * Managers are components of one shared object, created by the first add and created again if it
 * has been destroyed, so callers need no setup beforehand.
 */
using Wex.Engine;

/// <summary>Adds, finds and removes the manager components on the kernel object "Kernel", which survives scene loads.</summary>
public static class ManagerCenter
{
    public const string KernelName = "Kernel";

    static SceneObject? m_KernelObj;

    public static T AddManager<T>() where T : Behaviour
    {
        if (!EngineObject.IsAlive(m_KernelObj))
        {
            m_KernelObj = new SceneObject(KernelName);
            EngineObject.KeepAcrossScenes(m_KernelObj);
        }
        // A repeated add returns the component already there, so it keeps its state and no second
        // one is created.
        var existing = m_KernelObj!.GetComponent<T>();
        if (existing is not null) return existing;
        return m_KernelObj.AddComponent<T>();
    }

    public static void DeleteManager<T>() where T : Behaviour
    {
        if (!EngineObject.IsAlive(m_KernelObj)) return;
        var component = m_KernelObj!.GetComponent<T>();
        if (component is not null) EngineObject.Destroy(component);
    }

    public static bool IsManagerAdded<T>() where T : Behaviour =>
        EngineObject.IsAlive(m_KernelObj) && m_KernelObj!.GetComponent<T>() is not null;
}
