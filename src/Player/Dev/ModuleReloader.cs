using Wex.Script;

namespace Wex.Player.Dev;

/// <summary>
/// Reloads an edited Lua module into the running state: its table (and any global table its top level
/// replaces) is updated in place, so code holding the old table calls the new functions, and the new
/// functions' references to their module table are pointed at the old one, so its state carries on. A
/// source that does not compile or fails while its top level runs changes nothing.
/// </summary>
public sealed class ModuleReloader
{
    /// <summary>Watchdog budget while a module's top level runs: an endless loop in an edit ends quickly.</summary>
    public TimeSpan Budget { get; init; } = TimeSpan.FromSeconds(2);

    ScriptFunction? _reload;
    ScriptState? _state;

    public enum Result { Reloaded, NotLoaded, Failed, NoState }

    /// <summary>Reloads <paramref name="moduleName"/> ("module.title.view") from <paramref name="source"/>; <paramref name="message"/> is the Lua error on failure.</summary>
    public Result Reload(string moduleName, string source, out string? message) =>
        Reload(LuaManager.m_luaEnv, moduleName, source, out message);

    /// <summary>As <see cref="Reload(string, string, out string?)"/>, in a given state.</summary>
    public Result Reload(ScriptState? state, string moduleName, string source, out string? message)
    {
        message = null;
        if (state is null) return Result.NoState;
        if (!ReferenceEquals(state, _state))
        {
            _state = state;
            _reload = state.LoadString(ModuleReloadScript.Source, "=reload");
        }
        var budget = state.Budget;
        state.SetBudget(budget == TimeSpan.Zero ? TimeSpan.Zero : Budget);
        object?[] results;
        try
        {
            results = state.CallWithUpvalueAccess(_reload!, moduleName, source, ChunkName(moduleName));
        }
        catch (LuaScriptException e)
        {
            message = e.Message;
            return Result.Failed;
        }
        finally
        {
            state.SetBudget(budget);
        }
        if (results.Length > 0 && results[0] is true)
        {
            message = results.Length > 1 ? results[1] as string : null;
            return Result.Reloaded;
        }
        message = results.Length > 1 ? results[1] as string : null;
        return message is null ? Result.NotLoaded : Result.Failed;
    }

    /// <summary>The chunk name the module loader gives a module, so errors read the same before and after a reload.</summary>
    public static string ChunkName(string moduleName) => moduleName.Replace('.', '+').Replace('/', '+');
}
