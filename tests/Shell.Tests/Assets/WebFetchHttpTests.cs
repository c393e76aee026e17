/*
 * Runs the WWWUtil fetch routines on an engine host against FaultServer and checks what their
 * callbacks receive. The routines are wrapped in one delegate shape so that a single theory covers
 * them; Run starts the chosen one, pumps frames until it is done and returns what the callback
 * got. The last test goes through ResManager's sprite loading instead.
 */
using System.Text;
using Wex.Engine;
using Wex.Engine.Web;
using Wex.Shell.Tests.Boot;
using Wex.Shell.Tests.Download;

namespace Wex.Shell.Tests.Assets;

/// <summary>The fetch routines against a loopback server: a body on success, the failure value on any error.</summary>
[Collection(BootCollection.Name)]
public sealed class WebFetchHttpTests : IDisposable
{
    /// <summary>
    /// Nine bytes in UTF-8, three for each of the two Chinese characters, so decoding the body with
    /// another encoding shows up in the text cases.
    /// </summary>
    static readonly byte[] Body = Encoding.UTF8.GetBytes("版本 ok");

    public sealed class Runner : Behaviour { }

    readonly BootFolders folders = new();
    readonly EngineHost host = new();
    readonly Runner steps;

    /// <summary>
    /// Field initialisers run first, so the folders are configured and the host exists before this
    /// scene object is created.
    /// </summary>
    public WebFetchHttpTests() => steps = new SceneObject("runner").AddComponent<Runner>();

    public void Dispose()
    {
        host.Dispose();
        folders.Dispose();
    }

    (bool called, object? value) Run(Func<string, Action<object?>, System.Collections.IEnumerator> routine, string url)
    {
        bool called = false;
        object? value = null;
        var c = steps.StartRoutine(routine(url, v => { value = v; called = true; }))!;
        // Waits for the routine and not for the callback, so a routine that ends without calling
        // back returns called = false instead of keeping the wait going.
        host.RunUntil(() => c.isDone);
        return (called, value);
    }

    static readonly Func<string, Action<object?>, System.Collections.IEnumerator> GetBytes = (u, cb) => WWWUtil.GetBytes(u, b => cb(b));
    static readonly Func<string, Action<object?>, System.Collections.IEnumerator> GetText = (u, cb) => WWWUtil.GetText(u, t => cb(t));
    static readonly Func<string, Action<object?>, System.Collections.IEnumerator> PostText = (u, cb) =>
    {
        var form = new WebForm();
        form.AddField("k", "v");
        return WWWUtil.PostText(u, form, t => cb(t));
    };

    public static TheoryData<string, Fault> Outcomes => new()
    {
        { "bytes", Fault.None }, { "bytes", Fault.NotFound }, { "bytes", Fault.ServerError }, { "bytes", Fault.EarlyClose },
        { "text", Fault.None }, { "text", Fault.NotFound }, { "text", Fault.ServerError }, { "text", Fault.EarlyClose },
        { "post", Fault.None }, { "post", Fault.NotFound }, { "post", Fault.ServerError },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void Each_routine_calls_back_once_with_the_body_or_its_failure_value(string kind, Fault fault)
    {
        using var server = FaultServer.Start(Body, fault);
        var routine = kind switch { "bytes" => GetBytes, "text" => GetText, _ => PostText };

        var (called, value) = Run(routine, server.FileUrl());

        Assert.True(called);
        bool ok = fault == Fault.None;
        // A failed byte fetch gives null, a failed text or post fetch an empty string.
        if (kind == "bytes") Assert.Equal(ok ? Body : null, (byte[]?)value);
        else Assert.Equal(ok ? "版本 ok" : "", (string?)value);
    }

    [Fact]
    public void A_picture_address_that_fails_reports_zero_and_leaves_the_image_alone()
    {
        using var server = FaultServer.Start(Body, Fault.NotFound);
        ManagerCenter.AddManager<ResManager>();
        var target = new SceneObject("pic");
        var image = target.AddComponent<Wex.Engine.UI.Image>();
        // Starts as null so that a reported 0 can be told from no report at all.
        int? flag = null;

        ResManager.LoadServerSprite(target, server.FileUrl(), f => flag = f);
        host.RunUntil(() => flag.HasValue);

        Assert.Equal(0, flag);
        Assert.Null(image.sprite);
    }
}
