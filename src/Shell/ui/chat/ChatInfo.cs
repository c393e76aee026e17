using Wex.Engine;
using Wex.Engine.UI;

/// <summary>The chat manager's record of one emoji image it animates.</summary>
public sealed class ChatInfo
{
    public Transform tra;
    public string key;
    /// <summary>The frame shown now.</summary>
    public int ani_id;
    public Image ima;

    public ChatInfo(Transform tra, Image ima, int ani_id, string key)
    {
        this.tra = tra;
        this.ima = ima;
        this.ani_id = ani_id;
        this.key = key;
    }
}
