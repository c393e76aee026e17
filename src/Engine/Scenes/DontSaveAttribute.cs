namespace Wex.Engine;

/// <summary>
/// Keeps a public field or settable property out of scene and template files
/// (<see cref="NonSerializedAttribute"/> does the same for fields).
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class DontSaveAttribute : Attribute { }
