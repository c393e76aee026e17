using System.Collections;
using Wex.Engine;
using Wex.Engine.UI;
using Wex.Tools;

/// <summary>
/// Numbered material sets for interface images and texts, filled from carrier templates in bundles, and the
/// shaders those carriers name, found by name. Every operation but <see cref="Launch"/> is static.
/// </summary>
public sealed class ShaderManager : Singleton<ShaderManager>
{
    /// <summary>Set tag → materials in loading order.</summary>
    public static Dictionary<int, List<Material?>> _matdict = new();
    /// <summary>Shader name → the first carrier's shader of that name.</summary>
    public static Dictionary<string, Shader> _shaderdict = new(StringComparer.Ordinal);

    /// <summary>Empties both dictionaries (the boot sequence runs it on every start).</summary>
    public void Launch()
    {
        _matdict.Clear();
        _shaderdict.Clear();
    }

    /// <summary>Loads carrier <paramref name="objectName"/> of bundle <paramref name="abName"/> and adds its materials and shaders to set <paramref name="settag"/>.</summary>
    public static void AddMat(int settag, string? abName, string? objectName)
    {
        if (!_matdict.TryGetValue(settag, out var set)) _matdict[settag] = set = [];
        if (LoadCarrier(abName, objectName) is not { } carrier) return;
        // A carrier without the list stays, as the loader left it.
        if (!carrier.TryGetComponent<ShaderMat>(out var list)) return;
        set.AddRange(list.listMat);
        foreach (var shader in list.shaderList)
            if (shader is { IsDestroyed: false } && !string.IsNullOrEmpty(shader.name)) _shaderdict.TryAdd(shader.name, shader);
        EngineObject.Destroy(carrier);
    }

    static SceneObject? LoadCarrier(string? abName, string? objectName)
    {
        var parent = mIns is { IsDestroyed: false } m ? m.sceneObject : null;
        if (parent != null) return AssetBundleManager.LoadPrefab(abName, objectName, parent, null) as SceneObject;
        // Without the manager there is no parent to build under: build the carrier at the top level.
        return AssetBundleManager.LoadAsset(abName, objectName) is Template t ? t.Build(null) : null;
    }

    /// <summary>The material at 1-based position <paramref name="setid"/> of set <paramref name="settag"/>, or null (with an error line).</summary>
    public static Material? GetMat(int settag, int setid)
    {
        if (_matdict.TryGetValue(settag, out var set))
        {
            if (setid >= 1 && setid <= set.Count) return set[setid - 1];
            WexLogger.LogErrorFormat("未找到材质组里面对应的材质 : {0}->{1}", settag, setid);
        }
        else WexLogger.LogErrorFormat("未找到对应的材质组 : {0}->{1}", settag, setid);
        return null;
    }

    /// <summary>Gives the material to every interface image and text on <paramref name="tobj"/> and below it (inactive ones too).</summary>
    public static void ChangeChildMat(int settag, int setid, SceneObject? tobj)
    {
        if (tobj is not { IsDestroyed: false }) return;
        var images = tobj.GetComponentsInChildren<Image>(true);
        var texts = tobj.GetComponentsInChildren<Text>(true);
        if (images.Length == 0 && texts.Length == 0) return;
        var mat = GetMat(settag, setid);
        foreach (var i in images) i.material = mat!;
        foreach (var t in texts) t.material = mat!;
    }

    public static void ChangeImgMat(int settag, int setid, SceneObject?[]? vobjs) => Change<Image>(settag, setid, vobjs);

    public static void ChangeTextMat(int settag, int setid, SceneObject?[]? vobjs) => Change<Text>(settag, setid, vobjs);

    static void Change<T>(int settag, int setid, SceneObject?[]? vobjs) where T : Graphic
    {
        if (vobjs is null)
        {
            Log.Error("没找到节点");
            return;
        }
        var mat = GetMat(settag, setid);
        foreach (var o in vobjs)
            if (o is { IsDestroyed: false } && o.TryGetComponent<T>(out var g)) g.material = mat!;
    }

    /// <summary>The collected shader of that name, else the engine's lookup by name.</summary>
    public static Shader? GetShaderFromName(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        return _shaderdict.TryGetValue(name, out var s) && s is { IsDestroyed: false } ? s : Shader.Find(name);
    }

    /// <summary>
    /// Appends to <paramref name="list"/> the component of its element type (any component for a list without one)
    /// of <paramref name="parent"/> and of every descendant, inactive ones too, depth first, each object before its children.
    /// </summary>
    public static void GetAllChildren(IList? list, Transform? parent)
    {
        if (list is null || parent is not { IsDestroyed: false }) return;
        var type = ElementType(list.GetType()) ?? typeof(Component);
        // A list of something that is no component can hold nothing found on objects.
        if (!type.IsInterface && !typeof(Component).IsAssignableFrom(type) && type != typeof(object)) return;
        if (type == typeof(object)) type = typeof(Component);
        // An explicit stack: a very deep hierarchy must not exhaust the call stack.
        var pending = new Stack<Transform>();
        pending.Push(parent);
        while (pending.Count > 0)
        {
            var t = pending.Pop();
            if (t.sceneObject.GetComponent(type) is { } found) list.Add(found);
            for (int i = t.childCount - 1; i >= 0; i--) pending.Push(t.GetChild(i));
        }
    }

    static Type? ElementType(Type listType)
    {
        foreach (var i in listType.GetInterfaces())
            if (i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IList<>)) return i.GetGenericArguments()[0];
        return null;
    }
}
