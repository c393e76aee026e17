using Wex.Engine;
using Wex.Engine.UI;
using Wex.Tools;

namespace Wex.Script;

/// <summary>Marks the one list of script-visible classes that the binding generator reads at build time.</summary>
[AttributeUsage(AttributeTargets.Class)]
internal sealed class ScriptClassesAttribute : Attribute;

/// <summary>
/// The classes scripts see as globals, each under its C# name. The generator binds every public
/// member of these classes, and of the engine and shell classes their members reach, so a member
/// added to any of them reaches scripts with the next build. Engine classes are named by
/// <c>typeof</c> so that renaming a class renames its global with it.
/// </summary>
[ScriptClasses]
internal static partial class ScriptTypes
{
    /// <summary>Shell classes by the names scripts use; a name this build does not have is skipped.</summary>
    static readonly string[] Shell =
    [
        "AppDefine", "AppManager", "AssetBundleManager", "CUtil", "DataUtil", "TweenEx", "ExtraUtil",
        "FileUtility", "HighlightingController", "HollowOutMask", "HotUpdateManager", "HttpManager",
        "LocalizationManager", "LuaBehaviour", "LuaManager", "LuaUtil", "Main", "PathUtil", "PlatUtil",
        "SdkScript", "ShaderManager", "SocketManager", "ThreadManager", "UITableItem", "UITableView", "UITableViewUtil",
        "WexLogger", "LuaJson", "LuaCoroutine", "Common",
    ];

    static readonly Type[] Engine =
    [
        typeof(EngineObject), typeof(Component), typeof(Behaviour), typeof(SceneObject), typeof(Transform),
        typeof(LayoutRect), typeof(Camera), typeof(Renderer),
        typeof(AudioClip), typeof(TextAsset), typeof(PendingOperation), typeof(GameResources), typeof(Template),
        typeof(SceneManager), typeof(Application), typeof(Screen), typeof(SystemInfo), typeof(Time), typeof(Input),
        typeof(Key), typeof(Touch), typeof(TouchPhase), typeof(Log), typeof(PreferencesStore), typeof(FloatMath),
        typeof(RuntimePlatform), typeof(Vector2), typeof(Vector3), typeof(Vector4), typeof(Quaternion), typeof(Color),
        typeof(Rgba32), typeof(Rect), typeof(Bounds), typeof(Ray), typeof(Ray2D), typeof(Hit2D),
        typeof(UIComponent), typeof(Graphic), typeof(MaskedGraphic), typeof(Image), typeof(TextureImage), typeof(Text),
        typeof(Selectable), typeof(Button), typeof(SpriteState), typeof(LayoutQuery), typeof(UIEvent), typeof(Sprite),
        typeof(PixelTexture), typeof(Font), typeof(WaitSeconds), typeof(WaitRealSeconds), typeof(WaitFrameEnd),
        typeof(WaitFixedStep), typeof(WaitUntilTrue), typeof(WaitWhileTrue),
        typeof(SkinnedModelRenderer), typeof(ModelRenderer), typeof(ParticleSpray), typeof(TrailLine),
        typeof(StateAnimator), typeof(ClipPlayer), typeof(SkeletonPlayer), typeof(MotionClip), typeof(Curve),
        typeof(CurveKey), typeof(SoundSource), typeof(Shape2D), typeof(Contact2D), typeof(BoxVolume),
    ];

    /// <summary>Engine kinds scripts see once the engine has a class of that name.</summary>
    static readonly string[] EngineToCome =
    [
        "Random",
    ];

    static readonly (string Name, Type Type)[] Platform =
    [
        ("Object", typeof(object)), ("Type", typeof(Type)), ("Guid", typeof(Guid)), ("ListInt", typeof(List<int>)),
    ];

    /// <summary>
    /// Classes of other libraries that scripts get objects of without naming them: the JSON document node,
    /// which the file and JSON helpers return, so that scripts can read what they parsed.
    /// </summary>
    static readonly Type[] Reached =
    [
        typeof(LitJson.JsonData),
    ];

    /// <summary>
    /// Members scripts may use of classes whose full surface would let them out of the sandbox:
    /// <see cref="System.Type"/> names classes, it does not reflect over them.
    /// </summary>
    static readonly (Type Type, string[] Members)[] Restricted =
    [
        (typeof(Type), ["Name", "FullName", "Namespace", "IsEnum", "IsValueType", "IsClass", "IsAssignableFrom", "IsInstanceOfType", "ToString", "Equals", "GetHashCode"]),
    ];

    /// <summary>Callback shapes scripts hand to the shell, besides every delegate type a bound member takes.</summary>
    static readonly Type[] Callbacks =
    [
        typeof(CallbackVoid), typeof(CallbackVArg<bool>),
        typeof(CallbackVArg<float>), typeof(CallbackVArg<float, float>), typeof(CallbackVArg<float, float, float>),
        typeof(CallbackVArg<int>), typeof(CallbackVArg<int, int>), typeof(CallbackVArg<int, int, int>),
        typeof(CallbackVArg<int, string>), typeof(CallbackVArg<int, string, string>),
        typeof(CallbackVArg<long, long, int, int>), typeof(CallbackVArg<object>), typeof(CallbackVArg<string>),
        typeof(CallbackVArg<EngineObject>), typeof(CallbackVArg<Contact2D>), typeof(CallbackVArg<Shape2D>),
        typeof(CallbackVArg<AudioClip, string>),
        typeof(CallbackInt), typeof(ReturnIntAction), typeof(CallBackReturn<bool>), typeof(CallBackReturn),
    ];

    /// <summary>Every (global name, type) pair bound in this build.</summary>
    public static IReadOnlyList<(string Name, Type Type)> Resolve()
    {
        BindingRegistry.EnsureFilled();
        return BindingRegistry.Classes.Where(c => c.GlobalName is not null).Select(c => (c.GlobalName!, c.Type)).ToList();
    }

    /// <summary>The names listed, whether or not this build has them.</summary>
    public static IEnumerable<string> ListedNames =>
        Shell.Concat(Engine.Select(t => t.Name)).Concat(EngineToCome).Concat(Platform.Select(p => p.Name));
}
