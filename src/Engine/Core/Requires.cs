namespace Wex.Engine;

/// <summary>Components of the listed types are added first when this component is added.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = true)]
public sealed class Requires : Attribute
{
    public Requires(Type type) => Types = new[] { type };
    public Requires(Type type, Type type2) => Types = new[] { type, type2 };
    public Requires(Type type, Type type2, Type type3) => Types = new[] { type, type2, type3 };

    public Type[] Types { get; }
}
