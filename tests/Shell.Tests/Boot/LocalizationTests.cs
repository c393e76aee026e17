/*
 * Starts a LocalizationManager under a chosen UI culture and checks which language number it
 * settles on and what it stores. A stored value with a matching digest comes before the device
 * culture; a missing or altered one falls back to it. The UI culture is ambient state, so it is
 * saved before each test and restored afterwards.
 */
using System.Globalization;
using Wex.Engine;

namespace Wex.Shell.Tests.Boot;

[Collection(BootCollection.Name)]
public sealed class LocalizationTests : IDisposable
{
    const string Key = "languagesavedata";
    readonly BootFolders folders = new();
    readonly EngineHost host = new();
    readonly CultureInfo savedCulture = CultureInfo.CurrentUICulture;

    public void Dispose()
    {
        CultureInfo.CurrentUICulture = savedCulture;
        host.Dispose();
        folders.Dispose();
    }

    /// <summary>
    /// The culture must be set before the manager is added, because the first start reads it. An
    /// empty name selects the invariant culture.
    /// </summary>
    int StartWithDevice(string culture)
    {
        CultureInfo.CurrentUICulture = culture.Length == 0 ? CultureInfo.InvariantCulture : new CultureInfo(culture);
        ManagerCenter.AddManager<LocalizationManager>();
        host.RunFrame();
        return LocalizationManager.LocalLanguage;
    }

    [Theory]
    [InlineData("zh", 40)]
    [InlineData("zh-TW", 41)]
    [InlineData("", 10)]
    [InlineData("fr-FR", 14)]
    [InlineData("ja-JP", 22)]
    public void First_start_takes_the_device_language_and_stores_it(string culture, int expected)
    {
        PreferencesStore.DeleteAll();
        Assert.Equal(expected, StartWithDevice(culture));
        Assert.Equal(expected, DataUtil.GetInt(Key, -1));
    }

    [Fact]
    public void A_stored_language_wins_over_the_device()
    {
        PreferencesStore.DeleteAll();
        DataUtil.SetInt(Key, 23);
        Assert.Equal(23, StartWithDevice("en-US"));
    }

    [Fact]
    public void A_tampered_stored_language_counts_as_none()
    {
        PreferencesStore.DeleteAll();
        DataUtil.SetInt(Key, 23);
        // The digest still belongs to 23, so 24 is rejected and en-US gives 10.
        PreferencesStore.SetInt(Key, 24);
        Assert.Equal(10, StartWithDevice("en-US"));
    }

    [Fact]
    public void Setting_the_current_language_writes_nothing_and_a_new_one_is_stored()
    {
        PreferencesStore.DeleteAll();
        StartWithDevice("de-DE");
        // Emptying the store after the start makes a later write visible: de-DE already gave 15,
        // so assigning 15 must leave the key absent.
        PreferencesStore.DeleteAll();

        LocalizationManager.LocalLanguage = 15;
        Assert.False(PreferencesStore.HasKey(Key));

        LocalizationManager.LocalLanguage = 34;
        Assert.Equal(34, LocalizationManager.LocalLanguage);
        Assert.Equal(34, DataUtil.GetInt(Key, -1));
    }
}
