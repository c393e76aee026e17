/*
 * Runs one Lua chunk that hands script functions to the voice calls and returns what they
 * received, so the answers must arrive before the chunk ends.
 */
namespace Wex.Shell.Tests.Script;

/// <summary>The voice functions as scripts call them: script functions become the callbacks.</summary>
[Collection(ScriptHostCollection.Name)]
public sealed class VoiceScriptTests : IDisposable
{
    readonly ScriptWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void Scripts_get_their_answers_through_their_own_functions()
    {
        // The locals start as 'unset', so false and nil can only come from callbacks that ran. The
        // StopVoice callback raises an error if it is called.
        object?[] r = world.Run(@"
            local told, address, clip = 'unset', 'unset', 'unset'
            LuaUtil.StartVoice(function(ok) told = ok end)
            LuaUtil.PlayVoice('not an address', function(a, c) address = a; clip = c end)
            LuaUtil.StopVoice('42', '7', 'http://127.0.0.1:1/voice/upload', function() error('no recording, no call') end)
            return told, address == nil, clip == nil, LuaUtil.GetVoiceTime()");
        Assert.Equal(false, r[0]);
        Assert.Equal(true, r[1]);
        Assert.Equal(true, r[2]);
        Assert.Equal(60.0, Convert.ToDouble(r[3]));
    }
}
