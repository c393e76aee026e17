using System.Runtime;

namespace Wex.Player;

/// <summary>
/// The runtime's multicore JIT: a run records which methods it compiles, and the next start of the same build
/// compiles them ahead on other cores, so the boot's main thread no longer waits for the compiler at each first
/// call (the generated script bindings, the web stack, the interface). The profile lies next to the player's
/// assembly since it describes that build; a folder that cannot be written only means no profile.
/// </summary>
public static class StartupJitProfile
{
    public const string FileName = "player.jitprofile";

    /// <summary>Where the profile is read and written.</summary>
    public static string PathIn(string folder) => Path.Combine(folder, FileName);

    /// <summary>Plays the last run's profile, if any, and records this run's, written when the process ends normally.</summary>
    public static void Start(string? folder = null)
    {
        ProfileOptimization.SetProfileRoot(folder ?? AppContext.BaseDirectory);
        ProfileOptimization.StartProfile(FileName);
    }
}
