/*
 * Pins down the Base64 variant that scrambles text: its alphabet and padding, the packing of bits,
 * its tolerance of foreign characters and the rules a configured alphabet must meet. Most tests
 * encode and decode through ObfuseTableBase64 and compare the result with the input or with the
 * platform's own Base64. The tests on ObfuseAlphabet check the settings themselves, including the
 * exact default alphabet. Random data comes from fixed seeds, so a failure repeats.
 */
using System.Text;
using Wex.HTTP;

namespace Wex.Shell.Tests.Http;

public class Base64Tests
{
    /// <summary>
    /// The table stores the padding as a number, and the text comparisons here need it as a
    /// character.
    /// </summary>
    static readonly char Pad = (char)ObfuseTableBase64.placeHolder;

    [Fact]
    public void Alphabet_is_64_distinct_printable_characters_with_padding_outside()
    {
        string alphabet = Encoding.ASCII.GetString(ObfuseTableBase64.encodingTable);
        Assert.Equal(64, alphabet.Distinct().Count());
        Assert.All(alphabet, c => Assert.InRange(c, '!', '~'));
        Assert.DoesNotContain(Pad, alphabet);
        // The decoding table must be the inverse of the encoding table: the character at position
        // i maps back to i.
        for (int i = 0; i < 64; i++) Assert.Equal(i, ObfuseTableBase64.decodingTable[alphabet[i]]);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(1, 4, 2)]
    [InlineData(2, 4, 1)]
    [InlineData(3, 4, 0)]
    [InlineData(4, 8, 2)]
    [InlineData(5, 8, 1)]
    [InlineData(6, 8, 0)]
    public void Output_length_and_padding_follow_the_input_length(int n, int length, int pads)
    {
        // Three bytes make four characters. With n = 4, one full group is followed by a single
        // byte, which takes two characters and two pads, giving 8 in all.
        byte[] encoded = ObfuseTableBase64.encode(new byte[n]);
        Assert.Equal(length, encoded.Length);
        Assert.Equal(pads, encoded.Count(b => b == ObfuseTableBase64.placeHolder));
        // Together with the count above, this proves that the pads stand only at the end.
        Assert.All(encoded.Take(length - pads), b => Assert.NotEqual(ObfuseTableBase64.placeHolder, b));
    }

    [Fact]
    public void Random_bytes_of_every_small_length_round_trip()
    {
        var random = new Random(7);
        for (int n = 0; n < 300; n++)
        {
            var data = new byte[n];
            random.NextBytes(data);
            Assert.Equal(data, ObfuseTableBase64.decode(ObfuseTableBase64.encode(data)));
            // Decoding has one overload for bytes and one for text, and both must agree with the
            // encoder.
            Assert.Equal(data, ObfuseTableBase64.decode(Encoding.ASCII.GetString(ObfuseTableBase64.encode(data))));
        }
    }

    [Fact]
    public void Bit_packing_is_standard_base64_over_another_alphabet()
    {
        const string standard = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789+/";
        var random = new Random(11);
        for (int n = 1; n < 40; n++)
        {
            var data = new byte[n];
            random.NextBytes(data);
            string ours = Encoding.ASCII.GetString(ObfuseTableBase64.encode(data));
            // Each character is turned into its 6-bit value and then into the standard letter for
            // that value. If only the alphabet and the pad differ, the result equals the
            // platform's Base64 of the same bytes.
            string mapped = new(ours.Select(c => c == Pad ? '=' : standard[ObfuseTableBase64.decodingTable[c]]).ToArray());
            Assert.Equal(Convert.ToBase64String(data), mapped);
        }
    }

    [Fact]
    public void Text_round_trips_through_utf8()
    {
        // The two Chinese characters take three UTF-8 bytes each, so a codec that kept one byte
        // per character would fail here.
        const string text = "uid=42&name=玩家 one";
        Assert.Equal(text, ObfuseTableBase64.doDecode(ObfuseTableBase64.encode(text)));
    }

    [Fact]
    public void Bytes_above_127_are_dropped_before_decoding()
    {
        byte[] encoded = ObfuseTableBase64.encode("hello"u8.ToArray());
        var noisy = new List<byte>();
        // Puts a byte above 127 before each real one. Unless these are removed first, every group
        // of four would be misaligned.
        foreach (byte b in encoded) { noisy.Add(0xC3); noisy.Add(b); }
        Assert.Equal("hello", Encoding.UTF8.GetString(ObfuseTableBase64.decode(noisy.ToArray())));
        Assert.Equal("hello", ObfuseTableBase64.doDecode("\u00C3" + Encoding.ASCII.GetString(encoded)));
    }

    [Fact]
    public void Characters_outside_the_alphabet_decode_as_zero_without_error()
    {
        // Four times the character of value 0, which decodes to zero bytes. The control characters
        // must give the same result.
        string zeros = new string(Encoding.ASCII.GetString(ObfuseTableBase64.encodingTable)[0], 4);
        string foreign = "\u0001\u0002\u0003\u0004";
        Assert.Equal(ObfuseTableBase64.decode(zeros), ObfuseTableBase64.decode(foreign));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    [InlineData(5, 5)]
    [InlineData(7, 3)]
    [InlineData(0, 0)]
    public void Repeated_decoding_caps_large_counts(int asked, int performed)
    {
        byte[] data = "voice"u8.ToArray();
        // Wraps the data as many times as decoding is expected to unwrap it. The cap is not a
        // plain minimum: 5 rounds asked are 5 performed, but 7 asked are only 3.
        for (int i = 0; i < performed; i++) data = ObfuseTableBase64.encode(data);
        Assert.Equal("voice", ObfuseTableBase64.doDecode(data, asked));
    }

    [Theory]
    [InlineData(8, 1, 4)]
    [InlineData(8, 3, 1)]
    [InlineData(-8, 1, int.MaxValue - 3)]
    [InlineData(5, 0, 5)]
    [InlineData(1, 40, 0)]
    public void Foo_halves_as_unsigned(int x, int y, int expected)
    {
        // -8 read as unsigned is 4294967288, and half of that is 2147483644, or int.MaxValue - 3.
        // A signed shift would give -4.
        Assert.Equal(expected, ObfuseTableBase64.foo(x, y));
    }

    [Fact]
    public void Validity_and_discarding_keep_seven_bit_characters()
    {
        // 127 and 128 are the two sides of the limit. The test looks at the range only, so 0
        // passes although it is not in the alphabet.
        Assert.True(ObfuseTableBase64.isValidBase64Byte(0));
        Assert.True(ObfuseTableBase64.isValidBase64Byte(127));
        Assert.False(ObfuseTableBase64.isValidBase64Byte(128));
        Assert.Equal("ab", ObfuseTableBase64.discardNonBase64Chars("a\u00FFb"));
        // Only the low 8 bits of a character count: U+0161 is 0x61 'a'.
        Assert.Equal("aa", ObfuseTableBase64.discardNonBase64Chars("a\u0161"));
    }

    /// <summary>
    /// Each row breaks one rule: 63 characters only, 'A' twice, a character outside ASCII, a space,
    /// padding that is also in the alphabet, and padding that is not printable.
    /// </summary>
    public static TheoryData<string, char> BadSettings => new()
    {
        { ObfuseAlphabet.DefaultAlphabet[..63], '.' },
        { ObfuseAlphabet.DefaultAlphabet[..63] + "A", '.' },
        { ObfuseAlphabet.DefaultAlphabet[..63] + "\u00E9", '.' },
        { ObfuseAlphabet.DefaultAlphabet[..63] + " ", '.' },
        { ObfuseAlphabet.DefaultAlphabet, 'A' },
        { ObfuseAlphabet.DefaultAlphabet, '\u0001' },
    };

    [Theory]
    [MemberData(nameof(BadSettings))]
    public void Alphabets_that_could_not_round_trip_are_refused(string alphabet, char padding)
    {
        Assert.Throws<InvalidOperationException>(() => ObfuseAlphabet.Validate(alphabet, padding));
    }

    [Fact]
    public void Default_alphabet_interleaves_the_seed_rows()
    {
        // The rows are read column by column: capital, digit, small letter, symbol. The symbols
        // run out after B and the digits after J, so from K on only letter pairs remain.
        Assert.Equal("A0a-B1b_C2cD3dE4eF5fG6gH7hI8iJ9jKkLlMmNnOoPpQqRrSsTtUuVvWwXxYyZz", ObfuseAlphabet.DefaultAlphabet);
        // Passes by not throwing, so the default settings meet the same rules as configured ones.
        ObfuseAlphabet.Validate(ObfuseAlphabet.DefaultAlphabet, ObfuseAlphabet.DefaultPadding);
    }

    [Theory]
    [InlineData("A0a-", true)]
    [InlineData("A0..", true)]
    [InlineData("A0a.", true)]
    [InlineData("A.a.", false)]
    [InlineData("A0.a", false)]
    [InlineData("A0a", false)]
    [InlineData("A0a#", false)]
    [InlineData("", false)]
    public void Scrambled_text_is_whole_groups_with_padding_only_at_the_end(string text, bool expected)
    {
        // "A.a." and "A0.a" have a pad before a later character, "A0a" is not a whole group and
        // '#' is foreign. Empty text counts as not scrambled.
        Assert.Equal(expected, ObfuseTableBase64.IsScrambledText(text));
    }
}
