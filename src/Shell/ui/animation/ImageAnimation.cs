using Wex.Engine;
using Wex.Engine.UI;

/// <summary>
/// A UI graphic that plays a list of sprites as a frame animation, one sprite at a time on one quad.
/// Frames advance on the unscaled clock, so the animation keeps playing while game time is paused.
/// </summary>
public partial class ImageAnimation : MaskedGraphic
{
    [Saved] Sprite?[] sprites = [];
    [Saved] float mIndex;
    [Saved] int framerate;
    [Saved] bool m_isLoop = true;
    [Saved] Sprite? m_Sprite;
    [Saved] bool m_PreserveAspect;
    [Saved] float m_EventAlphaThreshold = 1f;
    float mUpdate;

    /// <summary>The frames, in playing order.</summary>
    [DontSave]
    public Sprite?[] Sprites
    {
        get => sprites;
        set => sprites = value ?? [];
    }

    /// <summary>The current frame position; a whole number in [0, frame count) after each step.</summary>
    [DontSave]
    public float index { get => mIndex; set => mIndex = value; }

    /// <summary>Frames per second; a negative rate plays backwards, 0 stops.</summary>
    [DontSave]
    public int Framerate { get => framerate; set => framerate = value; }

    /// <summary>When false the object hides itself on reaching the last frame.</summary>
    [DontSave]
    public bool IsLoop { get => m_isLoop; set => m_isLoop = value; }

    /// <summary>The sprite drawn now.</summary>
    [DontSave]
    public Sprite? sprite
    {
        get => m_Sprite is { IsDestroyed: false } ? m_Sprite : null;
        set { m_Sprite = value; MarkAllDirty(); }
    }

    [DontSave]
    public bool preserveAspect
    {
        get => m_PreserveAspect;
        set { if (SetValue(ref m_PreserveAspect, value)) MarkMeshDirty(); }
    }

    /// <summary>Least sampled alpha a touch needs to hit; 1 or more lets the whole rectangle hit.</summary>
    [DontSave]
    public float eventAlphaThreshold { get => m_EventAlphaThreshold; set => m_EventAlphaThreshold = value; }

    public void setColor(Color value) => color = value;

    /// <summary>Wraps <paramref name="value"/> into [0, <paramref name="max"/>); 0 when max is below 1.</summary>
    public static float RepeatIndex(float value, float max)
    {
        if (max < 1f) return 0f;
        // Whole numbers of periods at once: a huge or far-off position must not loop for ever.
        if (!float.IsFinite(value)) return 0f;
        value -= MathF.Floor(value / max) * max;
        return value >= max || value < 0f ? 0f : value;
    }

    /// <summary>Assigns when the colours differ; false when all four channels were already equal.</summary>
    public static bool SetColor(ref Color currentValue, Color newValue)
    {
        if (currentValue.r == newValue.r && currentValue.g == newValue.g && currentValue.b == newValue.b && currentValue.a == newValue.a)
            return false;
        currentValue = newValue;
        return true;
    }

    static bool SetValue<T>(ref T current, T value)
    {
        if (EqualityComparer<T>.Default.Equals(current, value)) return false;
        current = value;
        return true;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        mIndex = 0f;
        if (sprites.Length == 0)
        {
            sceneObject.SetActive(false);
            return;
        }
        if (sprite is null)
        {
            // The second frame; a single frame has none, so it shows its only one.
            m_Sprite = sprites[sprites.Length > 1 ? 1 : 0];
            MarkAllDirty();
        }
    }

    protected override void Update()
    {
        if (framerate == 0) return;
        float t = Time.unscaledTime;
        if (t <= mUpdate) return;
        int step = framerate > 0 ? 1 : -1;
        int n = sprites.Length;
        mIndex = n < 1 ? 0f : RepeatIndex(mIndex + step, n);
        // Measured from this step: at most one frame per engine frame, and a slow frame is not caught up.
        mUpdate = t + MathF.Abs(1f / framerate);
        if (n < 1) return;
        m_Sprite = sprites[(int)MathF.Floor(mIndex)];
        MarkAllDirty();
        if (!m_isLoop && mIndex == n - 1) sceneObject.SetActive(false);
    }
}
