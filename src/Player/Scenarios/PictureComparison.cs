using Wex.Engine;

namespace Wex.Player.Scenarios;

/// <summary>
/// Two pictures of equal size compared pixel by pixel. A pixel differs when its colour is further than
/// the threshold (largest channel difference) from every pixel around the same place in the other
/// picture, looked at both ways: shapes whose edges fall half a pixel apart (a GPU against the headless
/// rasteriser) match, while anything drawn, moved or missing shows. The pictures match when the share
/// of differing pixels is within the tolerance.
/// </summary>
public sealed record PictureComparison(int Differing, int Total, int LargestDifference)
{
    public double Share => Total == 0 ? 0 : Differing / (double)Total;

    public static PictureComparison Compare(Picture expected, Picture actual, int threshold)
    {
        CheckSizes(expected, actual);
        int differing = 0, largest = 0;
        for (int y = 0; y < actual.Height; y++)
            for (int x = 0; x < actual.Width; x++)
            {
                int d = Math.Max(Nearest(expected, actual.At(x, y), x, y), Nearest(actual, expected.At(x, y), x, y));
                if (d > largest) largest = d;
                if (d > threshold) differing++;
            }
        return new PictureComparison(differing, actual.Pixels.Length, largest);
    }

    /// <summary>The differing pixels in red over a faded grey copy of <paramref name="actual"/>.</summary>
    public static Picture Difference(Picture expected, Picture actual, int threshold)
    {
        CheckSizes(expected, actual);
        var pixels = new Rgba32[actual.Pixels.Length];
        for (int y = 0; y < actual.Height; y++)
            for (int x = 0; x < actual.Width; x++)
            {
                var a = actual.At(x, y);
                int d = Math.Max(Nearest(expected, a, x, y), Nearest(actual, expected.At(x, y), x, y));
                byte grey = (byte)(160 + (a.r + a.g + a.b) / 3 * 95 / 255);
                pixels[y * actual.Width + x] = d > threshold ? new Rgba32(255, 0, 0, 255) : new Rgba32(grey, grey, grey, 255);
            }
        return actual with { Pixels = pixels };
    }

    // The smallest difference between the colour and the pixels of the 3x3 block around (x, y).
    static int Nearest(Picture picture, Rgba32 colour, int x, int y)
    {
        int best = int.MaxValue;
        for (int dy = -1; dy <= 1; dy++)
        {
            int py = y + dy;
            if (py < 0 || py >= picture.Height) continue;
            for (int dx = -1; dx <= 1; dx++)
            {
                int px = x + dx;
                if (px < 0 || px >= picture.Width) continue;
                int d = Channels(picture.At(px, py), colour);
                if (d < best) best = d;
            }
        }
        return best;
    }

    static int Channels(Rgba32 a, Rgba32 b) =>
        Math.Max(Math.Abs(a.r - b.r), Math.Max(Math.Abs(a.g - b.g), Math.Abs(a.b - b.b)));

    static void CheckSizes(Picture a, Picture b)
    {
        if (a.Width != b.Width || a.Height != b.Height) throw new ArgumentException("pictures of different sizes do not compare");
    }
}
