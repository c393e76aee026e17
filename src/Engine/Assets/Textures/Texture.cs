namespace Wex.Engine;

/// <summary>
/// Base of every picture the renderer can sample. The backend uploads lazily: it compares
/// <see cref="version"/> with what it uploaded and keeps its device object in <see cref="GpuHandle"/>.
/// </summary>
public abstract class Texture : EngineObject
{
    TextureFilter _filter = TextureFilter.Bilinear;
    TextureWrap _wrap = TextureWrap.Clamp;

    public abstract int width { get; }
    public abstract int height { get; }

    public TextureFilter filter
    {
        get => _filter;
        set { if (_filter != value) { _filter = value; version++; } }
    }

    public TextureWrap wrap
    {
        get => _wrap;
        set { if (_wrap != value) { _wrap = value; version++; } }
    }

    /// <summary>Raised whenever the pixels or sampling settings the device must see change.</summary>
    public int version { get; protected set; }

    /// <summary>The backend's device texture; null until first upload and after destruction.</summary>
    public object? GpuHandle { get; set; }

    /// <summary>Called once when the texture is destroyed so the backend frees its device object.</summary>
    public static event Action<Texture>? Released;

    /// <summary>Size of one texel in UV units.</summary>
    public Vector2 texelSize => new(1f / width, 1f / height);

    protected override void OnDestroyed()
    {
        Released?.Invoke(this);
        GpuHandle = null;
    }
}
