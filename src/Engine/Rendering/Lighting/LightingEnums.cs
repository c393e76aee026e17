namespace Wex.Engine;

/// <summary>How fog thickens with distance; see <see cref="SceneLighting"/>.</summary>
public enum FogMode { Linear = 1, Exponential = 2, ExponentialSquared = 3 }

/// <summary>What the baked lightmaps hold.</summary>
public enum LightmapMode { NonDirectional = 0, CombinedDirectional = 1 }

/// <summary>Where ambient light comes from.</summary>
public enum AmbientSource { Sky = 0, Gradient = 1, Flat = 3 }
