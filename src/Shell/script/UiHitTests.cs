using Wex.Engine;

/// <summary>The hit tests the script host can use for new touches.</summary>
internal static class UiHitTests
{
    public static IUiHitTest CreateDefault() => new NoInterface();

    sealed class NoInterface : IUiHitTest
    {
        public bool HitsInterface(Vector2 screenPosition) => false;
    }
}
