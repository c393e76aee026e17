/*
 * Connects Lua's require to the loader of the runtime's owner. Source is run with Fetch as its
 * argument and inserts a searcher second in the list, after package.preload. On require that
 * searcher calls Fetch, then compiles the returned bytes as text only or raises the reported
 * failure.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Wex.Script;

/// <summary>The Lua end of the shell's module loader.</summary>
internal static unsafe class ModuleSearcher
{
    public const string Source = """
        local fetch = ...
        table.insert(package.searchers, 2, function(name)
          local source, chunkname, failure = fetch(name)
          if failure ~= nil then error(failure, 0) end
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

    /// <summary><c>fetch(name)</c> → source, chunk name, failure: a failing loader is reported, never raised from here.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static int Fetch(IntPtr L)
    {
        try
        {
            var loader = ScriptRuntime.Of(L).Owner.Loader;
            string name = Args.Text(L, 1) ?? "";
            byte[]? bytes;
            try
            {
                // The loader may rewrite name, so the name pushed below can differ from the one
                // required. No loader leaves bytes null, which the searcher reports as a missing
                // asset.
                bytes = loader?.Invoke(ref name);
            }
            catch (Exception e)
            {
                // Nil keeps the source's place, so the message arrives as the third result.
                LuaApi.lua_pushnil(L);
                Push.Text(L, name);
                Push.Text(L, e.Message);
                return 3;
            }
            if (bytes is null) LuaApi.lua_pushnil(L);
            else Push.Bytes(L, bytes);
            Push.Text(L, name);
            return 2;
        }
        catch (Exception e)
        {
            return ScriptErrors.Fail(L, e, "require");
        }
    }
}
