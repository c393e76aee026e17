using NLua.Exceptions;
using Wex.Script;

namespace Wex.Shell.Tests.Script;

/// <summary>Faults inside NLua's own lookups and calls reach the script as errors instead of ending the process.</summary>
public sealed class NLuaGuardTests : IDisposable
{
    public sealed class Unlisted
    {
        public string Take(Action? callback) => callback is null ? "none" : "some";
    }

    readonly NLua.Lua _lua = LuaBridge.CreateState();

    public void Dispose() => _lua.Dispose();

    [Fact]
    public void A_callback_after_nil_on_a_reflected_method_is_a_script_error()
    {
        _lua["u"] = new Unlisted();

        Assert.Equal("none", _lua.DoString("return u:Take(nil)")[0]);
        // NLua reuses the converter of the nil call and fails; the failure stays inside the script.
        var r = _lua.DoString("return pcall(function() return u:Take(function() end) end)");

        Assert.Equal(false, r[0]);
        Assert.Contains("invalid", r[1]!.ToString()!);
        Assert.Equal([2L], _lua.DoString("return 1 + 1"));
    }

    [Fact]
    public void Errors_in_member_lookup_pass_to_the_caller()
    {
        _lua["u"] = new Unlisted();

        Assert.ThrowsAny<LuaException>(() => _lua.DoString("return u.Take.Nothing.Deeper"));
        Assert.Equal("none", _lua.DoString("return u:Take(nil)")[0]);
    }
}
