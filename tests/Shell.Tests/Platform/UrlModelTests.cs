/*
 * Tests the debug panel that records which addresses a feature requests, first its data and text
 * helpers without an engine, then the whole panel against the loopback web service. For the panel
 * tests the constructor points the static endpoint at that service and copies the shipped template
 * and font reference into the game folder. Attach loads the panel, button clicks drive it, and the
 * tests run frames until the log or the feature id shows that a reply was handled. Dispose puts
 * the static state back.
 */
using Wex.DevServer.Http;
using Wex.Engine;
using Wex.Engine.UI;
using Wex.Shell.Tests.Boot;

namespace Wex.Shell.Tests.Platform;

public sealed class UrlModelDataTests
{
    [Fact]
    public void The_log_keeps_its_first_line_and_the_newest_ones()
    {
        var data = new UrlModelData();
        for (int i = 0; i < 53; i++) data.Insertlog("line " + i);
        Assert.Equal(50, data.logdata.Count);
        Assert.Equal("line 0", data.logdata[0]);
        Assert.Equal("line 4", data.logdata[1]);
        Assert.Equal("line 52", data.logdata[^1]);
        Assert.StartsWith("line 0\n*********************\nline 4\n", data.Getlogoutput());
    }

    [Fact]
    public void Addresses_are_recorded_once_per_feature()
    {
        var data = new UrlModelData();
        Assert.True(data.Insertulist("m1", "http://a/x", "http://a/x?u=1"));
        // The key is the address without its query, so u=2 counts as a repeat and the detail
        // stored first, u=1, is kept. The same address under another feature is new.
        Assert.False(data.Insertulist("m1", "http://a/x", "http://a/x?u=2"));
        Assert.True(data.Insertulist("m2", "http://a/x", "d"));
        Assert.False(data.Insertulist(null, "http://a/y", "d"));
        Assert.False(data.Insertulist("m1", "http://a/y", null));
        Assert.Equal("http://a/x?u=1", data.Getulist("m1")!["http://a/x"]);
        Assert.Null(data.Getulist("m3"));
    }

    /// <summary>
    /// Each row holds the reply, a comma-separated member path and the expected text. Numbers come
    /// back as text, while a missing member, a null reply and broken JSON give an empty string. The
    /// 500,000 open brackets check that very deep nesting ends the same way and does not exhaust
    /// the stack.
    /// </summary>
    public static TheoryData<string?, string, string> JsonPaths => new()
    {
        { "{\"data\":{\"mid\":\"m7\"}}", "data,mid", "m7" },
        { "{\"data\":{\"mid\":12}}", "data,mid", "12" },
        { "{\"code\":1}", "code", "1" },
        { "{\"data\":{}}", "data,mid", "" },
        { "not json", "data,mid", "" },
        { null, "code", "" },
        { new string('[', 500_000), "code", "" },
    };

    [Theory]
    [MemberData(nameof(JsonPaths))]
    public void Reply_members_are_read_by_path_and_unreadable_ones_are_empty(string? json, string keys, string expected) =>
        Assert.Equal(expected, UrlModelTool.GetFromJsonst(json, keys));

    [Fact]
    public void Array_members_skip_their_first_element_and_signs_and_escapes_are_fixed()
    {
        // The last argument is the number of leading elements to skip, so 1 drops "a" and keeps
        // the other two. A plain string where an array is expected gives an empty list.
        Assert.Equal(["b?x=1", "c"], UrlModelTool.GetFromJsonst("{\"data\":{\"urls\":[\"a\",\"b?x=1\",\"c\"]}}", "data,urls", 1));
        Assert.Empty(UrlModelTool.GetFromJsonst("{\"data\":{\"urls\":\"a\"}}", "data,urls", 1));
        Assert.Equal("a9b7ba70783b617e9998dc4dd82eb3c5", UrlModelTool.GetSign("1000"));
        // Each UTF-8 byte is escaped, even the plain letter a, with lowercase hex digits: a is
        // %61, = is %3d, and the Chinese character takes three bytes.
        Assert.Equal("%61%3d%e5%89%91", UrlModelTool.UrlEncode("a=剑"));
    }
}

[Collection(BootCollection.Name)]
public sealed class UrlModelToolTests : IDisposable
{
    readonly VoiceWorld world = new();
    /// <summary>
    /// The endpoint is static, so the value found before the test is kept and put back in Dispose.
    /// </summary>
    readonly string savedEndpoint = UrlModelSettings.Endpoint;

    public UrlModelToolTests()
    {
        UrlModelSettings.Endpoint = world.Web.BaseAddress;
        string resources = Path.Combine(Application.gameFolder, "resources");
        Directory.CreateDirectory(Path.Combine(resources, "fonts"));
        string shipped = ShippedResources();
        File.Copy(Path.Combine(shipped, "httpmodelroot.template.json"), Path.Combine(resources, "httpmodelroot.template.json"));
        File.Copy(Path.Combine(shipped, "fonts", "cjk.fontref"), Path.Combine(resources, "fonts", "cjk.fontref"));
    }

    public void Dispose()
    {
        // The panel is destroyed before resources are released and before the world that hosts it
        // goes away. Clearing mIns lets the next test add a panel of its own.
        if (UrlModelMain.mIns is { } main) EngineObject.DestroyNow(main.sceneObject);
        UrlModelMain.mIns = null;
        UrlModelSettings.Endpoint = savedEndpoint;
        GameResources.ReleaseUnused();
        world.Dispose();
    }

    static string ShippedResources()
    {
        // Climbs from the test output folder until a parent holds game/resources with the
        // template, so the tests do not depend on the build's folder depth.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "game", "resources");
            if (File.Exists(Path.Combine(candidate, "httpmodelroot.template.json"))) return candidate;
        }
        throw new InvalidOperationException("the demo game's resources were not found");
    }

    UrlModelTool Attach()
    {
        LuaUtil.AddloadUrlModule(new SceneObject("debug"));
        world.Host.RunFrame(); // the panel's start wires its buttons
        return UrlModelMain.mIns!.ctrl!;
    }

    IReadOnlyList<ModuleRequest> Received => world.Web.Modules.Received;

    [Fact]
    public void The_shipped_panel_sets_every_reference_and_starts_closed()
    {
        UrlModelTool tool = Attach();
        // Reflection picks up the tool's public fields whose names begin with an underscore, so a
        // reference added later under that naming is checked without a change here.
        foreach (var field in typeof(UrlModelTool).GetFields().Where(f => f.Name.StartsWith('_')))
            Assert.True(EngineObject.IsAlive(field.GetValue(tool) as EngineObject), $"{field.Name} is not set by the panel");
        Assert.False(tool._showpanel!.isSelfActive);
        tool._recordbtn!.onClick.Invoke();
        Assert.True(tool._showpanel.isSelfActive);
        tool._closeshowbtn!.onClick.Invoke();
        Assert.False(tool._showpanel.isSelfActive);

        // A second load on another object must not create another panel while the first is
        // registered.
        LuaUtil.AddloadUrlModule(new SceneObject("second"));
        Assert.Single(EngineObject.FindAll<UrlModelMain>());
    }

    [Fact]
    public void Recording_registers_the_feature_and_reports_each_address_once()
    {
        UrlModelTool tool = Attach();
        // Starting with no feature name shows the hint to enter one and sends no request to the
        // service.
        tool._startbtn!.onClick.Invoke();
        Assert.Equal("请输入功能名称", tool._tiptxt!.text);
        Assert.True(tool._tips!.isSelfActive);
        Assert.Empty(Received);

        LuaUtil.UploadUrlData("http://game/api/ignored", "x=1"); // not recording yet
        tool._modelnameinput!.text = "背包";
        tool._startbtn.onClick.Invoke();
        Assert.Equal(("结束", "录制中"), (tool._starttxt!.text, tool._recordtxt!.text));
        // The feature id comes with the service's reply, so the addresses below are uploaded only
        // once it is set.
        world.RunUntil(() => tool.data.modelid.Length > 0);

        ModuleRequest create = Assert.Single(Received);
        Assert.Equal(ModuleEndpoints.CreatePath, create.Path);
        Assert.Equal(new Dictionary<string, string>
        {
            ["appid"] = "1000", ["appkey"] = UrlModelSettings.AppKey, ["sign"] = UrlModelTool.GetSign("1000"), ["name"] = "背包",
        }, create.Fields);
        Assert.Equal("m1模块登陆成功!", tool.data.logdata[^1]);

        LuaUtil.UploadUrlData("http://game/api/bag", "uid=1&item=剑");
        // Waiting for the log line of each report keeps the two uploads in order, so the second is
        // surely the repeat.
        world.RunUntil(() => tool.data.logdata.Count == 2);
        LuaUtil.UploadUrlData("http://game/api/bag", "uid=2");
        world.RunUntil(() => tool.data.logdata.Count == 3);

        ModuleRequest report = Received[1];
        Assert.Equal(ModuleEndpoints.ReportPath, report.Path);
        Assert.Equal("m1", report.Fields["mid"]);
        // Only the query part is escaped; the address and its question mark are sent as they are.
        Assert.Equal("http://game/api/bag?" + UrlModelTool.UrlEncode("uid=1&item=剑"), report.Fields["url"]);
        // The repeat is sent to the service as well and is logged as such, but only the first
        // detail is stored, as the next check shows.
        Assert.Equal(["上报成功http://game/api/bag", "重复上报http://game/api/bag"], tool.data.logdata.Skip(1));
        Assert.Equal(["http://game/api/bag?uid=1&item=剑"], world.Web.Modules.Addresses("m1"));

        // One row per known address; its button shows the detail.
        var rows = Enumerable.Range(0, tool._urlcontent!.childCount).Select(i => tool._urlcontent.GetChild(i).sceneObject).ToList();
        // Inactive children are left out, so exactly one visible row may stand for the two uploads
        // of the same address.
        SceneObject row = Assert.Single(rows, r => r.isSelfActive);
        Assert.Equal("item", row.name);
        Assert.Equal("http://game/api/bag", row.GetComponentInChildren<Text>(true)!.text);
        row.GetComponent<Button>()!.onClick.Invoke();
        Assert.Equal("http://game/api/bag?uid=1&item=剑", tool._detailtxt!.text);

        tool._startbtn.onClick.Invoke();
        Assert.Equal(("开始", "录制"), (tool._starttxt.text, tool._recordtxt.text));
        // The session was just ended, so this upload must send nothing. Five frames give a wrong
        // request time to arrive before the count.
        LuaUtil.UploadUrlData("http://game/api/after", "");
        world.RunFrames(5);
        // One registration and two reports; neither the upload before recording nor the one after
        // it is among them.
        Assert.Equal(3, Received.Count);
    }

    [Fact]
    public void A_returning_feature_gets_its_known_addresses_from_the_service()
    {
        UrlModelTool first = Attach();
        first._modelnameinput!.text = "商店";
        first._startbtn!.onClick.Invoke();
        world.RunUntil(() => first.data.modelid.Length > 0);
        LuaUtil.UploadUrlData("http://game/api/shop", "page=2");
        world.RunUntil(() => first.data.logdata.Count == 2);
        // Destroying the panel drops its local data, so whatever the second panel knows must have
        // come from the service.
        EngineObject.DestroyNow(UrlModelMain.mIns!.sceneObject);

        UrlModelTool second = Attach();
        second._modelnameinput!.text = "商店";
        second._startbtn!.onClick.Invoke();
        world.RunUntil(() => second.data.modelid.Length > 0);
        // The same name gets the same id, m1, and the address recorded by the first panel is
        // present although the second uploaded nothing.
        Assert.Equal("http://game/api/shop?page=2", second.data.Getulist("m1")!["http://game/api/shop"]);
    }

    [Fact]
    public void A_refused_registration_leaves_the_feature_id_empty_and_says_so()
    {
        string saved = UrlModelSettings.AppKey;
        // Another key than the service expects makes it refuse the registration; the finally block
        // restores the static value for later tests.
        UrlModelSettings.AppKey = "00000000000000000000000000000000";
        try
        {
            UrlModelTool tool = Attach();
            tool._modelnameinput!.text = "任务";
            tool._startbtn!.onClick.Invoke();
            // A refusal leaves the id empty, so the wait watches the log for the failure line
            // instead.
            world.RunUntil(() => tool.data.logdata.Count == 1);
            Assert.Equal("", tool.data.modelid);
            Assert.Equal("模块登陆失败", tool.data.logdata[0]);
        }
        finally { UrlModelSettings.AppKey = saved; }
    }

    [Fact]
    public void Without_the_panel_template_the_tool_is_not_added()
    {
        // The constructor put the template there, so it is removed before the first attempt to
        // load the panel.
        File.Delete(Path.Combine(Application.gameFolder, "resources", "httpmodelroot.template.json"));
        var errors = new List<string>();
        // The lock allows for log lines that arrive from another thread.
        void Sink(LogLevel level, string line) { if (level == LogLevel.Error) lock (errors) errors.Add(line); }
        Log.Sink += Sink;
        try
        {
            LuaUtil.AddloadUrlModule(new SceneObject("debug"));
            Assert.False(UrlModelMain.OpenPanel());
        }
        finally { Log.Sink -= Sink; }
        Assert.Null(UrlModelMain.mIns);
        Assert.Contains("Resources下无法找到httpmodelroot!", errors);
    }

    [Fact]
    public void One_call_opens_the_panel_from_a_debug_menu()
    {
        // Unlike a load through LuaUtil, which starts with the panel closed, this call leaves it
        // visible. Calling it again succeeds and reuses the same panel.
        Assert.True(UrlModelMain.OpenPanel());
        Assert.True(UrlModelMain.mIns!.ctrl!._showpanel!.isSelfActive);
        Assert.True(UrlModelMain.OpenPanel());
        Assert.Single(EngineObject.FindAll<UrlModelMain>());
    }
}
