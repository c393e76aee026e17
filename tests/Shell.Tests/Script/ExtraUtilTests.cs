/*
 * Checks how ExtraUtil resolves a component from a Type or a name, finds scene objects by path,
 * and attaches the automation agent. Component tests share one object that starts with nothing but
 * its LayoutRect, so a component count reveals unwanted additions. AddComponent looks for an
 * existing match before adding, and GetComponent uses the same kinds of key without adding.
 * Unusable input is expected to give null rather than an exception.
 */
using Wex.Engine;
using Wex.Engine.UI;

namespace Wex.Shell.Tests.Script;

/// <summary>Components by type or name, objects by path, and the automation agent.</summary>
public sealed class ExtraUtilTests : IDisposable
{
    readonly EngineHost _host = new(new ManualClock());
    readonly SceneObject _obj = new("obj", typeof(LayoutRect));

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Each entry pairs a key with the type it must resolve to: a Type object, a short name, or a
    /// name with its namespace.
    /// </summary>
    public static TheoryData<object, Type> Known => new()
    {
        { typeof(Image), typeof(Image) },
        { "Image", typeof(Image) },
        { "Wex.Engine.UI.Image", typeof(Image) },
        { typeof(LuaBehaviour), typeof(LuaBehaviour) },
        { "LuaBehaviour", typeof(LuaBehaviour) },
        { "Delay", typeof(Delay) },
    };

    [Theory]
    [MemberData(nameof(Known))]
    public void AddComponent_adds_once_and_GetComponent_finds_it(object comType, Type expected)
    {
        Assert.Null(ExtraUtil.GetComponent(_obj, comType));

        var first = ExtraUtil.AddComponent(_obj, comType);
        var second = ExtraUtil.AddComponent(_obj, comType);

        Assert.IsType(expected, first);
        Assert.Same(first, second);
        Assert.Same(first, ExtraUtil.GetComponent(_obj, comType));
        // Counts exact type matches, so a second AddComponent that created a duplicate would fail
        // here.
        Assert.Single(_obj.GetComponents<Component>(), c => c.GetType() == expected);
    }

    /// <summary>
    /// Covers wrong case ("image"), framework types by name and by Type, an open generic, and
    /// values that are neither string nor Type, such as 42.
    /// </summary>
    public static TheoryData<object?> Refused => new()
    {
        "NoSuchComponent",
        "image",
        "System.IO.FileInfo",
        "System.Diagnostics.Process, System.Diagnostics.Process",
        "Wex.Shell.Tests.Script.ExtraUtilTests+TestOnlyComponent",
        typeof(TestOnlyComponent),
        typeof(string),
        typeof(List<>),
        "",
        null,
        42,
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Names_and_types_outside_the_engine_and_the_shell_are_refused(object? comType)
    {
        Assert.Null(ExtraUtil.AddComponent(_obj, comType));
        Assert.Null(ExtraUtil.GetComponent(_obj, comType));
        // The one component left is the LayoutRect from construction, so no refused key added
        // anything.
        Assert.Single(_obj.GetComponents<Component>());
    }

    /// <summary>
    /// A genuine Behaviour that lives in the test assembly. Its refusal therefore depends on where
    /// the type is defined, not on its being no component.
    /// </summary>
    public sealed class TestOnlyComponent : Behaviour
    {
    }

    /// <summary>
    /// "Graphic" resolves as a lookup key, but with no match on the object there is nothing to
    /// return and nothing is created. Once a Text is present, the same AddComponent call returns
    /// that Text, because the lookup comes first.
    /// </summary>
    [Fact]
    public void A_base_type_finds_a_component_but_is_never_added()
    {
        Assert.Null(ExtraUtil.AddComponent(_obj, "Graphic"));
        _obj.AddComponent<Text>();

        Assert.IsType<Text>(ExtraUtil.GetComponent(_obj, typeof(Graphic)));
        Assert.IsType<Text>(ExtraUtil.AddComponent(_obj, "Graphic"));
    }

    [Fact]
    public void Absent_objects_give_null()
    {
        var gone = new SceneObject("gone");
        // The C# reference stays non-null after destruction, so the helpers have to treat a
        // destroyed object like null.
        EngineObject.DestroyNow(gone);

        Assert.Null(ExtraUtil.AddComponent(gone, "Image"));
        Assert.Null(ExtraUtil.GetComponent(null, "Image"));
        Assert.Null(ExtraUtil.GetLuaBehaviour(gone, true));
    }

    [Fact]
    public void GetLuaBehaviour_adds_only_when_asked_and_then_returns_the_same_one()
    {
        Assert.Null(ExtraUtil.GetLuaBehaviour(_obj, false));
        Assert.Null(_obj.GetComponent<LuaBehaviour>());

        var added = ExtraUtil.GetLuaBehaviour(_obj, true);

        Assert.NotNull(added);
        Assert.Same(added, ExtraUtil.GetLuaBehaviour(_obj, true));
        Assert.Same(added, ExtraUtil.GetLuaBehaviour(_obj, false));
    }

    /// <summary>
    /// A bare name matches at any depth, as "leaf" does two levels down; a path starts at a root,
    /// with or without a leading slash. Inactive objects are not found either way.
    /// </summary>
    [Theory]
    [InlineData("leaf", "leaf")]
    [InlineData("root/mid/leaf", "leaf")]
    [InlineData("/root/mid", "mid")]
    [InlineData("hidden", null)]
    [InlineData("root/hidden", null)]
    [InlineData("root/none", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void HierarchyFind_finds_active_objects_by_name_or_path(string? path, string? expected)
    {
        var root = new SceneObject("root");
        var mid = new SceneObject("mid");
        mid.transform.SetParent(root.transform, false);
        new SceneObject("leaf").transform.SetParent(mid.transform, false);
        var hidden = new SceneObject("hidden");
        hidden.transform.SetParent(root.transform, false);
        hidden.SetActive(false);

        Assert.Equal(expected, ExtraUtil.HierarchyFind(path)?.name);
    }

    [Fact]
    public void The_automation_agent_is_attached_once_survives_scene_loads_and_describes_the_scene()
    {
        ExtraUtil.AddAutomationAgent();
        ExtraUtil.AddAutomationAgent();
        CanvasWithButton();
        // Removes the first canvas but must spare the agent. The single root left also shows that
        // the second AddAutomationAgent call created no second object.
        _host.DestroySceneObjects();

        var agent = Assert.Single(_host.RootObjects);
        Assert.Equal(AutomationAgent.ObjectName, agent.name);

        // The scene was just emptied, so the canvas is built again to give DescribeScene something
        // to list.
        CanvasWithButton();
        _host.RunFrame();
        var lines = agent.GetComponent<AutomationAgent>()!.DescribeScene().Split('\n');

        // Tab-separated fields: path, then x, y, width and height, then component names. The agent
        // has no LayoutRect, so its rectangle is "-".
        Assert.Contains("Canvas/Start\t10,20,200,80\tLayoutRect,Image", lines);
        Assert.Contains("AutomationAgent\t-\tTransform,AutomationAgent", lines);
    }

    static void CanvasWithButton()
    {
        var canvas = new SceneObject("Canvas", typeof(LayoutRect));
        canvas.AddComponent<Canvas>();
        var button = new SceneObject("Start", typeof(LayoutRect));
        var rt = (LayoutRect)button.transform;
        rt.SetParent(canvas.transform, false);
        // With anchors and pivot at zero, the anchored position is the button's lower-left corner
        // measured from the canvas's, so 10,20 appears unchanged in the description.
        rt.anchorMin = rt.anchorMax = rt.pivot = Vector2.zero;
        rt.anchoredPosition = new Vector2(10, 20);
        rt.sizeDelta = new Vector2(200, 80);
        button.AddComponent<Image>();
    }
}
