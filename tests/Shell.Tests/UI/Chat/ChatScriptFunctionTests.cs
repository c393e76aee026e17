/*
 * Runs script lines against the U functions and then reads the C# components they should have
 * changed. Scene objects are handed to the script as globals. Good calls are mixed with calls on
 * nil or on objects without the component, which must do nothing and must not stop the script.
 */
using Wex.Engine;
using Wex.Shell.Tests.Script;

namespace Wex.Shell.Tests.UI.Chat;

/// <summary>The script functions for chat bubbles and image animations, called from a script.</summary>
public sealed class ChatScriptFunctionTests : IDisposable
{
    readonly ScriptWorld _w = new();

    public void Dispose() => _w.Dispose();

    static SceneObject Ui(string name) => new(name, typeof(LayoutRect));

    [Fact]
    public void Frame_rate_and_packed_colour_reach_the_animation_and_absent_ones_are_ignored()
    {
        var o = Ui("anim");
        o.SetActive(false);
        var anim = o.AddComponent<ImageAnimation>();
        _w.Lua["anim"] = o;
        _w.Lua["plain"] = Ui("plain");

        _w.RunUtil("U.SetImageAnimationFramerate(anim, -12) U.SetImageAnimationColor(anim, 0xFF000080)"
            + " U.SetImageAnimationFramerate(nil, 5) U.SetImageAnimationColor(plain, 0xFFFFFFFF)");

        Assert.Equal(-12, anim.Framerate);
        // The expected colour uses the same conversion, so this checks the hand-over, not the
        // channel order.
        Assert.Equal(LuaUtil.PackedColor(0xFF000080), anim.color);
    }

    [Fact]
    public void A_bubble_takes_the_manager_of_another_object_only_when_both_exist()
    {
        var bubble = Ui("bubble");
        var image = bubble.AddComponent<ChatImage>();
        var panel = Ui("panel");
        var manager = panel.AddComponent<ChatManager>();
        _w.Lua["bubble"] = bubble;
        _w.Lua["panel"] = panel;
        _w.Lua["other"] = Ui("other");

        // The call with the manager-less object comes second, so it would show if it cleared the
        // link.
        _w.RunUtil("U.SetChatImageData(bubble, panel) U.SetChatImageData(bubble, other) U.SetChatImageData(nil, panel)");

        Assert.Same(manager, image.chatMgr);
    }
}
