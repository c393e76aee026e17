/*
 * Adds a second LuaManager beside the fixture's running one and checks that its refusal leaves the
 * shared Lua state, the registration and the input events as they were. The last test is the
 * counterpart: destroying the registered manager does drop the state.
 */
using Wex.Engine;
using Wex.Shell.Tests.Script;

namespace Wex.Shell.Tests.Boot;

/// <summary>A refused second manager must not take the registered manager's process-wide state with it.</summary>
[Collection(ScriptHostCollection.Name)]
public sealed class DuplicateManagerTests : IDisposable
{
    readonly LuaManagerFixture _f = new("startup = { ran = true }");

    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_refused_second_script_host_leaves_the_running_Lua_state_alone()
    {
        _f.Manager.Launch();
        var state = LuaManager.m_luaEnv;
        Assert.NotNull(state);

        // Adding the component directly creates a real second manager; the frame that follows lets
        // its destruction finish.
        var stray = new SceneObject("Stray").AddComponent<LuaManager>();
        _f.Host.RunFrame();

        Assert.True(stray.IsDestroyed);
        Assert.Same(_f.Manager, LuaManager.mIns);
        Assert.Same(state, LuaManager.m_luaEnv);
        Assert.True(_f.Manager.IsReady);
        Assert.Equal(true, LuaManager.CallString("return startup.ran", "probe")?[0]);
    }

    [Fact]
    public void The_scripts_get_one_input_event_per_frame_while_a_duplicate_is_refused()
    {
        _f.RecordEvents();
        _f.Host.RunFrame();
        new SceneObject("Stray").AddComponent<LuaManager>();
        _f.Host.RunFrame();
        _f.Host.RunFrame();

        // Three frames ran, two of them after the duplicate appeared, so a count of three rules
        // out both doubled and lost events.
        Assert.Equal(3, _f.Events.Count);
    }

    [Fact]
    public void Destroying_the_registered_script_host_still_drops_the_state()
    {
        _f.Manager.Launch();
        EngineObject.DestroyNow(_f.Manager);

        Assert.Null(LuaManager.m_luaEnv);
        Assert.Null(LuaManager.CallString("return 1", "probe"));
    }
}
