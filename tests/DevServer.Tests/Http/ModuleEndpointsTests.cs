/*
 * Posts signed forms over HTTP to the create and report endpoints of a running web service, then
 * checks the JSON answers and what the service's Modules object kept. Signed builds the form and
 * Post sends it, returning status and parsed body. The service comes from the collection fixture
 * and outlives each test, so registered names and recorded requests pile up. Tests therefore use a
 * fresh name or compare counts before and after.
 */
using System.Net;
using System.Text.Json;
using Wex.DevServer.Http;

namespace Wex.DevServer.Tests.Http;

/// <summary>
/// The collection turns parallel running off, so no other test's post slips between the two counts
/// of recorded requests.
/// </summary>
[Collection(WebServiceCollection.Name)]
public sealed class ModuleEndpointsTests
{
    readonly WebServiceFixture web;
    static readonly HttpClient client = new();

    public ModuleEndpointsTests(WebServiceFixture web) => this.web = web;

    /// <summary>
    /// Extras are written last through the indexer, so they can replace a default. The sign is
    /// computed from the appid "1000"; change both together.
    /// </summary>
    static Dictionary<string, string> Signed(params (string Key, string Value)[] extra)
    {
        var fields = new Dictionary<string, string>
        {
            ["appid"] = "1000", ["appkey"] = UrlModelSettings.AppKey, ["sign"] = UrlModelTool.GetSign("1000"),
        };
        foreach (var (k, v) in extra) fields[k] = v;
        return fields;
    }

    async Task<(HttpStatusCode Status, JsonElement Json)> Post(string path, Dictionary<string, string> fields)
    {
        using var response = await client.PostAsync(web.Url(path), new FormUrlEncodedContent(fields));
        // The body is parsed whatever the status, so a refusal must answer in JSON too or the test
        // fails here.
        using var doc = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        // Clone detaches the element from the document, which is disposed on return.
        return (response.StatusCode, doc.RootElement.Clone());
    }

    [Fact]
    public async Task A_feature_is_registered_once_and_its_reported_addresses_come_back_with_it()
    {
        string name = "feature " + Guid.NewGuid().ToString("N");
        var (status, created) = await Post(ModuleEndpoints.CreatePath, Signed(("name", name)));
        Assert.Equal(HttpStatusCode.OK, status);
        string mid = created.GetProperty("data").GetProperty("mid").GetString()!;
        Assert.Equal([name], created.GetProperty("data").GetProperty("urls").EnumerateArray().Select(e => e.GetString()));

        string url = "http://game/api/bag?" + UrlModelTool.UrlEncode("uid=1&item=剑");
        var (_, first) = await Post(ModuleEndpoints.ReportPath, Signed(("url", url), ("mid", mid)));
        // Same address as the first report up to the "?", with other parameters: it answers code 0
        // and the stored list keeps just the uid=1 address.
        var (_, again) = await Post(ModuleEndpoints.ReportPath, Signed(("url", "http://game/api/bag?" + UrlModelTool.UrlEncode("uid=2")), ("mid", mid)));
        Assert.Equal(1, first.GetProperty("code").GetInt32());
        Assert.Equal(0, again.GetProperty("code").GetInt32());

        var (_, back) = await Post(ModuleEndpoints.CreatePath, Signed(("name", name)));
        Assert.Equal(mid, back.GetProperty("data").GetProperty("mid").GetString());
        // The first element names the feature; the addresses follow with their parameters readable.
        Assert.Equal([name, "http://game/api/bag?uid=1&item=剑"], back.GetProperty("data").GetProperty("urls").EnumerateArray().Select(e => e.GetString()));
        Assert.Equal(["http://game/api/bag?uid=1&item=剑"], web.Service.Modules.Addresses(mid));

        // The record holds the url as posted, with its parameters still encoded, so it is matched
        // against url and not the readable form.
        ModuleRequest seen = web.Service.Modules.Received.Last(r => r.Path == ModuleEndpoints.ReportPath && r.Fields["url"] == url);
        Assert.Equal(mid, seen.Fields["mid"]);
    }

    public static TheoryData<string, string, string?, HttpStatusCode> Refusals => new()
    {
        // path, field to change, its value (null removes it), expected status
        { ModuleEndpoints.CreatePath, "appkey", "00000000000000000000000000000000", HttpStatusCode.Forbidden },
        { ModuleEndpoints.CreatePath, "sign", UrlModelTool.GetSign("1001"), HttpStatusCode.Forbidden },
        { ModuleEndpoints.CreatePath, "appid", null, HttpStatusCode.Forbidden },
        { ModuleEndpoints.CreatePath, "name", "", HttpStatusCode.BadRequest },
        { ModuleEndpoints.ReportPath, "mid", "m-unknown", HttpStatusCode.BadRequest },
        { ModuleEndpoints.ReportPath, "url", "", HttpStatusCode.BadRequest },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task Unsigned_or_incomplete_forms_are_refused_and_still_recorded(string path, string field, string? value, HttpStatusCode expected)
    {
        // Carries the fields of both endpoints, so one row can alter or remove any of them.
        var fields = Signed(("name", "refusals"), ("url", "http://game/x"), ("mid", "m-unknown"));
        if (value == null) fields.Remove(field);
        else fields[field] = value;
        // Earlier tests have left records behind, so only the growth by one is meaningful.
        int before = web.Service.Modules.Received.Count;
        var (status, json) = await Post(path, fields);
        Assert.Equal(expected, status);
        Assert.Equal(0, json.GetProperty("code").GetInt32());
        Assert.Equal(before + 1, web.Service.Modules.Received.Count);
    }

    [Fact]
    public async Task Only_form_posts_are_taken()
    {
        using var response = await client.GetAsync(web.Url(ModuleEndpoints.CreatePath));
        Assert.Equal(HttpStatusCode.MethodNotAllowed, response.StatusCode);
    }
}
