namespace Wex.Engine;

/// <summary>
/// Shelf packer over a growing RGBA texture (white, alpha = coverage). Growing copies the old
/// pixels to the same place, so glyph pixel rectangles stay valid while their UVs change.
/// </summary>
sealed class GlyphAtlas
{
    public const int InitialSize = 256, MaxSize = 4096, Padding = 1;

    int _shelfY, _shelfHeight, _penX;

    public GlyphAtlas() => Texture = new PixelTexture(InitialSize, InitialSize) { name = "glyph atlas", filter = TextureFilter.Bilinear };

    public PixelTexture Texture { get; }

    /// <summary>Finds room for a w×h block; false when even the largest atlas has none left.</summary>
    public bool TryReserve(int w, int h, out int x, out int y, out bool grew)
    {
        grew = false;
        while (true)
        {
            if (TryPlace(w, h, out x, out y)) return true;
            if (!Grow()) return false;
            grew = true;
        }
    }

    bool TryPlace(int w, int h, out int x, out int y)
    {
        int W = Texture.width, H = Texture.height;
        x = y = 0;
        if (w + Padding > W) return false;
        if (_penX + w + Padding > W)
        {
            _shelfY += _shelfHeight;
            _shelfHeight = 0;
            _penX = 0;
        }
        if (_shelfY + h + Padding > H) return false;
        x = _penX + Padding;
        y = _shelfY + Padding;
        _penX += w + Padding;
        _shelfHeight = Math.Max(_shelfHeight, h + Padding);
        return true;
    }

    bool Grow()
    {
        int W = Texture.width, H = Texture.height;
        if (W >= MaxSize && H >= MaxSize) return false;
        int nw = W <= H ? Math.Min(W * 2, MaxSize) : W, nh = W <= H ? H : Math.Min(H * 2, MaxSize);
        Texture.GrowKeepingPixels(nw, nh);
        return true;
    }

    /// <summary>Forgets every glyph and clears the pixels (keeps the current size).</summary>
    public void Clear()
    {
        _shelfY = _shelfHeight = _penX = 0;
        Texture.SetRgba(new Rgba32[Texture.width * Texture.height]);
    }

    /// <summary>Writes a top-row-first coverage bitmap with its bottom-left corner at (x, y).</summary>
    public void Blit(byte[] coverage, int w, int h, int x, int y)
    {
        var block = new Rgba32[w * h];
        for (int row = 0; row < h; row++)
            for (int col = 0; col < w; col++)
                block[row * w + col] = new Rgba32(255, 255, 255, coverage[(h - 1 - row) * w + col]);
        Texture.SetRgba(x, y, w, h, block);
    }
}
