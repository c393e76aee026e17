/*
 * Checks the CP936 encoding in both directions: known codes, the full two-byte grid against the
 * platform's code page 936, and the answers for text or bytes that have no counterpart. Encoding
 * falls back to a question mark and decoding to U+FFFD. One test feeds bytes to a Decoder in
 * pieces, since that object must keep a half-read character between calls.
 */
using System.Text;
using Wex.HKSEncoder;

namespace Wex.Shell.Tests.Kit;

public class Gb2312Tests
{
    static readonly CP936 Gb = new();

    /// <summary>
    /// ASCII takes one byte and Chinese characters two: "A中1" gives 41, D6D0, 31.
    /// </summary>
    public static TheoryData<string, string> KnownCodes => new()
    {
        { "啊", "B0A1" },
        { "中文", "D6D0CEC4" },
        { "A中1", "41D6D031" },
        { "，。", "A3ACA1A3" },
        { "齄", "F7FE" },
        { "\u00B7", "A1A4" },
    };

    [Theory]
    [MemberData(nameof(KnownCodes))]
    public void Known_characters_encode_to_their_codes_and_back(string text, string hex)
    {
        byte[] bytes = Gb.GetBytes(text);
        Assert.Equal(hex, Convert.ToHexString(bytes));
        Assert.Equal(text, Gb.GetString(bytes));
    }

    [Fact]
    public void Every_gb2312_cell_agrees_with_the_platform_code_page()
    {
        // On .NET, GetEncoding(936) works only after this provider is registered.
        Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);
        Encoding reference = Encoding.GetEncoding(936);
        int cells = 0;
        for (int lead = 0xA1; lead <= 0xF7; lead++)
        {
            for (int trail = 0xA1; trail <= 0xFE; trail++)
            {
                byte[] pair = [(byte)lead, (byte)trail];
                string ours = Gb.GetString(pair);
                if (!Gb2312Convert.IsGb2312Cell(lead, trail))
                {
                    // An unassigned pair gives one replacement for both bytes, not one for each.
                    Assert.Equal("\uFFFD", ours);
                    continue;
                }
                Assert.Equal(reference.GetString(pair), ours);
                Assert.Equal(pair, Gb.GetBytes(ours));
                cells++;
            }
        }
        // The grid has 87 leads times 94 trails, 8178 pairs. The fixed count keeps IsGb2312Cell
        // from passing by rejecting too many of them.
        Assert.Equal(7445, cells);
    }

    [Fact]
    public void A_sentence_of_chinese_and_ascii_round_trips()
    {
        const string text = "欢迎来到游戏！Level 10，金币×100。";
        Assert.Equal(text, Gb.GetString(Gb.GetBytes(text)));
        Assert.Equal(Gb.GetByteCount(text), Gb.GetBytes(text).Length);
    }

    /// <summary>
    /// An emoji or rare character is two UTF-16 units but must give a single 3F, as in 61, 3F, 62.
    /// </summary>
    [Theory]
    [InlineData("€", "3F")]
    [InlineData("😀", "3F")]
    [InlineData("a𠀀b", "613F62")]
    public void Characters_without_a_code_become_a_question_mark(string text, string hex)
    {
        Assert.Equal(hex, Convert.ToHexString(Gb.GetBytes(text)));
    }

    /// <summary>
    /// A bad lead followed by ASCII consumes only itself, so B041 keeps the "A". AAA1 is in range
    /// but unassigned, and is replaced as one pair.
    /// </summary>
    [Theory]
    [InlineData("B0", "\uFFFD")]
    [InlineData("B041", "\uFFFDA")]
    [InlineData("FF41", "\uFFFDA")]
    [InlineData("AAA1", "\uFFFD")]
    [InlineData("80", "\uFFFD")]
    public void Invalid_sequences_decode_as_replacement(string hex, string expected)
    {
        Assert.Equal(expected, Gb.GetString(Convert.FromHexString(hex)));
    }

    [Fact]
    public void Decoder_joins_a_character_split_across_calls()
    {
        Decoder decoder = Gb.GetDecoder();
        byte[] bytes = Gb.GetBytes("中a文");
        var chars = new char[8];
        // The five bytes D6 D0 61 CE C4 are cut inside both Chinese characters. The calls bring n
        // to 0, then 2, then 3, and the last one flushes.
        int n = decoder.GetChars(bytes, 0, 1, chars, 0, false);
        n += decoder.GetChars(bytes, 1, 3, chars, n, false);
        n += decoder.GetChars(bytes, 4, bytes.Length - 4, chars, n, true);
        Assert.Equal("中a文", new string(chars, 0, n));
    }

    [Fact]
    public void Names_describe_gb2312()
    {
        Assert.Equal(936, Gb.CodePage);
        Assert.Equal("gb2312", Gb.WebName);
        Assert.Equal("gb2312", Gb.BodyName);
        Assert.Equal("Chinese Simplified (GB2312)", Gb.EncodingName);
        Assert.True(Gb.IsBrowserDisplay && Gb.IsBrowserSave && Gb.IsMailNewsDisplay && Gb.IsMailNewsSave);
    }
}
