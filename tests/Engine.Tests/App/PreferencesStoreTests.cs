/*
 * Exercises the static PreferencesStore against real files. Each test gets its own
 * ConfiguredApplication, whose data folder holds the store's prefs.db, and disposes it afterwards.
 * Values go in through the Set methods and come back through the Get methods, where the second
 * argument is the answer expected when the key is absent or holds an unsuitable type. Several
 * tests call Close between writing and reading, so the next call has to open the file again and
 * the assertions cover what reached the disk. Application and PreferencesStore are process-wide
 * state, which is why the class belongs to the application-state collection and does not run
 * alongside its other members.
 */
namespace Wex.Engine.Tests.App;

[Collection(ApplicationStateCollection.Name)]
public sealed class PreferencesStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so this initialiser configures the
    /// application before the test body touches the store.
    /// </summary>
    readonly ConfiguredApplication _app = new();

    public void Dispose() => _app.Dispose();

    [Fact]
    public void Values_keep_their_type_and_absent_keys_give_the_default()
    {
        PreferencesStore.SetInt("level", -42);
        PreferencesStore.SetFloat("volume", 0.1f);
        PreferencesStore.SetString("name", "Ann");

        Assert.Equal(-42, PreferencesStore.GetInt("level"));
        Assert.Equal(0.1f, PreferencesStore.GetFloat("volume"));
        Assert.Equal("Ann", PreferencesStore.GetString("name"));

        Assert.Equal(7, PreferencesStore.GetInt("missing", 7));
        Assert.Equal(2.5f, PreferencesStore.GetFloat("missing", 2.5f));
        Assert.Equal("dflt", PreferencesStore.GetString("missing", "dflt"));
        // Without an explicit default, an absent number reads as 0 and an absent string as empty
        // text, not null.
        Assert.Equal(0, PreferencesStore.GetInt("missing"));
        Assert.Equal("", PreferencesStore.GetString("missing"));
    }

    [Fact]
    public void Extreme_values_round_trip_exactly()
    {
        // The list picks values that a text or double conversion could alter: the largest and the
        // smallest positive float, negative zero, NaN and infinity. 16777217 is 2^24 + 1, which a
        // float cannot hold, so the literal is already 16777216 before it is stored.
        var floats = new[] { float.MaxValue, float.Epsilon, -0.0f, 16777217f, 1.2345f, float.NaN, float.PositiveInfinity };
        for (int i = 0; i < floats.Length; i++) PreferencesStore.SetFloat($"f{i}", floats[i]);
        PreferencesStore.SetInt("max", int.MaxValue);
        PreferencesStore.SetInt("min", int.MinValue);
        string big = new('x', 200_000);
        PreferencesStore.SetString("big", big);

        PreferencesStore.Close(); // read back from the file, not from anything cached
        // Bits are compared because -0.0f == 0.0f would hide a lost sign. The default of 99f
        // occurs nowhere in the list, so a key that went missing fails the comparison too.
        for (int i = 0; i < floats.Length; i++)
            Assert.Equal(BitConverter.SingleToInt32Bits(floats[i]), BitConverter.SingleToInt32Bits(PreferencesStore.GetFloat($"f{i}", 99f)));
        Assert.Equal(int.MaxValue, PreferencesStore.GetInt("max"));
        Assert.Equal(int.MinValue, PreferencesStore.GetInt("min"));
        Assert.Equal(big, PreferencesStore.GetString("big"));
    }

    /// <summary>
    /// Each row holds a label, a write, a read and the expected result. The delegates only run
    /// inside the test, after the constructor has configured the application, so building the table
    /// touches no store. The defaults (-1, -1f, "d") differ from the written values, which shows
    /// whether a read converted or fell back: int 7 read as float gives 7f, while float 7.9f read
    /// as int gives -1 and not 7.
    /// </summary>
    public static TheoryData<string, Action, Func<object>, object> CrossTypeReads => new()
    {
        { "int read as float converts", () => PreferencesStore.SetInt("k", 7), () => PreferencesStore.GetFloat("k", -1f), 7f },
        { "float read as int gives default", () => PreferencesStore.SetFloat("k", 7.9f), () => PreferencesStore.GetInt("k", -1), -1 },
        { "text read as int gives default", () => PreferencesStore.SetString("k", "12"), () => PreferencesStore.GetInt("k", -1), -1 },
        { "text read as float gives default", () => PreferencesStore.SetString("k", "1.5"), () => PreferencesStore.GetFloat("k", -1f), -1f },
        { "int read as text gives default", () => PreferencesStore.SetInt("k", 3), () => PreferencesStore.GetString("k", "d"), "d" },
        { "later write replaces the type", () => { PreferencesStore.SetInt("k", 3); PreferencesStore.SetString("k", "t"); }, () => PreferencesStore.GetInt("k", -1), -1 },
        { "numeric-looking text stays text", () => PreferencesStore.SetString("k", "007"), () => PreferencesStore.GetString("k", "d"), "007" },
        { "decimal-looking text stays text", () => PreferencesStore.SetString("k", "1.50"), () => PreferencesStore.GetString("k", "d"), "1.50" },
        { "null text is stored as empty", () => PreferencesStore.SetString("k", null!), () => PreferencesStore.GetString("k", "d"), "" },
    };

    [Theory]
    [MemberData(nameof(CrossTypeReads))]
    public void Reading_with_another_type(string _, Action write, Func<object> read, object expected)
    {
        // The label parameter is discarded here; it only tells the rows apart in the test report.
        write();
        Assert.Equal(expected, read());
    }

    [Fact]
    public void Keys_and_values_with_quotes_and_unicode_are_stored_verbatim()
    {
        // These keys would change meaning if they were pasted into SQL text or treated as
        // parameter names or escapes. The empty string is a valid key, unlike null.
        string[] keys =
        [
            "'; DROP TABLE prefs; --", "\" OR 1=1 --", "名前", "emoji 🎮 key", "", "back\\slash", "line\nbreak", "$key", "?1",
        ];
        // Each value repeats its key and adds the index, so the empty key at index 4 holds "|value
        // 4". Two keys that were folded into one would show up as a wrong value in the second
        // loop.
        for (int i = 0; i < keys.Length; i++) PreferencesStore.SetString(keys[i], keys[i] + "|value " + i);

        for (int i = 0; i < keys.Length; i++)
        {
            Assert.True(PreferencesStore.HasKey(keys[i]), keys[i]);
            Assert.Equal(keys[i] + "|value " + i, PreferencesStore.GetString(keys[i]));
        }
        // Deleting the SQL-like key must remove just that entry and leave the others in place.
        PreferencesStore.DeleteKey("'; DROP TABLE prefs; --");
        Assert.False(PreferencesStore.HasKey("'; DROP TABLE prefs; --"));
        Assert.True(PreferencesStore.HasKey("\" OR 1=1 --"));
        // A lookup needs the whole key: the first character of a stored key does not match, and
        // neither does the wildcard "%".
        Assert.False(PreferencesStore.HasKey("名"));
        Assert.False(PreferencesStore.HasKey("%"));
    }

    [Fact]
    public void Delete_key_and_delete_all()
    {
        PreferencesStore.SetInt("a", 1);
        PreferencesStore.SetInt("b", 2);
        PreferencesStore.DeleteKey("a");
        // Deleting a key that does not exist passes silently and leaves the other entries alone.
        PreferencesStore.DeleteKey("never-there");
        Assert.False(PreferencesStore.HasKey("a"));
        Assert.Equal(2, PreferencesStore.GetInt("b"));

        PreferencesStore.DeleteAll();
        Assert.False(PreferencesStore.HasKey("b"));
        PreferencesStore.SetInt("c", 3); // still usable afterwards
        PreferencesStore.Save();
        // Closing makes the next read reopen the file, so the value written after DeleteAll is
        // shown to be on disk.
        PreferencesStore.Close();
        Assert.Equal(3, PreferencesStore.GetInt("c"));
    }

    [Fact]
    public void The_store_is_one_file_in_the_data_folder_and_survives_reopening()
    {
        PreferencesStore.SetString("lang", "zh");
        Assert.Equal(Path.Combine(_app.DataFolder, "prefs.db"), PreferencesStore.path);
        Assert.True(File.Exists(PreferencesStore.path));

        // Reconfiguring to the same folder (a restart) finds the value again.
        Application.Configure(new ApplicationConfig { PackageFolder = _app.PackageFolder, DataFolder = _app.DataFolder, LaunchUrls = false });
        Assert.Equal("zh", PreferencesStore.GetString("lang"));

        using var other = new TempFolder();
        // With a different data folder the store must switch files, so the key written in the
        // first folder is not visible here.
        Application.Configure(new ApplicationConfig { DataFolder = other.Path, LaunchUrls = false, WriteLogFile = false });
        Assert.False(PreferencesStore.HasKey("lang"));
        // The store now has its file inside the second folder. Closing it comes before the
        // folder's disposal at the end of the method, because TempFolder swallows delete errors
        // and would quietly leave a locked folder behind.
        PreferencesStore.Close();
    }

    [Fact]
    public void Null_key_is_refused()
    {
        // Writing and reading both reject null with ArgumentNullException instead of treating it
        // as an absent key.
        Assert.Throws<ArgumentNullException>(() => PreferencesStore.SetInt(null!, 1));
        Assert.Throws<ArgumentNullException>(() => PreferencesStore.GetString(null!));
    }

    [Fact]
    public void A_damaged_file_is_set_aside_and_the_store_starts_empty()
    {
        // The store must let go of the file before it is overwritten, and closing also forces the
        // next call to open the damaged content.
        PreferencesStore.Close();
        File.WriteAllText(Path.Combine(_app.DataFolder, "prefs.db"), "this is not a database, just some text that is long enough to have a header");

        // This write is the first access after the damage, so it has to detect the bad file, move
        // it away and create a new one before storing 5.
        PreferencesStore.SetInt("after", 5);

        Assert.Equal(5, PreferencesStore.GetInt("after"));
        var aside = Directory.GetFiles(_app.DataFolder, "prefs.db.damaged-*");
        Assert.Single(aside);
        // The set-aside copy keeps the old content, so nothing the user had is discarded.
        Assert.StartsWith("this is not a database", File.ReadAllText(aside[0]));
    }

    [Fact]
    public void Two_threads_writing_at_once_lose_nothing()
    {
        const int perThread = 300;
        // The barrier holds each thread until both have arrived, so their loops overlap instead of
        // running one after the other.
        using var start = new Barrier(2);
        void Writer(string prefix)
        {
            start.SignalAndWait();
            for (int i = 0; i < perThread; i++)
            {
                // Each thread owns the keys with its prefix, so it can check its own write at
                // once. The "shared" key is the one both threads fight over.
                PreferencesStore.SetInt($"{prefix}{i}", i);
                PreferencesStore.SetString("shared", prefix + i);
                Assert.Equal(i, PreferencesStore.GetInt($"{prefix}{i}", -1));
            }
        }
        // An exception that escapes a plain thread ends the process, and a failed assertion is an
        // exception. Each thread therefore stores its failure here for the test thread to report
        // after the joins.
        var failures = new System.Collections.Concurrent.ConcurrentBag<Exception>();
        var threads = new[] { "a", "b" }.Select(p => new Thread(() =>
        {
            try { Writer(p); }
            catch (Exception e) { failures.Add(e); }
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        Assert.Empty(failures);

        PreferencesStore.Close();
        for (int i = 0; i < perThread; i++)
        {
            Assert.Equal(i, PreferencesStore.GetInt($"a{i}", -1));
            Assert.Equal(i, PreferencesStore.GetInt($"b{i}", -1));
        }
        // Either thread may finish last, but its last write to "shared" uses index 299, so only
        // "a299" or "b299" can remain.
        Assert.Contains(PreferencesStore.GetString("shared"), new[] { "a" + (perThread - 1), "b" + (perThread - 1) });
    }
}
