namespace Wex.Engine;

/// <summary>One draw pass of a shader: GLSL vertex and fragment source that the backend compiles.</summary>
public sealed record ShaderPass(string name, string vertexSource, string fragmentSource);
