namespace Wex.Shell.Tests.UI;

/// <summary>The design size (<c>CUtil.designWidth</c>) and the adaptation offsets are class-wide: tests that change them run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ScreenStateCollection
{
    public const string Name = "screen design state";
}
