using KeraLua;

namespace Wex.Packer;

/// <summary>Compiles Lua chunks without running them, so syntax errors stop the build.</summary>
public sealed class LuaSyntaxChecker : IDisposable
{
    readonly Lua _lua = new(openLibs: false);

    /// <summary>The compiler's message ("file:line: ...") or null when the chunk compiles.</summary>
    public string? Check(byte[] source, string chunkName)
    {
        int top = _lua.GetTop();
        try
        {
            var status = _lua.LoadBuffer(source, "@" + chunkName);
            return status == LuaStatus.OK ? null : _lua.ToString(-1);
        }
        finally
        {
            _lua.SetTop(top);
        }
    }

    public void Dispose() => _lua.Dispose();
}
