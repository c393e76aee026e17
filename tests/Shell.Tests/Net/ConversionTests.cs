/*
 * Checks conversions between bytes and values: big-endian integers, the moving read cursor, the
 * clock and GB2312 text. The tests share no state of their own.
 */
using Wex.Tools;

namespace Wex.Shell.Tests.Net;

public sealed class ConversionTests
{
    [Theory]
    [InlineData(new byte[] { 0x00, 0x00, 0x03, 0xE9 }, 1001)]
    [InlineData(new byte[] { 0xFF, 0xFF, 0xFF, 0xFF }, -1)]
    [InlineData(new byte[] { 0x80, 0x00, 0x00, 0x00 }, int.MinValue)]
    [InlineData(new byte[] { 0x7F, 0xFF, 0xFF, 0xFE }, int.MaxValue - 1)]
    public void Big_endian_integers_read_and_write_symmetrically(byte[] bytes, int value)
    {
        Assert.Equal(value, new ChannelBuffer(bytes).ReadToInt());
        Assert.Equal(bytes, ConvertUtil.ConvertIntToBytes(value));
        // The clone keeps the test's array intact should the conversion reorder its argument in
        // place.
        Assert.Equal(value, WexNetToolKit.mIns.BytesToInt((byte[])bytes.Clone()));
    }

    [Fact]
    public void Cursor_reads_fields_in_sequence()
    {
        // One byte of 'T', eight of the long, four of the int and two more make 15; skipping 4
        // passes over the int 7 and leaves exactly 1 and 2.
        byte[] data = [(byte)'T', .. ConvertUtil.ConvertLongToBytes(-5_000_000_000L), .. ConvertUtil.ConvertIntToBytes(7), 1, 2];
        var reader = new ChannelBuffer(data);
        Assert.Equal('T', reader.ReadToChar());
        Assert.Equal(-5_000_000_000L, reader.ReadToLong());
        reader.SkipBytes(4);
        var rest = new byte[2];
        reader.ReadBytes(ref rest);
        Assert.Equal(new byte[] { 1, 2 }, rest);
    }

    /// <summary>
    /// Four bytes of 0xFF also give -1, so the result alone does not tell a wrong length from that
    /// value.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(5)]
    public void BytesToInt_of_a_wrong_length_returns_minus_one(int length) =>
        Assert.Equal(-1, WexNetToolKit.mIns.BytesToInt(new byte[length]));

    [Fact]
    public void Clock_is_milliseconds_since_1970_utc()
    {
        long expected = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        Assert.InRange(WexUtil.currentTimeMillis, expected - 1000, expected + 1000);
    }

    [Fact]
    public void Gb2312_round_trips_chinese_and_trims_at_zero()
    {
        var kit = WexNetToolKit.mIns;
        var bytes = kit.StringToSbyteArray("中文ab");
        // Two Chinese characters of two bytes and two ASCII letters of one make 6; the text then
        // read back ends at the added zero, without the 65.
        Assert.Equal(6, bytes.Length);
        Assert.Equal("中文ab", kit.SbyteArrayToString([.. bytes, 0, 65]));
    }
}
