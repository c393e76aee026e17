using System.Text;

namespace Wex.Script;

/// <summary>Loads Lua text (never bytecode) and runs it protected; the bridge's own set-up chunks go through here.</summary>
internal static unsafe class Chunk
{
    /// <summary>Compiles <paramref name="source"/> in text mode and leaves the function on the stack, or throws.</summary>
    public static void Load(ScriptRuntime rt, ReadOnlySpan<byte> source, string chunkName)
    {
        var L = rt.L;
        int nameLength = Encoding.UTF8.GetByteCount(chunkName);
        byte* name = stackalloc byte[nameLength + 1];
        Encoding.UTF8.GetBytes(chunkName, new Span<byte>(name, nameLength));
        name[nameLength] = 0;
        byte* mode = stackalloc byte[] { (byte)'t', 0 };
        int status;
        fixed (byte* p = source) status = LuaApi.luaL_loadbufferx(L, p, (nuint)source.Length, name, mode);
        if (status == LuaApi.Ok) return;
        string message = Args.RawText(L, -1);
        LuaApi.Pop(L, 1);
        throw new LuaScriptException(message);
    }

    public static void Load(ScriptRuntime rt, string source, string chunkName) => Load(rt, Encoding.UTF8.GetBytes(source), chunkName);

    /// <summary>Runs a set-up chunk with arguments pushed by <paramref name="pushArgs"/>; results stay on the stack.</summary>
    public static void Run(ScriptRuntime rt, string source, string chunkName, Action? pushArgs, int args, int results)
    {
        int handler = ProtectedCall.Begin(rt);
        Load(rt, source, chunkName);
        pushArgs?.Invoke();
        ProtectedCall.Invoke(rt, handler, args, results);
        // Keep the results: move them down over the handler.
        var L = rt.L;
        for (int i = 0; i < results; i++) LuaApi.lua_copy(L, handler + 1 + i, handler + i);
        LuaApi.lua_settop(L, handler - 1 + results);
        rt.Exit();
    }
}
