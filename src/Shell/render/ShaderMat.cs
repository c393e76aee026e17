using Wex.Engine;

/// <summary>The list a material carrier holds: materials in set order and the shaders they need.</summary>
public sealed class ShaderMat : Behaviour
{
    public List<Material?> listMat = [];
    public List<Shader?> shaderList = [];
}
