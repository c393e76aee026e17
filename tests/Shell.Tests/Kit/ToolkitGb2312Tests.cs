/*
 * Checks that the shared WexNetToolKit instance converts between text and bytes with GB2312 proper
 * and not with its superset GBK.
 */
using Wex.Tools;

namespace Wex.Shell.Tests.Kit;

public sealed class ToolkitGb2312Tests
{
    public static TheoryData<string, byte[]> Texts => new()
    {
        { "中文ab", [0xD6, 0xD0, 0xCE, 0xC4, 0x61, 0x62] },
        // U+4E02 exists in the wider GBK set (0x81 0x40) but has no GB2312 code.
        { "丂", [(byte)'?'] },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Toolkit_encodes_with_gb2312_itself(string text, byte[] expected)
    {
        var kit = WexNetToolKit.mIns;
        Assert.Equal("gb2312", kit.Gb2312.WebName);
        // The bytes pass through a signed form on the way: 0xD6 becomes -42 as an sbyte and must
        // come back as 0xD6.
        Assert.Equal(expected, kit.SbyteToByte(kit.StringToSbyteArray(text)));
    }

    [Fact]
    public void Gbk_only_byte_pairs_do_not_decode_as_gbk_characters()
    {
        string text = WexNetToolKit.mIns.ByteArrayToString([0x81, 0x40]);
        Assert.DoesNotContain('丂', text);
        Assert.Equal("中", WexNetToolKit.mIns.ByteArrayToString([0xD6, 0xD0]));
    }
}
