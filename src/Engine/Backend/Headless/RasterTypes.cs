namespace Wex.Engine.Backend.Headless;

/// <summary>Which CPU version of a pass computes a fragment; <see cref="Fixed"/> is textured colour.</summary>
internal enum KernelKind : byte
{
    Fixed, Texture, Color, Lightmapped, BloomExtract, BloomBlurH, BloomBlurV, BloomCombine, OutlineEdge,
}

/// <summary>How a texture is read: its texels (bottom row first), size and sampling.</summary>
internal readonly struct TexelSource(Rgba32[]? texels, int width, int height, bool clamp, bool bilinear)
{
    public readonly Rgba32[]? Texels = texels;
    public readonly int Width = width, Height = height;
    public readonly bool Clamp = clamp, Bilinear = bilinear;
    public bool IsEmpty => Texels is null || Width <= 0 || Height <= 0 || Texels.Length < Width * Height;
}

/// <summary>
/// Everything a batch's pixels are computed with, captured when the batch is recorded (materials change before a
/// deferred batch is drawn): the fixed-function tint (texel + add) × tint, the kernel and its values, fog, blending.
/// </summary>
internal struct Shade
{
    public float tr, tg, tb, ta;
    public float ar, ag, ab, aa;
    /// <summary>Clamp texture coordinates to the edge texels instead of repeating.</summary>
    public bool clamp;
    /// <summary>Blend the four nearest texels instead of taking the nearest one.</summary>
    public bool bilinear;
    public KernelKind kernel;
    /// <summary>Write the colour as it is instead of blending it over the target.</summary>
    public bool replace;
    /// <summary>Kernel values: bloom threshold and ratio, blur size, outline width.</summary>
    public float p0, p1;
    /// <summary>Scale (xy) and offset (zw) of the main texture, applied by kernels.</summary>
    public Vector4 mainST;
    /// <summary>Scale and offset of the second texture's coordinates (lightmaps).</summary>
    public Vector4 secondST;
    public bool fog;
    public int fogMode;
    public float fogDensity, fogStart, fogEnd, fogR, fogG, fogB;

    public static Shade Plain => new() { tr = 1, tg = 1, tb = 1, ta = 1, mainST = new Vector4(1, 1, 0, 0), secondST = new Vector4(1, 1, 0, 0) };

    /// <summary>True when the fast textured-colour path draws the batch.</summary>
    public readonly bool IsFixedFunction => kernel == KernelKind.Fixed && !fog && !replace;
}

/// <summary>A vertex after the view-projection transform: clip-space position, linear colour 0..1, texture coordinate, distance in front of the camera.</summary>
internal struct ClipVertex
{
    public float x, y, z, w;
    public float r, g, b, a;
    public float u, v;
    public float d;
}

/// <summary>RGBA colour buffer the rasteriser draws into; row 0 is the bottom row, like engine textures.</summary>
internal sealed class PixelBuffer
{
    public readonly int Width;
    public readonly int Height;
    public Rgba32[] Pixels;

    public PixelBuffer(int width, int height) : this(new Rgba32[Math.Max(1, width) * Math.Max(1, height)], width, height) { }

    public PixelBuffer(Rgba32[] pixels, int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Pixels = pixels;
    }
}

/// <summary>
/// A depth buffer: window depth 0 (near) .. 1 (far) per pixel, bottom row first. Draws that touch it are
/// rasterised at once, so it is always current; <see cref="Dirty"/> tells whether it differs from all-far.
/// </summary>
internal sealed class DepthPlane(int width, int height)
{
    public readonly int Width = Math.Max(1, width), Height = Math.Max(1, height);
    public readonly float[] Values = Filled(Math.Max(1, width) * Math.Max(1, height));
    public bool Dirty;

    static float[] Filled(int n)
    {
        var v = new float[n];
        Array.Fill(v, 1f);
        return v;
    }
}
