/*
 * Writes values through DataUtil, then changes them behind its back through PreferencesStore,
 * which leaves the stored digest out of step, to show when a read falls back to the caller's
 * default. A second test covers the forms built on integers and text: booleans, float lists and
 * vectors. BootFolders is created before each test body and disposed after it.
 */
using Wex.Engine;

namespace Wex.Shell.Tests.Boot;

[Collection(BootCollection.Name)]
public sealed class DataUtilTests : IDisposable
{
    readonly BootFolders folders = new();

    public void Dispose() => folders.Dispose();

    [Fact]
    public void Values_read_back_only_while_their_digest_matches()
    {
        DataUtil.SetInt("coins", 5);
        DataUtil.SetString("name", "角色 a&b=c");
        DataUtil.SetFloat("volume", 1.2345f);
        Assert.Equal(5, DataUtil.GetInt("coins", 0));
        Assert.Equal("角色 a&b=c", DataUtil.GetString("name", "?"));

        PreferencesStore.SetInt("coins", 6);
        PreferencesStore.SetString("name", "other");
        // The digest covers the float times 1000 rounded down, so a change below that survives.
        PreferencesStore.SetFloat("volume", 1.2349f);
        Assert.Equal(0, DataUtil.GetInt("coins", 0));
        Assert.Equal("?", DataUtil.GetString("name", "?"));
        // 1.2345 and 1.2349 both give 1234 once scaled and rounded down, so the altered value is
        // returned, not the default.
        Assert.Equal(1.2349f, DataUtil.GetFloat("volume", 0f));

        PreferencesStore.SetInt("plain", 3);
        // A value stored without a digest counts as a mismatch.
        Assert.Equal(-1, DataUtil.GetInt("plain", -1));
    }

    [Fact]
    public void Booleans_and_float_lists_follow_their_integer_and_text_forms()
    {
        DataUtil.SetInt("flag", 2);
        // The stored 2 reads as false, so being nonzero is not enough, and the default true is not
        // used.
        Assert.False(DataUtil.GetBool("flag", true));

        Assert.Equal(new List<float> { 7f, 7f, 7f }, DataUtil.GetFloatArray("never", 7f, 3));
        DataUtil.SetFloatArray("empty", new List<float>());
        Assert.Equal(new List<float> { 1f, 1f }, DataUtil.GetFloatArray("empty", 1f, 2));

        DataUtil.SetVector3("pos", new Vector3(1.5f, -2f, 3.25f));
        Assert.Equal(new Vector3(1.5f, -2f, 3.25f), DataUtil.GetVector3("pos"));

        PreferencesStore.SetString("pos", "9|9|9");
        Assert.Empty(DataUtil.GetDefaultFloatArray("pos"));

        DataUtil.ClearData("pos");
        Assert.False(PreferencesStore.HasKey("pos"));
        Assert.False(PreferencesStore.HasKey("pos_encryption_check"));
        Assert.False(PreferencesStore.HasKey("pos_used_key"));
        Assert.Equal(new List<float> { 0f }, DataUtil.GetFloatArray("pos", 0f, 1));
    }
}
