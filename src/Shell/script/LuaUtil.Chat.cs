using Wex.Engine;

public static partial class LuaUtil
{
    /// <summary>Makes the chat bubble on <paramref name="temobj"/> use the chat manager on <paramref name="go2"/>.</summary>
    public static void SetChatImageData(SceneObject? temobj, SceneObject? go2)
    {
        if (Get<ChatImage>(temobj) is not { } bubble || Get<ChatManager>(go2) is not { } manager) return;
        bubble.chatMgr = manager;
    }
}
