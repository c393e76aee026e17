/*
 * Exercises LuaUtil's scene-object helpers from Lua, and its colour, encoding and file-writing
 * helpers from Lua or directly from C#. The constructor builds one small tree (root holds a and c,
 * a holds b) and publishes root and an already destroyed object as the Lua globals root and gone.
 * Tests then run a chunk through the shared ScriptWorld and check its results or the C# objects
 * behind it; chunks given to RunUtil name the class U, those given to Run name it LuaUtil. xUnit
 * builds a new instance for each test case, so changes to the tree do not carry over.
 */
using Wex.Engine;

namespace Wex.Shell.Tests.Script;

public sealed class LuaUtilSceneTests : IDisposable
{
    /// <summary>
    /// The initialiser runs before the constructor body, so the world exists by the time the first
    /// SceneObject is created.
    /// </summary>
    readonly ScriptWorld _w = new();
    readonly SceneObject _root;

    public LuaUtilSceneTests()
    {
        _root = new SceneObject("root");
        var a = new SceneObject("a");
        a.transform.SetParent(_root.transform, false);
        var b = new SceneObject("b");
        b.transform.SetParent(a.transform, false);
        b.transform.localPosition = new Vector3(1, 2, 3);
        // c joins after a, which puts a at index 0 and c at index 1; the index and sibling rows
        // below depend on this order.
        new SceneObject("c").transform.SetParent(_root.transform, false);
        _w.Lua["root"] = _root;
        // The script receives a real reference to a dead object here, not nil, so both kinds of
        // absence can be tested.
        _w.Lua["gone"] = Destroyed();
    }

    public void Dispose() => _w.Dispose();

    static SceneObject Destroyed()
    {
        var o = new SceneObject("gone");
        EngineObject.DestroyNow(o);
        return o;
    }

    /// <summary>
    /// An empty or nil path leads to the object itself, and a path with a missing step gives nil.
    /// Indexes start at 0: with two children, 1 gives c and 2 is already past the end, which gives
    /// nil and no error.
    /// </summary>
    [Theory]
    [InlineData("return U.GetName(U.GetChild(root, ''))", "root")]
    [InlineData("return U.GetName(U.GetChild(root, nil))", "root")]
    [InlineData("return U.GetName(U.GetChild(root, 'a/b'))", "b")]
    [InlineData("return U.GetChild(root, 'a/missing') == nil", true)]
    [InlineData("return U.GetName(U.GetChildByIndex(root, 1))", "c")]
    [InlineData("return U.GetChildByIndex(root, 2) == nil", true)]
    [InlineData("return U.GetChildCount(root)", 2.0)]
    [InlineData("return U.GetChildSibling(U.GetChild(root, 'c'))", 1.0)]
    [InlineData("return U.GetName(U.GetParent(U.GetChild(root, 'a/b')))", "a")]
    [InlineData("return U.GetParent(root) == nil", true)]
    public void Hierarchy_queries(string chunk, object expected)
    {
        var r = _w.RunUtil(chunk);

        // Lua integers arrive as long while the rows hold double, and a boxed 2L does not equal a
        // boxed 2.0. Strings and booleans pass through unchanged.
        Assert.Equal(expected, r[0] is long l ? (double)l : r[0]);
    }

    // Absent objects (nil or destroyed) give the neutral value, and in-out numbers come back unchanged.
    [Theory]
    [InlineData("return U.GetLocalPosition(nil, 1, 2, 3)", new[] { 1.0, 2.0, 3.0 })]
    [InlineData("return U.GetLocalPosition(gone, 1, 2, 3)", new[] { 1.0, 2.0, 3.0 })]
    [InlineData("return U.GetRectAnchoredPos(root, 4, 5, 6)", new[] { 4.0, 5.0, 6.0 })] // a plain transform has no rectangle
    [InlineData("return U.GetRectSizeDelta(nil, 7, 8)", new[] { 7.0, 8.0 })]
    [InlineData("return U.GetChildSibling(gone)", new[] { -1.0 })]
    [InlineData("return U.GetChildCount(nil)", new[] { 0.0 })]
    public void Absent_objects_give_neutral_numbers(string chunk, double[] expected)
    {
        var r = _w.RunUtil(chunk);

        // Results may be long or double depending on how Lua holds the number, so they are brought
        // to double before the comparison.
        Assert.Equal(expected, r.Select(Convert.ToDouble));
    }

    [Theory]
    [InlineData("return U.GetName(gone), U.IsActive(gone), U.IsValid(gone), U.GetChild(gone, '') == nil, U.GetText(nil), U.GetBtnInteractable(nil)")]
    public void Absent_objects_give_neutral_values(string chunk)
    {
        // Six results are checked in order. The fourth shows that the empty path, which gives a
        // live object back, gives nil for a destroyed one; the last shows that a missing button
        // counts as interactable.
        Assert.Equal(["", false, false, true, "", true], _w.RunUtil(chunk));
        // Nothing is asserted here: the line passes if none of the setters raises an error on an
        // absent object.
        _w.RunUtil("U.SetActive(nil, true) U.SetName(gone, 'x') U.Destroy(nil) U.SetLocalPosition(gone, 1, 2, 3) U.RemoveChildren(nil) U.SetText(nil, 'x')");
    }

    [Fact]
    public void In_out_numbers_come_back_as_results_on_both_paths()
    {
        // The zeros passed to the getter differ from the position just set, so a getter that
        // merely returned its arguments would fail.
        var r = _w.RunUtil("local b = U.GetChild(root, 'a/b') U.SetLocalPosition(b, 4, 5.5, -6) return U.GetLocalPosition(b, 0, 0, 0)");

        Assert.Equal([4.0, 5.5, -6.0], r.Select(Convert.ToDouble));
    }

    [Fact]
    public void Create_set_name_and_active_flags()
    {
        // The second argument of CreateSceneObject decides the transform: true gives a LayoutRect,
        // leaving it out gives a plain one.
        _w.Run("plain = LuaUtil.CreateSceneObject('plain') ui = LuaUtil.CreateSceneObject('ui', true) LuaUtil.SetActive(plain, false) LuaUtil.SetName(ui, '界面')");

        var plain = (SceneObject)_w.Lua["plain"]!;
        var ui = (SceneObject)_w.Lua["ui"]!;
        Assert.IsNotType<LayoutRect>(plain.transform);
        Assert.IsType<LayoutRect>(ui.transform);
        Assert.False(plain.isSelfActive);
        Assert.Equal("界面", ui.name);
        Assert.Equal([false, true], _w.Run("return LuaUtil.IsActive(plain), LuaUtil.IsActive(ui)"));
    }

    [Fact]
    public void AddChild_copies_a_live_object_under_the_parent_active_with_reset_placement()
    {
        // The template is inactive, moved, scaled and turned, so each value that AddChild must
        // reset starts out different from its expected result.
        var template = new SceneObject("card");
        template.transform.localPosition = new Vector3(9, 9, 9);
        template.transform.localScale = new Vector3(3, 3, 3);
        template.transform.localEulerAngles = new Vector3(0, 45, 0);
        template.SetActive(false);
        var parent = new SceneObject("parent");
        // An offset parent separates local from world placement: local zero under it must come out
        // as world (100, 0, 0).
        parent.transform.position = new Vector3(100, 0, 0);
        _w.Lua["template"] = template;
        _w.Lua["parent"] = parent;

        // The three calls cover a given parent, no parent by way of AddRootChild, and a nil
        // parent, which gives nil and not a root object.
        _w.Run("copy = LuaUtil.AddChild(template, parent) top = LuaUtil.AddRootChild(template) none = LuaUtil.AddChild(template, nil)");

        var copy = (SceneObject)_w.Lua["copy"]!;
        Assert.NotSame(template, copy);
        Assert.Same(parent.transform, copy.transform.parent);
        Assert.True(copy.isSelfActive);
        Assert.Equal(Vector3.zero, copy.transform.localPosition);
        Assert.Equal(new Vector3(100, 0, 0), copy.transform.position);
        Assert.Equal(Vector3.one, copy.transform.localScale);
        Assert.Equal(Quaternion.identity, copy.transform.localRotation);
        // Activation must touch the copy alone; the template stays inactive for later use.
        Assert.False(template.isSelfActive);
        var top = (SceneObject)_w.Lua["top"]!;
        Assert.Null(top.transform.parent);
        Assert.True(top.isSelfActive);
        Assert.Null(_w.Lua["none"]);
    }

    [Fact]
    public void RemoveChildren_destroys_each_direct_child_present_at_the_call()
    {
        _w.Run("LuaUtil.RemoveChildren(root)");
        // A frame passes before the checks, so the test does not demand that the children are gone
        // the moment the call returns.
        _w.Host.RunFrame();

        Assert.Equal(0, _root.transform.childCount);
        Assert.False(_root.IsDestroyed);
    }

    [Fact]
    public void RemoveChild_with_an_empty_path_destroys_the_object_itself()
    {
        var a = _root.transform.Find("a")!.sceneObject;
        _w.Lua["a"] = a;

        // The first call removes b by its path; the second has an empty path, which resolves to a
        // itself, leaving c as root's one child.
        _w.Run("LuaUtil.RemoveChild(a, 'b') LuaUtil.RemoveChild(a, '')");
        _w.Host.RunFrame();

        Assert.True(a.IsDestroyed);
        Assert.Equal(["c"], Enumerable.Range(0, _root.transform.childCount).Select(i => _root.transform.GetChild(i).name));
    }

    /// <summary>
    /// Red starts at bit 24, green at 16, blue at 8 and alpha at 0, each step being about 1/255. In
    /// 0xFF000080 red is 255 steps and alpha 128, so 128 / 255 gives about 0.502.
    /// </summary>
    [Theory]
    [InlineData(0xFF000080L, 1.00000035f, 0f, 0f, 0.50196f)]
    [InlineData(0x00FF00FFL, 0f, 1.00000035f, 0f, 1.00000035f)]
    [InlineData(0x1FF000000L, 2.00392f, 0f, 0f, 0f)] // above 32 bits red is not masked: 511 steps
    public void Packed_colours_scale_each_channel(long packed, float r, float g, float b, float a)
    {
        var c = LuaUtil.PackedColor(packed);

        Assert.Equal(r, c.r, 3);
        Assert.Equal(g, c.g, 3);
        Assert.Equal(b, c.b, 3);
        Assert.Equal(a, c.a, 3);
        // Three decimals cannot tell 1.00000035 from 1, so this line separately checks that a full
        // channel lands slightly above 1.
        Assert.True(LuaUtil.PackedColor(0xFF0000FF).r > 1f);
    }

    /// <summary>
    /// Plain letters are encoded too, unlike in usual URL encoding: A becomes %41. Text outside
    /// ASCII goes byte by byte through UTF-8, so one Chinese character gives three groups.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("A b", "%41%20%62")]
    [InlineData("\n", "%0a")]
    [InlineData("中", "%e4%b8%ad")]
    public void UrlEncode_writes_every_byte_as_two_lower_case_digits(string text, string expected)
    {
        // The text is pasted into a single-quoted Lua literal, which cannot contain a raw line
        // break, hence the escape. A new row with a quote or backslash would need escaping as
        // well.
        Assert.Equal(expected, _w.RunUtil("return U.UrlEncode(...)".Replace("...", "'" + text.Replace("\n", "\\n") + "'"))[0]);
    }

    /// <summary>
    /// The bare lower-case words are not enough for code 5; like empty text, they give the general
    /// code 4.
    /// </summary>
    [Theory]
    [InlineData("IOException: Disk full", 5)]
    [InlineData("System.OutOfMemoryException: out of memory", 5)]
    [InlineData("disk full", 4)]
    [InlineData("", 4)]
    public void AnalysisErrorStr_tells_a_full_disk_from_other_write_errors(string text, int expected)
    {
        Assert.Equal(expected, (int)LuaUtil.AnalysisErrorStr(text));
    }

    [Fact]
    public void WriteToFile_reports_success_and_failure_as_codes()
    {
        // A fresh GUID in the name keeps runs at the same time out of each other's directory.
        string dir = Path.Combine(Path.GetTempPath(), "wex-luautil-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string file = Path.Combine(dir, "a.txt");
            Assert.Equal(-1, (int)LuaUtil.WriteAllText(file, "内容"));
            Assert.Equal("内容"u8.ToArray(), File.ReadAllBytes(file)); // no byte-order mark
            // The parent directory does not exist and is not created for the caller, so the write
            // fails with 4, returned as a code and not thrown.
            Assert.Equal(4, (int)LuaUtil.WriteToFile(Path.Combine(dir, "missing", "b.txt"), [1]));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
