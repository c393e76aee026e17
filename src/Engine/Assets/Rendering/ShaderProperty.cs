namespace Wex.Engine;

public enum ShaderPropertyType { Color = 0, Vector = 1, Float = 2, Range = 3, Texture = 4 }

/// <summary>
/// A property a shader declares, with the value a material reports before anything is set.
/// Numeric defaults live in <see cref="defaultValue"/> (x only for floats); textures name a
/// default of "white", "black" or "" (none).
/// </summary>
public sealed record ShaderProperty(string name, ShaderPropertyType type, Vector4 defaultValue = default, string defaultTexture = "")
{
    public bool IsTexture => type == ShaderPropertyType.Texture;
}
