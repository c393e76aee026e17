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
    static bool _conversionsRegistered;

    /// <summary>A new state with the shell's classes as globals and the fast bindings installed.</summary>
    public static Lua CreateState()
    {
        var lua = new Lua();
        lua.State.Encoding = Encoding.UTF8;
        RegisterConversions(lua);
        foreach (var (name, type) in ScriptTypes.Resolve())
        {
            NLuaInternals.PushType(lua, type);
            lua.State.SetGlobal(name);
        }
        LuaFastUtil.Install(lua);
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
            byte[]? bytes;
            try
            {
                bytes = loader(ref name);
            }
            catch (Exception e)
            {
                s.PushString(e.Message);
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
        NLuaInternals.CleanFinalizedReferences(lua);
        LuaReferenceQueue.Release(lua);
    }

    static void RegisterConversions(Lua lua)
    {
        // NLua keeps these registrations process-wide.
        lock (RegistrationLock)
        {
            if (_conversionsRegistered) return;
            foreach (var (delegateType, raw) in RawCallbacks.Shapes) lua.RegisterLuaDelegateType(delegateType, raw);
            lua.RegisterLuaClassType(typeof(IEnumerator), typeof(LuaEnumerator));
            _conversionsRegistered = true;
        }
    }
}
