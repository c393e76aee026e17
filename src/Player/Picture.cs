using Wex.Engine;

namespace Wex.Player;

/// <summary>Pixels of a picture, bottom row first.</summary>
public sealed record Picture(int Width, int Height, Rgba32[] Pixels)
{
    public Rgba32 At(int x, int y) => Pixels[y * Width + x];
}
