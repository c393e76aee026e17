namespace Wex.Engine;

/// <summary>
/// A picture with its pixels on the CPU (8-bit RGBA). Pixel (0, 0) is the bottom-left corner, the
/// same corner as UV (0, 0). Pixel writes reach the device only after <see cref="Apply"/>.
/// </summary>
public class PixelTexture : Texture
{
    int _width, _height;
    Rgba32[] _pixels;

    public PixelTexture(int width, int height) : this(width, height, TextureFormat.Rgba8, false) { }

    public PixelTexture(int width, int height, TextureFormat textureFormat, bool mipChain)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Texture size {width}x{height} is invalid.");
        _width = width;
        _height = height;
        format = textureFormat;
        mipmapCount = mipChain ? 1 + (int)Math.Log2(Math.Max(width, height)) : 1;
        _pixels = new Rgba32[checked(width * height)];
    }

    internal PixelTexture(ImageCodec.Decoded img) : this(img.Width, img.Height, img.IsJpeg ? TextureFormat.Rgb8 : TextureFormat.Rgba8, false)
    {
        _pixels = img.Pixels;
    }

    public override int width => _width;
    public override int height => _height;
    public TextureFormat format { get; private set; }
    public int mipmapCount { get; }

    /// <summary>False after <c>Apply(makeNoLongerReadable: true)</c>; reads are then refused.</summary>
    public bool readable { get; private set; } = true;

    /// <summary>The live pixel buffer for the backend's upload (bottom row first). Do not keep it across a resize.</summary>
    public ReadOnlySpan<Rgba32> RawPixels => _pixels;

    /// <summary>The pixel array itself, for the headless renderer's samplers.</summary>
    internal Rgba32[] PixelArray => _pixels;

    /// <summary>Pixel at (x, y); coordinates outside the texture follow <see cref="Texture.wrap"/>.</summary>
    public Color GetPixel(int x, int y)
    {
        if (!CheckReadable()) return default;
        return ToColor(_pixels[Wrap(y, _height) * _width + Wrap(x, _width)]);
    }

    /// <summary>Bilinear sample at normalised coordinates (texel centres at (i + 0.5) / size).</summary>
    public Color GetPixelBilinear(float u, float v)
    {
        if (!CheckReadable()) return default;
        float fx = u * _width - 0.5f, fy = v * _height - 0.5f;
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float tx = fx - x0, ty = fy - y0;
        Rgba32 c00 = At(x0, y0), c10 = At(x0 + 1, y0), c01 = At(x0, y0 + 1), c11 = At(x0 + 1, y0 + 1);
        float L(byte a, byte b, byte c, byte d) =>
            ((a * (1 - tx) + b * tx) * (1 - ty) + (c * (1 - tx) + d * tx) * ty) / 255f;
        return new Color(L(c00.r, c10.r, c01.r, c11.r), L(c00.g, c10.g, c01.g, c11.g), L(c00.b, c10.b, c01.b, c11.b), L(c00.a, c10.a, c01.a, c11.a));
    }

    Rgba32 At(int x, int y) => _pixels[Wrap(y, _height) * _width + Wrap(x, _width)];

    int Wrap(int i, int size)
    {
        if ((uint)i < (uint)size) return i;
        switch (wrap)
        {
            case TextureWrap.Repeat:
                return ((i % size) + size) % size;
            case TextureWrap.Mirror:
                int period = size * 2, m = ((i % period) + period) % period;
                return m < size ? m : period - 1 - m;
            case TextureWrap.MirrorOnce:
                int r = i < 0 ? -i - 1 : i;
                return Math.Min(r, size - 1);
            default:
                return Math.Clamp(i, 0, size - 1);
        }
    }

    /// <summary>A copy of all pixels, bottom row first.</summary>
    public Rgba32[] GetRgba() => CheckReadable() ? (Rgba32[])_pixels.Clone() : [];

    public Color[] GetPixels() => GetPixels(0, 0, _width, _height);

    public Color[] GetPixels(int x, int y, int blockWidth, int blockHeight)
    {
        if (!CheckReadable()) return [];
        CheckBlock(x, y, blockWidth, blockHeight);
        var r = new Color[blockWidth * blockHeight];
        for (int j = 0; j < blockHeight; j++)
            for (int i = 0; i < blockWidth; i++)
                r[j * blockWidth + i] = ToColor(_pixels[(y + j) * _width + x + i]);
        return r;
    }

    public void SetPixel(int x, int y, Color color)
    {
        if ((uint)x >= (uint)_width || (uint)y >= (uint)_height) return;
        _pixels[y * _width + x] = ToRgba32(color);
    }

    public void SetRgba(Rgba32[] colors)
    {
        ArgumentNullException.ThrowIfNull(colors);
        if (colors.Length != _pixels.Length) throw new ArgumentException($"Expected {_pixels.Length} pixels, got {colors.Length}.", nameof(colors));
        Array.Copy(colors, _pixels, colors.Length);
    }

    public void SetRgba(int x, int y, int blockWidth, int blockHeight, Rgba32[] colors)
    {
        ArgumentNullException.ThrowIfNull(colors);
        CheckBlock(x, y, blockWidth, blockHeight);
        if (colors.Length < blockWidth * blockHeight) throw new ArgumentException("Too few colours for the block.", nameof(colors));
        for (int j = 0; j < blockHeight; j++)
            Array.Copy(colors, j * blockWidth, _pixels, (y + j) * _width + x, blockWidth);
    }

    public void SetPixels(Color[] colors) => SetPixels(0, 0, _width, _height, colors);

    public void SetPixels(int x, int y, int blockWidth, int blockHeight, Color[] colors)
    {
        ArgumentNullException.ThrowIfNull(colors);
        CheckBlock(x, y, blockWidth, blockHeight);
        if (colors.Length < blockWidth * blockHeight) throw new ArgumentException("Too few colours for the block.", nameof(colors));
        for (int j = 0; j < blockHeight; j++)
            for (int i = 0; i < blockWidth; i++)
                _pixels[(y + j) * _width + x + i] = ToRgba32(colors[j * blockWidth + i]);
    }

    /// <summary>Publishes pixel changes to the device (raises <see cref="Texture.version"/>).</summary>
    public void Apply(bool updateMipmaps = true, bool makeNoLongerReadable = false)
    {
        version++;
        if (makeNoLongerReadable) readable = false;
    }

    /// <summary>Changes the size; pixels become transparent black.</summary>
    public bool Reinitialize(int width, int height)
    {
        if (width <= 0 || height <= 0) return false;
        _width = width;
        _height = height;
        _pixels = new Rgba32[checked(width * height)];
        version++;
        return true;
    }

    /// <summary>Enlarges the texture keeping every pixel at the same coordinates (new area transparent).</summary>
    internal void GrowKeepingPixels(int width, int height)
    {
        if (width < _width || height < _height) throw new ArgumentOutOfRangeException(nameof(width), "Growing cannot shrink.");
        var fresh = new Rgba32[checked(width * height)];
        for (int row = 0; row < _height; row++) Array.Copy(_pixels, row * _width, fresh, row * width, _width);
        _pixels = fresh;
        _width = width;
        _height = height;
        version++;
    }

    /// <summary>Replaces size and pixels with a PNG or JPEG image. False (texture unchanged) when the data is not a readable image.</summary>
    public bool LoadFromBytes(byte[] data, bool markNonReadable = false)
    {
        if (data is null || data.Length == 0) return false;
        ImageCodec.Decoded img;
        try { img = ImageCodec.Decode(data); }
        catch (InvalidDataException e)
        {
            Log.Error($"PixelTexture.LoadFromBytes: {e.Message}");
            return false;
        }
        _width = img.Width;
        _height = img.Height;
        _pixels = img.Pixels;
        format = img.IsJpeg ? TextureFormat.Rgb8 : TextureFormat.Rgba8;
        readable = !markNonReadable;
        version++;
        return true;
    }

    /// <summary>PNG bytes of the current pixels; Rgb8 textures are written without alpha.</summary>
    public byte[] EncodePng() => ImageCodec.EncodePng(_pixels, _width, _height, format != TextureFormat.Rgb8);

    public byte[] EncodeJpg(int quality = 75) => ImageCodec.EncodeJpg(_pixels, _width, _height, quality);

    /// <summary>
    /// Copies a block of the active render target (or the screen when none is active) into this
    /// texture at (destX, destY). The block is in target pixels, bottom-left origin.
    /// </summary>
    public void ReadPixels(Rect source, int destX, int destY, bool recalculateMipMaps = true)
    {
        int sx = (int)source.x, sy = (int)source.y, w = (int)source.width, h = (int)source.height;
        var block = RenderTexture.ReadTargetPixels(RenderTexture.current, sx, sy, w, h);
        if (block is null)
        {
            Log.Error("PixelTexture.ReadPixels: nothing to read from (no render target and no screen readback).");
            return;
        }
        for (int j = 0; j < h; j++)
        {
            int ty = destY + j;
            if ((uint)ty >= (uint)_height) continue;
            for (int i = 0; i < w; i++)
            {
                int tx = destX + i;
                if ((uint)tx < (uint)_width) _pixels[ty * _width + tx] = block[j * w + i];
            }
        }
    }

    /// <summary>Clone gives an independent copy of the pixels, not yet on the device.</summary>
    protected override EngineObject CreateClone()
    {
        var copy = new PixelTexture(_width, _height, format, mipmapCount > 1) { filter = filter, wrap = wrap, name = name };
        Array.Copy(_pixels, copy._pixels, _pixels.Length);
        copy.readable = readable;
        return copy;
    }

    bool CheckReadable()
    {
        if (readable) return true;
        Log.Error($"Texture '{name}' is not readable.");
        return false;
    }

    void CheckBlock(int x, int y, int w, int h)
    {
        if (x < 0 || y < 0 || w < 0 || h < 0 || x + w > _width || y + h > _height)
            throw new ArgumentOutOfRangeException(nameof(x), $"Block {x},{y} {w}x{h} lies outside the {_width}x{_height} texture.");
    }

    internal static Color ToColor(Rgba32 c) => new(c.r / 255f, c.g / 255f, c.b / 255f, c.a / 255f);

    internal static Rgba32 ToRgba32(Color c) => new(B(c.r), B(c.g), B(c.b), B(c.a));

    static byte B(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
