/*
 * Checks EncryAsset's repeating-key XOR and the 23-byte prefix it puts before asset bundles.
 * PackXor changes the buffer in place and undoes itself when run again with the same key, so tests
 * compare one pass with NaiveXor and two passes with the original. With a null or empty key, the
 * key is derived from the buffer length through LengthKey. OffsetAsssetBundle and
 * UnOffsetAssetBundle return their result instead.
 */
using System.Text;
using AssetManager;

namespace Wex.Shell.Tests.Kit;

public class PackXorTests
{
    /// <summary>
    /// The fixed seed gives the same bytes on each run, so a failure can be repeated.
    /// </summary>
    static byte[] RandomBytes(int n, int seed)
    {
        var bytes = new byte[n];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }

    // Reference: the plain byte loop the vectorised kernel must match exactly.
    static byte[] NaiveXor(byte[] data, string key)
    {
        // Works on a copy, because callers still need the original to compare with the second
        // pass.
        var result = (byte[])data.Clone();
        int k = 0;
        for (int i = 0; i < result.Length; i++)
        {
            // Wraps before reading: with key "abc", byte 3 uses 'a' again, and so does the last of
            // 1000 bytes. The cast keeps the low 8 bits, so U+0141 acts as 0x41. The key must not
            // be empty here, or key[0] would throw.
            if (k == key.Length) k = 0;
            result[i] ^= (byte)key[k++];
        }
        return result;
    }

    public static TheoryData<int, string> Lengths => new()
    {
        { 1, "mohhqca_599394" },
        { 13, "mohhqca_599394" },
        { 127, "k" },
        { 128, "mohhqca_599394" },
        { 1000, "abc" },
        { 4095, "0123456789abcdef0123456789abcdef" },
        { 70_001, "mohhqca_599394" },
        // Key length whose unrolled block exceeds the stack limit.
        { 100_003, new string('z', 70) + "q" },
        // Characters above 255 use their low 8 bits.
        { 300, "键k\u0141" },
    };

    [Theory]
    [MemberData(nameof(Lengths))]
    public void Matches_the_byte_loop_and_restores_on_second_pass(int length, string key)
    {
        byte[] original = RandomBytes(length, length);
        byte[] data = (byte[])original.Clone();

        EncryAsset.PackXor(data, key);
        Assert.Equal(NaiveXor(original, key), data);

        EncryAsset.PackXor(data, key);
        Assert.Equal(original, data);
    }

    [Fact]
    public void Key_longer_than_buffer_uses_only_its_first_characters()
    {
        // Zero bytes XORed with the key show the key itself, so the result reveals which
        // characters were used.
        var data = new byte[] { 0, 0, 0 };
        EncryAsset.PackXor(data, "ABCDEFG");
        Assert.Equal("ABC"u8.ToArray(), data);
    }

    [Fact]
    public void One_character_key_xors_every_byte_with_the_same_value()
    {
        var data = new byte[500];
        EncryAsset.PackXor(data, "\u0007");
        Assert.All(data, b => Assert.Equal(7, b));
    }

    [Fact]
    public void Empty_buffer_is_left_alone()
    {
        var data = Array.Empty<byte>();
        EncryAsset.PackXor(data, null);
        EncryAsset.PackXor(data, "x");
        Assert.Empty(data);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void Without_key_the_length_derived_key_is_used(string? noKey)
    {
        byte[] original = RandomBytes(200, 1);
        byte[] data = (byte[])original.Clone();
        EncryAsset.PackXor(data, noKey);
        // The length does not change in a pass, so the second pass derives the same key and
        // restores the data. A buffer cut or padded in between would get a different key.
        Assert.Equal(NaiveXor(original, EncryAsset.LengthKey(200)), data);
        EncryAsset.PackXor(data, noKey);
        Assert.Equal(original, data);
    }

    [Fact]
    public void Length_derived_key_is_the_digest_of_secret_and_shifted_length()
    {
        // Rebuilds the key by hand: the MD5 text of the secret, an underscore and the length plus
        // the addend. It must be 32 lower-case hex digits, and a length one larger must give
        // another key.
        string expected = Wex.Tools.WexFileHelper.GetMD5ForString($"{EncryAsset.secret}_{200 + ScrambleSettings.LengthKeyAddend}");
        Assert.Equal(expected, EncryAsset.LengthKey(200));
        Assert.Matches("^[0-9a-f]{32}$", expected);
        Assert.NotEqual(EncryAsset.LengthKey(200), EncryAsset.LengthKey(201));
    }

    [Fact]
    public void Script_key_keeps_its_shipped_value()
    {
        // Data scrambled with this key can be read only with the same one, so changing the
        // constant would make existing data unreadable.
        Assert.Equal("mohhqca_599394", EncryAsset.setsec);
        Assert.Equal("pobrantiel", ScrambleSettings.InitialSecret);
        Assert.InRange(ScrambleSettings.LengthKeyAddend, 100000, 999999);
        Assert.Matches("^[a-z_]{13}_$", Wex.Tools.WexFileHelper.secret);
    }

    [Fact]
    public void Scrambled_text_reads_back_with_the_same_key()
    {
        // Keep scrambled data as bytes: it need not be valid UTF-8, and a trip through a string
        // could lose some of it.
        byte[] data = Encoding.UTF8.GetBytes("print('你好')");
        EncryAsset.PackXor(data, EncryAsset.setsec);
        Assert.NotEqual("print('你好')", Encoding.UTF8.GetString(data));
        EncryAsset.PackXor(data, EncryAsset.setsec);
        Assert.Equal("print('你好')", Encoding.UTF8.GetString(data));
    }

    public static TheoryData<int, int> PrefixCases => new()
    {
        // input length, length of the result of UnOffsetAssetBundle
        { 0, 0 },
        { 1, 1 },
        { 23, 23 },
        { 24, 1 },
        { 100, 77 },
    };

    [Theory]
    [MemberData(nameof(PrefixCases))]
    public void Unoffset_drops_the_prefix_only_from_longer_buffers(int length, int expected)
    {
        byte[] bytes = RandomBytes(length, 3);
        byte[]? result = EncryAsset.UnOffsetAssetBundle(bytes);
        Assert.Equal(expected, result!.Length);
        // A buffer of 23 bytes or fewer comes back as the same instance, so the caller shares it
        // with the input. At 24 bytes one byte is left after the prefix.
        if (length <= 23) Assert.Same(bytes, result);
        else Assert.Equal(bytes[23..], result);
    }

    [Fact]
    public void Offset_prepends_23_zero_bytes_and_unoffset_undoes_it()
    {
        // Empty content packs to the prefix alone. Undoing the offset needs at least one byte of
        // content, since a 23-byte buffer is returned unchanged.
        Assert.Equal(new byte[23], EncryAsset.OffsetAsssetBundle([]));
        byte[] bytes = RandomBytes(50, 4);
        byte[] packed = EncryAsset.OffsetAsssetBundle(bytes)!;
        Assert.Equal(73, packed.Length);
        Assert.All(packed[..23], b => Assert.Equal(0, b));
        Assert.Equal(bytes, EncryAsset.UnOffsetAssetBundle(packed));
        Assert.Null(EncryAsset.OffsetAsssetBundle(null));
        Assert.Null(EncryAsset.UnOffsetAssetBundle(null));
    }
}
