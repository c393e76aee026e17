/*
 * Checks that WebRequest reports a response shorter than its announced length as a network error,
 * so callers do not take partial data for a complete download.
 */
using System.Text;
using Wex.Testing;
using static Wex.Engine.Tests.Web.WebTestSupport;
using WebRequest = Wex.Engine.Web.WebRequest;

namespace Wex.Engine.Tests.Web;

public sealed class WebRequestTruncatedBodyTests
{
    [Fact]
    public void A_body_cut_short_is_a_network_error_not_a_success()
    {
        // Announces 1000 bytes, sends 10, hangs up.
        using var server = new ScriptedHttpServer(new HttpAnswer { Body = Encoding.ASCII.GetBytes("0123456789"), AnnouncedLength = 1000 });

        using var r = Run(WebRequest.Get(server.Url("/bundle.dat")));
        // Proves that the server was reached, so the error below is not a refused connection.
        Assert.Single(server.Requests);

        Assert.True(r.isNetworkError);
        Assert.False(r.isHttpError);
        Assert.Equal(0, r.responseCode);
        Assert.False(string.IsNullOrEmpty(r.error));
    }
}
