using Wex.Engine;
using Wex.Engine.UI;

/// <summary>
/// One per chat panel: owns the emoji table (token → frames), gathered from the <see cref="ImageAnimation"/>
/// objects under <see cref="emoje"/>, and animates every emoji image placed in the panel.
/// </summary>
public class ChatManager : Behaviour
{
    [NonSerialized] public List<ChatInfo> chatall = new();
    public bool isStatic;
    public float emojeSize = 1f;
    /// <summary>Animation ticks per second of scaled game time.</summary>
    public float animationSpeed = 5f;
    float _animationTime;
    [NonSerialized] public bool isawake = true;
    /// <summary>Holds one <see cref="ImageAnimation"/> per emoji; each object's name is the emoji's token.</summary>
    public SceneObject? emoje;
    [NonSerialized] public Dictionary<string, Sprite?[]> alldata = new(StringComparer.Ordinal);

    [ThreadStatic] static List<ImageAnimation>? t_found;

    /// <summary>Gathers the emoji table the first time it is called.</summary>
    public void GetData()
    {
        if (!isawake) return;
        isawake = false;
        if (!EngineObject.IsAlive(emoje)) return;
        var found = t_found ??= new List<ImageAnimation>();
        // A tree wakes from the top, so while this manager is being enabled the emoji below it are not awake
        // yet: "active" is read from the flags between each emoji and the holder instead.
        emoje!.GetComponentsInChildren(true, found);
        foreach (var anim in found)
        {
            if (!anim.enabled || !ActiveUpTo(anim.sceneObject, emoje)) continue;
            string key = anim.sceneObject.name;
            if (alldata.ContainsKey(key))
            {
                Log.Error($"emoji already have,key: {key}");
                continue;
            }
            // An emoji with no frames could never show one.
            if (anim.Sprites.Length == 0)
            {
                Log.Warning($"emoji '{key}' has no frames and is left out.");
                continue;
            }
            alldata.Add(key, anim.Sprites);
        }
        found.Clear();
    }

    static bool ActiveUpTo(SceneObject o, SceneObject holder)
    {
        for (var t = o.transform; t is not null; t = t.parent)
        {
            if (!t.sceneObject.isSelfActive) return false;
            if (t.sceneObject == holder) return true;
        }
        return true;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        GetData();
    }

    protected override void Update()
    {
        if (isStatic) return;
        GetData();
        _animationTime += Time.deltaTime * animationSpeed;
        if (_animationTime < 1f || chatall.Count == 0) return;
        Tick();
        _animationTime = 0f;
    }

    /// <summary>Advances every emoji one frame, dropping the destroyed ones; stops at the first hidden emoji.</summary>
    void Tick()
    {
        int write = 0, read = 0, n = chatall.Count;
        for (; read < n; read++)
        {
            var info = chatall[read];
            if (!EngineObject.IsAlive(info.ima)) continue;
            if (alldata.TryGetValue(info.key, out var frames))
            {
                if (!info.ima.sceneObject.isActiveInTree) break;
                info.ani_id = info.ani_id + 1 >= frames.Length ? 0 : info.ani_id + 1;
                info.ima.sprite = frames[info.ani_id];
            }
            chatall[write++] = info;
        }
        // The entries after a hidden one are kept as they are, in order.
        for (; read < n; read++) chatall[write++] = chatall[read];
        if (write < n) chatall.RemoveRange(write, n - write);
    }
}
