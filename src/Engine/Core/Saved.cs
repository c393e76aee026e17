namespace Wex.Engine;

/// <summary>Marks a private field as part of the component's saved state: cloning and scene files copy it.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class Saved : Attribute
{
}
