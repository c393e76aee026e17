namespace Wex.Engine;

/// <summary>How a texture is sampled between texels.</summary>
public enum FilterMode { Point = 0, Bilinear = 1, Trilinear = 2 }

/// <summary>What sampling outside 0..1 does.</summary>
public enum TextureWrapMode { Repeat = 0, Clamp = 1, Mirror = 2, MirrorOnce = 3 }

/// <summary>Pixel layout a texture reports and encodes to. CPU pixels are always RGBA32.</summary>
public enum TextureFormat { Alpha8 = 1, RGB24 = 3, RGBA32 = 4, ARGB32 = 5 }
