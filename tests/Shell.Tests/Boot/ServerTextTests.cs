/*
 * Fetches texts through HotUpdateManager.GetServerText from a FaultServer that can misbehave on
 * demand, and from package files. An HTTP status comes through as it is; ServerText.NoAnswer and
 * ServerText.Refused stand for no usable answer and for one over the size limit. The last test
 * covers the update address taken from an environment variable.
 */
using System.Text;
using Wex.Engine;
using Wex.Shell.Tests.Download;
using Wex.Testing;

namespace Wex.Shell.Tests.Boot;

/// <summary>
/// The bounded text fetch the update scripts use for file lists: the answer comes back once with a
/// status that says whether the server answered, and an answer past its limit or its time is cut off.
/// </summary>
[Collection(BootCollection.Name)]
public sealed class ServerTextTests : HotUpdateTestBase
{
    static readonly byte[] Body = Encoding.UTF8.GetBytes("{\"ver\":2,\"名\":\"列表\"}");

    (int Status, string Text, int Calls) Fetch(string url, int maxBytes = 1024, int seconds = 10)
    {
        // The counter tells whether the callback ran, so a status of any value, negative ones
        // included, is not mistaken for "still waiting".
        int calls = 0, status = int.MinValue;
        string text = "";
        HotUpdateManager.GetServerText(url, maxBytes, seconds, (s, t) => { calls++; (status, text) = (s, t); });
        host.RunUntil(() => calls > 0, maxFrames: 60 * 30);
        // Extra frames after the first answer give a repeated callback the chance to show up in
        // the count.
        host.RunFrames(3);
        return (status, text, calls);
    }

    /// <summary>
    /// The text is checked by containment, so the empty text for EarlyClose accepts whatever
    /// message comes with it.
    /// </summary>
    public static TheoryData<Fault, int, string> Answers => new()
    {
        { Fault.None, 200, "{\"ver\":2,\"名\":\"列表\"}" },
        { Fault.NotFound, 404, "404" },
        { Fault.ServerError, 500, "500" },
        { Fault.EarlyClose, ServerText.NoAnswer, "" },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void The_answer_comes_back_once_with_its_status(Fault fault, int status, string text)
    {
        using var server = FaultServer.Start(Body, fault);
        var got = Fetch(server.FileUrl());
        Assert.Equal((status, 1), (got.Status, got.Calls));
        Assert.Contains(text, got.Text);
    }

    [Theory]
    [InlineData(Fault.None)]
    [InlineData(Fault.NoLength)]
    public void An_answer_past_the_limit_is_refused_however_its_length_is_announced(Fault fault)
    {
        using var server = FaultServer.Start(Body, fault);
        // One byte under the body's length is refused, while a limit equal to it passes, so the
        // limit is inclusive. NoLength shows that the received bytes are counted too, not just an
        // announced length.
        var got = Fetch(server.FileUrl(), maxBytes: Body.Length - 1);
        Assert.Equal(ServerText.Refused, got.Status);
        Assert.Equal(200, Fetch(server.FileUrl(), maxBytes: Body.Length).Status);
    }

    [Fact]
    public void A_server_that_never_answers_is_given_up_after_the_time_limit()
    {
        using var server = FaultServer.Start(Body, Fault.StallMidBody);
        var got = Fetch(server.FileUrl(), seconds: 1);
        Assert.Equal(ServerText.NoAnswer, got.Status);
        Assert.Contains("timeout", got.Text, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>
    /// A closed port, a malformed address, an empty one and an unsupported scheme all have to end
    /// in the callback, not in an exception.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:1/filelist.json")]
    [InlineData("not an address")]
    [InlineData("")]
    [InlineData("gopher://h/x")]
    public void Nothing_to_reach_is_no_answer(string url)
    {
        Assert.Equal(ServerText.NoAnswer, Fetch(url).Status);
    }

    [Fact]
    public void Package_files_are_read_through_their_file_address()
    {
        folders.WritePackageFile("servers.json", "{\"servers\":[]}");
        var got = Fetch(PathUtil.PathCombine(PathUtil.WWWPackPath, "servers.json")!);
        Assert.Equal((200, "{\"servers\":[]}"), (got.Status, got.Text));
        // A missing local file reports 404, as a web server would, so callers can treat both
        // sources alike.
        Assert.Equal(404, Fetch(PathUtil.PathCombine(PathUtil.WWWPackPath, "missing.json")!).Status);
    }

    /// <summary>
    /// Blanks are trimmed at the two ends; the one before the comma stays, since the list is not
    /// split here.
    /// </summary>
    [Theory]
    [InlineData(null, "")]
    [InlineData("  http://a/ ,http://b/  ", "http://a/ ,http://b/")]
    public void The_update_address_override_is_the_trimmed_variable(string? value, string expected)
    {
        string? before = Environment.GetEnvironmentVariable(HotUpdateManager.UpdateUrlVariable);
        try
        {
            Environment.SetEnvironmentVariable(HotUpdateManager.UpdateUrlVariable, value);
            Assert.Equal(expected, HotUpdateManager.GetUpdateUrlOverride());
            // One character past the maximum gives an empty result, not a shortened address.
            Environment.SetEnvironmentVariable(HotUpdateManager.UpdateUrlVariable, new string('a', HotUpdateManager.MaxUpdateUrlLength + 1));
            Assert.Equal("", HotUpdateManager.GetUpdateUrlOverride());
        }
        finally
        {
            Environment.SetEnvironmentVariable(HotUpdateManager.UpdateUrlVariable, before);
        }
    }
}
