/*
 * Checks that SystemInfo keeps a device identifier in the data folder and that its machine figures
 * are believable. The identifier test moves through restarts by calling Application.Configure
 * again on the same folder.
 */
namespace Wex.Engine.Tests.App;

[Collection(ApplicationStateCollection.Name)]
public sealed class SystemInfoTests
{
    /// <summary>
    /// Upper-case digits are refused, so the identifier has one fixed spelling of 32 characters.
    /// </summary>
    static bool IsHexId(string s) => s.Length == 32 && s.All(c => c is >= '0' and <= '9' or >= 'a' and <= 'f');

    [Fact]
    public void Device_identifier_is_stored_once_per_data_folder()
    {
        string first;
        using (var app = new ConfiguredApplication())
        {
            first = SystemInfo.deviceId;
            Assert.True(IsHexId(first), first);
            // The file holds the identifier and nothing else, not even a line break.
            Assert.Equal(first, File.ReadAllText(Path.Combine(app.DataFolder, "device-id")));

            // A restart on the same data folder finds the same identifier.
            Application.Configure(new ApplicationConfig { DataFolder = app.DataFolder, LaunchUrls = false, WriteLogFile = false });
            Assert.Equal(first, SystemInfo.deviceId);

            // A damaged file is replaced by a fresh, valid identifier.
            File.WriteAllText(Path.Combine(app.DataFolder, "device-id"), "not-an-id");
            Application.Configure(new ApplicationConfig { DataFolder = app.DataFolder, LaunchUrls = false, WriteLogFile = false });
            string repaired = SystemInfo.deviceId;
            Assert.True(IsHexId(repaired), repaired);
            // A different value shows that the first identifier was not kept in memory and written
            // back.
            Assert.NotEqual(first, repaired);
        }
        using (new ConfiguredApplication())
            Assert.NotEqual(first, SystemInfo.deviceId);
    }

    [Fact]
    public void Memory_and_processor_figures_are_plausible()
    {
        Assert.True(SystemInfo.memoryMegabytes > 0);
        Assert.True(SystemInfo.processorCount >= 1);
        Assert.True(SystemInfo.usedManagedMemory > 0);
        // The figures are sampled at different moments and a collection may run in between, so
        // halving leaves room for that drift.
        Assert.True(SystemInfo.totalManagedMemory >= SystemInfo.usedManagedMemory / 2);
        Assert.True(SystemInfo.processMemory > SystemInfo.usedManagedMemory / 2);
        Assert.False(string.IsNullOrEmpty(SystemInfo.deviceModel));
        Assert.False(string.IsNullOrEmpty(SystemInfo.operatingSystem));
    }
}
