/*
 * Configures the static Application on a temporary folder and undoes the process-wide parts on
 * disposal, so that tests can follow one another; the adjust function may replace any setting
 * before Configure runs.
 */
namespace Wex.Engine.Tests.App;

/// <summary>Points the application at fresh package and data folders for one test.</summary>
public sealed class ConfiguredApplication : IDisposable
{
    readonly TempFolder _root = new();

    public ConfiguredApplication(Func<ApplicationConfig, ApplicationConfig>? adjust = null)
    {
        Directory.CreateDirectory(PackageFolder);
        var config = new ApplicationConfig
        {
            PackageFolder = PackageFolder,
            DataFolder = DataFolder,
            ProductName = "Test Game",
            CompanyName = "Test Co",
            LaunchUrls = false,
        };
        Application.Configure(adjust is null ? config : adjust(config));
    }

    public string Root => _root.Path;
    public string PackageFolder => _root.Sub("game");
    public string DataFolder => _root.Sub("data");

    public void Dispose()
    {
        // The store and the log let go of their files before the folder that holds them is
        // disposed.
        PreferencesStore.Close();
        Log.CloseFile();
        Application.reachabilityOverride = null;
        Application.ClearQuitRequest();
        _root.Dispose();
    }
}
