using System.Collections;
using System.Text;
using Wex.Engine;
using Wex.Engine.UI;

/// <summary>
/// A chat message text: each emoji token becomes a wide space, and once the text has laid out an emoji
/// image is placed over each such space and handed to the bubble's <see cref="ChatManager"/> to animate.
/// </summary>
public class ChatText : Text
{
    /// <summary>The placeholder written in place of a token.</summary>
    public static readonly char emSpace = '\u2001';

    /// <summary>The emoji table of the last text that was enabled (per thread: each engine host runs scripts on its own).</summary>
    [ThreadStatic] static Dictionary<string, Sprite?[]>? _data;

    /// <summary>The text's triangle stream (six vertices per character), captured while tokens are recorded.</summary>
    [NonSerialized] public List<MeshVertex> verts = new();
    [NonSerialized] public List<ChatStruct> chats = new();
    public ChatImage? chatima;

    const int TokenLength = 4;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (!EngineObject.IsAlive(chatima)) chatima = sceneObject.GetComponentInParent<ChatImage>();
        if (chatima is null || !EngineObject.IsAlive(chatima.chatMgr)) return;
        var manager = chatima.chatMgr!;
        manager.GetData();
        _data = manager.alldata;
        text = ParserText(ChatLimits.Bound(text, fontSize));
        MarkMeshDirty();
        // The bubble above was enabled first and fitted the raw text, where each token counts four characters.
        if (chatima.isEnabledInTree && ReferenceEquals(chatima.text, this)) chatima.AdaptiveTextImage();
        StartRoutine(ShowEmoji());
        ObjActive();
    }

    /// <summary>
    /// The text with each known token replaced by <see cref="emSpace"/>; the tokens are recorded in
    /// <see cref="chats"/>. Tokens past <see cref="ChatLimits.MaxEmojiPerText"/> stay text.
    /// </summary>
    public string ParserText(string? content)
    {
        chats.Clear();
        content ??= "";
        var table = _data;
        var sb = new StringBuilder(content.Length);
        int i = 0;
        while (i < content.Length)
        {
            if (i + TokenLength - 1 >= content.Length
                || content[i] != '['
                || table is null
                || chats.Count >= ChatLimits.MaxEmojiPerText
                || !table.ContainsKey(content.Substring(i, TokenLength)))
            {
                sb.Append(content[i]);
                i++;
                continue;
            }
            sb.Append(emSpace);
            chats.Add(new ChatStruct(sb.Length - 1, content.Substring(i, TokenLength)));
            i += TokenLength;
        }
        return sb.ToString();
    }

    protected override void BuildMesh(MeshBuilder vh)
    {
        base.BuildMesh(vh);
        if (chats.Count > 0) vh.GetTriangles(verts);
    }

    /// <summary>Waits for the text's layout, then places one emoji image per recorded token.</summary>
    public IEnumerator ShowEmoji()
    {
        // Nothing to place: no need to wait for a layout that an empty text would never produce.
        if (chats.Count == 0) yield break;
        while (textBuilder.vertexCount == 0) yield return null;
        var manager = chatima?.chatMgr;
        if (verts.Count > 0 && EngineObject.IsAlive(manager))
        {
            foreach (var token in chats) PlaceEmoji(manager!, token);
        }
        verts.Clear();
    }

    void PlaceEmoji(ChatManager manager, ChatStruct token)
    {
        if (!manager.alldata.TryGetValue(token.des, out var frames) || frames.Length == 0) return;
        var o = new SceneObject("emoji", typeof(LayoutRect));
        var image = o.AddComponent<Image>();
        image.hitTestable = false;
        o.transform.SetParent(transform, true);
        o.transform.localScale = new Vector3(1.3f, 1.3f, 1f);
        o.SetActive(true);
        float edge = manager.emojeSize * fontSize;
        ((LayoutRect)o.transform).sizeDelta = new Vector2(edge, edge);
        int v = token.posIndex * 6;
        o.transform.localPosition = v < verts.Count
            ? new Vector3(verts[v].position.x + fontSize / 2, verts[v].position.y + fontSize / 4, 0f)
            : Vector3.zero;
        image.sprite = frames[0];
        manager.chatall.Add(new ChatInfo(o.transform, image, 0, token.des));
    }

    /// <summary>Shows or hides the text's children (its emoji) with the text's own active flag.</summary>
    public void ObjActive()
    {
        bool active = sceneObject.isSelfActive;
        var t = transform;
        for (int i = 0; i < t.childCount; i++) t.GetChild(i).sceneObject.SetActive(active);
    }
}
