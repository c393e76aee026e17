/*
 * Checks that IsCorrectIP takes plain dotted digits but refuses a trailing newline, Arabic-Indic
 * digits and a full-width digit, which a .NET pattern using \d and $ would let through.
 */
using Wex.Common;
using Wex.Sockets;

namespace Wex.Shell.Tests.Net;

public sealed class DottedAddressTests
{
    [Theory]
    [InlineData("10.0.0.5", true)]
    [InlineData("10.0.0.5\n", false)]
    [InlineData("\u0661\u0660.0.0.5", false)]
    [InlineData("\uFF11.2.3.4", false)]
    public void Only_the_whole_text_of_ascii_digits_is_an_address(string host, bool isIp)
    {
        var connection = new WexSocketTemplate(SocConType.Room);
        try
        {
            Assert.Equal(isIp, connection.IsCorrectIP(host));
        }
        finally
        {
            connection.DestroySelf();
        }
    }
}
