using Wex.Engine;

/// <summary>Kept for scenes made for the iOS build; this build makes no iOS native calls.</summary>
public sealed class CrashReportForIOS : Behaviour
{
}
