/*
 * Runs one duplicate-and-destroy scenario over a table of manager types. Each Kind knows how to
 * add its manager and read the registered one; Lua and Sockets also arm class-wide state and
 * return a probe for it. The scenario adds a manager, arms it, adds a stray, and then destroys the
 * registered one, reading the probe before and after. Disarm runs in a finally block, because the
 * armed state is static and would otherwise reach later tests.
 */
using Wex.Common;
using Wex.HTTP;
using Wex.Engine;
using Wex.Shell.Tests.Script;

namespace Wex.Shell.Tests.Boot;

/// <summary>
/// The one registration rule of every manager: the first component registers; a second is refused with
/// the error line, disabled at once (so the frame never runs it) and destroyed with its frame; only the
/// registered component releases the manager's class-wide state when it goes.
/// </summary>
[Collection(BootCollection.Name)]
public sealed class ManagerRegistrationTests : BootTestBase
{
    abstract class Kind
    {
        public abstract Behaviour Add();
        public abstract Behaviour? Registered { get; }
        /// <summary>Gives the registered manager class-wide state to keep; null when it holds none.</summary>
        public virtual Func<bool>? Arm(Behaviour registered) => null;
        public virtual void Disarm() { }
    }

    class Kind<T> : Kind where T : Singleton<T>
    {
        /// <summary>
        /// Goes through ManagerCenter, which hands back the registered component when there is one,
        /// so calling it again makes no duplicate.
        /// </summary>
        public override Behaviour Add() => ManagerCenter.AddManager<T>();
        public override Behaviour? Registered => Singleton<T>.mIns;
    }

    sealed class Lua : Kind<LuaManager>
    {
        /// <summary>
        /// Read when the static table is built, before Arm replaces the source, so Disarm can put
        /// it back.
        /// </summary>
        readonly ILuaScriptSource _source = LuaManager.ScriptSource;

        public override Func<bool>? Arm(Behaviour registered)
        {
            // The source has to be in place before Launch, which loads the startup script from it.
            LuaManager.ScriptSource = new ScriptBundles().Add("start", "startup", "startup = {}");
            ((LuaManager)registered).Launch();
            return () => LuaManager.m_luaEnv is not null;
        }

        public override void Disarm() => LuaManager.ScriptSource = _source;
    }

    sealed class Sockets : Kind<SocketManager>
    {
        public override Func<bool>? Arm(Behaviour registered)
        {
            SocketManager.InitManager(SocConType.Plat, (_, _) => { });
            return () => SocketManager.HasConnection;
        }

        public override void Disarm() => SocketManager.DestroyManager();
    }

    /// <summary>
    /// Keys must equal the class names: the table check compares them with the reflected names, and
    /// the scenario expects the key in the refusal log line.
    /// </summary>
    static readonly Dictionary<string, Kind> Kinds = new()
    {
        ["AppManager"] = new Kind<AppManager>(),
        ["AssetBundleManager"] = new Kind<AssetBundleManager>(),
        ["EncryCheckManager"] = new Kind<EncryCheckManager>(),
        ["HotUpdateManager"] = new Kind<HotUpdateManager>(),
        ["HttpManager"] = new Kind<HttpManager>(),
        ["LocalizationManager"] = new Kind<LocalizationManager>(),
        ["LuaManager"] = new Lua(),
        ["ResManager"] = new Kind<ResManager>(),
        ["ShaderManager"] = new Kind<ShaderManager>(),
        ["SocketManager"] = new Sockets(),
        ["ThreadManager"] = new Kind<ThreadManager>(),
    };

    public static TheoryData<string> Managers => new(Kinds.Keys);

    [Fact]
    public void Every_manager_class_of_the_shell_is_in_the_table()
    {
        // Finds concrete classes whose direct base is Singleton<>, so a new manager of that shape
        // fails this test until it gets a table entry.
        var managers = typeof(Singleton<>).Assembly.GetTypes()
            .Where(t => !t.IsAbstract && t.BaseType is { IsGenericType: true } b && b.GetGenericTypeDefinition() == typeof(Singleton<>))
            .Select(t => t.Name).Order();
        Assert.Equal(managers, Kinds.Keys.Order());
    }

    [Theory]
    [MemberData(nameof(Managers))]
    public void A_duplicate_is_refused_at_once_and_only_the_registered_manager_releases_on_destroy(string name)
    {
        var kind = Kinds[name];
        using var log = new LogCaptureAll();
        try
        {
            var registered = kind.Add();
            Assert.Same(registered, kind.Registered);
            var armed = kind.Arm(registered);

            // Bypasses ManagerCenter, which would return the existing manager instead of creating
            // a second.
            var stray = new SceneObject("Stray").AddComponent(registered.GetType()) as Behaviour;

            Assert.NotNull(stray);
            Assert.False(stray.enabled, "a refused duplicate stays enabled until its frame ends");
            Assert.False(stray.isEnabledInTree);
            Assert.Contains($"管理器{name}重复添加", log.Lines);
            host.RunFrames(2);
            Assert.True(stray.IsDestroyed);
            Assert.Same(registered, kind.Registered);
            Assert.Same(registered, kind.Add());
            Assert.True(registered.isEnabledInTree);
            // Kinds without a probe pass here through the default true, and after the destruction
            // through the default false.
            Assert.True(armed?.Invoke() ?? true, "the duplicate's destruction released the registered manager's state");

            EngineObject.DestroyNow(registered);
            Assert.Null(kind.Registered);
            Assert.False(armed?.Invoke() ?? false, "the registered manager's destruction kept its state");

            // The registration must be free again, so a fresh component takes it instead of being
            // refused.
            var next = kind.Add();
            Assert.NotSame(registered, next);
            Assert.Same(next, kind.Registered);
            EngineObject.DestroyNow(next);
        }
        finally
        {
            kind.Disarm();
        }
    }
}
