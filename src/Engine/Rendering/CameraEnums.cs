namespace Wex.Engine;

/// <summary>What a camera clears its target to before drawing.</summary>
public enum ClearMode { Sky = 0, Color = 1, DepthOnly = 2, None = 3 }

/// <summary>Extra buffers a camera keeps from its pass for effects to read.</summary>
[Flags]
public enum DepthCapture { None = 0, Depth = 1, Normals = 2, Motion = 4 }

/// <summary>Points in a camera's rendering where command buffers run.</summary>
public enum CameraStage { BeforeOpaque = 0, AfterOpaque = 1, BeforePostProcess = 2, AfterPostProcess = 3, End = 4 }
