namespace Wex.Engine;

/// <summary>How a texture is sampled between texels.</summary>
public enum TextureFilter { Point = 0, Bilinear = 1, Trilinear = 2 }

/// <summary>What sampling outside 0..1 does.</summary>
public enum TextureWrap { Repeat = 0, Clamp = 1, Mirror = 2, MirrorOnce = 3 }

/// <summary>Pixel layout a texture reports and encodes to. CPU pixels are always 8-bit RGBA.</summary>
public enum TextureFormat { A8 = 1, Rgb8 = 2, Rgba8 = 3, Argb8 = 4 }
