using System.Collections;
using System.Text;
using KeraLua;
using Lua = NLua.Lua;

namespace Wex.Script;

/// <summary>Makes and maintains the script state: visible classes, callback conversions, the module loader.</summary>
public static class LuaBridge
{
    // The searcher sits right after package.preload; only text chunks are accepted, never bytecode.
    const string SearcherSource = """
        local fetch = ...
        table.insert(package.searchers, 2, function(name)
          local source, chunkname = fetch(name)
          if source == nil then
            return "\n\tno script asset for '" .. tostring(chunkname) .. "'"
          end
          local chunk, err = load(source, "@" .. chunkname, "t")
          if not chunk then
            error("error loading module '" .. name .. "':\n\t" .. err, 0)
          end
          return chunk, chunkname
        end)
        """;

    static readonly object RegistrationLock = new();
    static readonly HashSet<Type> Registered = new();
    static bool _scanned;

    /// <summary>A new state with the shell's classes as globals and the fast bindings installed.</summary>
    public static Lua CreateState()
    {
        var lua = new Lua();
        lua.State.Encoding = Encoding.UTF8;
        LuaStateData.For(lua);
        RegisterConversions(lua);
        NLuaGuards.Install(lua);
        RawMemberOverlay.Install(lua);
        foreach (var (name, type) in ScriptTypes.Resolve())
        {
            NLuaInternals.PushType(lua, type);
            lua.State.SetGlobal(name);
            if (type.Namespace?.StartsWith("System", StringComparison.Ordinal) != true) RawClassTables.Install(lua, name, type);
        }
        // Scripts reach the CLR only through the classes above.
        lua.State.PushNil();
        lua.State.SetGlobal("luanet");
        return lua;
    }

    /// <summary>Adds <paramref name="loader"/> to the state's module searchers.</summary>
    public static void AddLoader(Lua lua, LuaScriptLoader loader)
    {
        var state = lua.State;
        var fetch = LuaStateData.For(lua).Keep(L =>
        {
            var s = KeraLua.Lua.FromIntPtr(L);
            string name = s.ToString(1, false) ?? "";
            byte[]? bytes = null;
            string? failure = null;
            try
            {
                bytes = loader(ref name);
            }
            catch (Exception e)
            {
                failure = e.Message;
            }
            // Raised outside the catch block: the error unwinds the native stack.
            if (failure is not null)
            {
                s.PushString(failure);
                return s.Error();
            }
            if (bytes is null) s.PushNil();
            else s.PushBuffer(bytes);
            s.PushString(name);
            return 2;
        });
        if (state.LoadString(SearcherSource, "=LuaBridge") != LuaStatus.OK) throw new InvalidOperationException(state.ToString(-1, false));
        state.PushCFunction(fetch);
        if (state.PCall(1, 0, 0) != LuaStatus.OK)
        {
            string message = state.ToString(-1, false) ?? "";
            state.Pop(1);
            throw new InvalidOperationException(message);
        }
    }

    /// <summary>
    /// The bridge's housekeeping: releases the Lua references of bridge objects the .NET collector has
    /// finalized. It forces no Lua garbage collection.
    /// </summary>
    public static void Tick(Lua lua)
    {
        if (lua.State is null) return;
        LuaStateData.For(lua).CleanFinalizedReferences(lua.State);
        LuaReferenceQueue.Release(lua);
    }

    /// <summary>
    /// Script functions become raw callbacks for every listed shape and every delegate type the visible
    /// classes take, so no callback goes through NLua's generated delegates (which fail when a script
    /// function for a callback without result returns a value).
    /// </summary>
    public static void RegisterDelegateType(Lua lua, Type delegateType)
    {
        lock (RegistrationLock)
        {
            // NLua keeps these registrations process-wide.
            if (Registered.Contains(delegateType)) return;
            var raw = RawCallbacks.For(delegateType);
            if (raw is not null) lua.RegisterLuaDelegateType(delegateType, raw);
            Registered.Add(delegateType);
        }
    }

    // Scans every public type of the shell and the engine, since scripts reach members of classes they
    // get from calls (an input field's submit event) as well as of the global ones.
    static void RegisterConversions(Lua lua)
    {
        lock (RegistrationLock)
        {
            if (_scanned) return;
            foreach (var shape in RawCallbacks.Shapes) RegisterDelegateType(lua, shape);
            var assemblies = new[] { typeof(LuaManager).Assembly, typeof(Wex.Engine.SceneObject).Assembly };
            foreach (var used in RawCallbacks.UsedBy(assemblies.SelectMany(a => a.GetExportedTypes())))
                if (typeof(Delegate).IsAssignableFrom(used)) RegisterDelegateType(lua, used);
            lua.RegisterLuaClassType(typeof(IEnumerator), typeof(LuaEnumerator));
            _scanned = true;
        }
    }
}
