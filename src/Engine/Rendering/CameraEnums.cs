namespace Wex.Engine;

public enum CameraClearFlags { Skybox = 1, SolidColor = 2, Depth = 3, Nothing = 4 }

[Flags]
public enum DepthTextureMode { None = 0, Depth = 1, DepthNormals = 2, MotionVectors = 4 }

/// <summary>Points in a camera's rendering where command buffers run.</summary>
public enum CameraEvent { BeforeForwardOpaque = 4, AfterForwardOpaque = 5, BeforeImageEffects = 18, AfterImageEffects = 19, AfterEverything = 20 }
