namespace Wex.Engine;

/// <summary>A hook of one frame step (rebuild, render, present), run in ascending <see cref="Order"/>.</summary>
public sealed record FramePass(int Order, string Name, Action Pass);
