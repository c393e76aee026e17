using System.Reflection;
using Wex.Engine;

namespace Wex.Script;

/// <summary>The classes scripts see as globals, each under its name.</summary>
public static class ScriptTypes
{
    /// <summary>Shell classes visible to scripts; names not built yet are skipped.</summary>
    public static readonly string[] ShellNames =
    [
        "AppDefine", "AppManager", "AssetBundleManager", "CUtil", "DataUtil", "TweenEx", "ExtraUtil",
        "FileUtility", "HighlightingController", "HollowOutMask", "HotUpdateManager", "HttpManager",
        "LocalizationManager", "LuaBehaviour", "LuaManager", "LuaUtil", "Main", "PathUtil", "PlatUtil",
        "SdkScript", "ShaderManager", "SocketManager", "ThreadManager", "UITableItem", "UITableView",
        "WexLogger", "LuaJson", "LuaCoroutine",
    ];

    /// <summary>Engine classes visible to scripts under their engine names; those the engine lacks are skipped.</summary>
    public static readonly string[] EngineNames =
    [
        "EngineObject", "Component", "Behaviour", "SceneObject", "Transform", "LayoutRect",
        "Camera", "Renderer", "SkinnedRenderer", "ParticleSystem", "Animator", "AnimationClip",
        "Curve", "CurveKey", "AudioClip", "AudioSource", "TextAsset", "PendingOperation",
        "GameResources", "Template", "SceneManager", "Application", "Screen", "SystemInfo", "Time", "Input",
        "Key", "Touch", "TouchPhase", "Log", "PreferencesStore", "Random", "FloatMath", "RuntimePlatform",
        "Vector2", "Vector3", "Vector4", "Quaternion", "Color", "Rgba32", "Rect", "Bounds", "Ray", "Ray2D",
        "Hit2D", "UIComponent", "Graphic", "MaskedGraphic", "Image", "TextureImage", "Text",
        "Selectable", "Button", "SpriteState", "LayoutQuery", "UIEvent", "Sprite", "PixelTexture", "Font",
        "WaitSeconds", "WaitRealSeconds", "WaitFrameEnd", "WaitFixedStep", "WaitUntilTrue", "WaitWhileTrue",
    ];

    /// <summary>Platform library types, under short names.</summary>
    public static readonly (string Name, Type Type)[] PlatformTypes =
    [
        ("Object", typeof(object)), ("Type", typeof(Type)), ("Guid", typeof(Guid)), ("ListInt", typeof(List<int>)),
    ];

    /// <summary>Every (global name, type) pair that exists in this build.</summary>
    public static List<(string Name, Type Type)> Resolve()
    {
        var result = new List<(string, Type)>();
        Collect(result, ShellNames, typeof(LuaManager).Assembly, null);
        Collect(result, EngineNames, typeof(SceneObject).Assembly, "Wex.Engine");
        result.AddRange(PlatformTypes);
        return result;
    }

    static void Collect(List<(string, Type)> into, string[] names, Assembly assembly, string? namespacePrefix)
    {
        var byName = new Dictionary<string, Type>(StringComparer.Ordinal);
        foreach (var type in assembly.GetExportedTypes())
        {
            if (type.IsNested || type.IsGenericTypeDefinition) continue;
            if (namespacePrefix is not null && !(type.Namespace ?? "").StartsWith(namespacePrefix, StringComparison.Ordinal)) continue;
            // Prefer the shallowest namespace when a name occurs twice.
            if (!byName.TryGetValue(type.Name, out var seen) || (type.Namespace ?? "").Length < (seen.Namespace ?? "").Length)
                byName[type.Name] = type;
        }
        foreach (var name in names)
            if (byName.TryGetValue(name, out var type)) into.Add((name, type));
    }
}
