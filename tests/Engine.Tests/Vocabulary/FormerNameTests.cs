/*
 * Keeps former names out of the repository and checks the scanner that does so. One test loads the
 * real list and scans the source, docs, game and samples folders under the repository root. The
 * others use small lists parsed from text, run on single lines, on a whole class or on a temporary
 * folder. The tests folder is not scanned, so the samples here may spell out refused names.
 */
namespace Wex.Engine.Tests.Vocabulary;

public sealed class FormerNameTests
{
    static readonly string Root = FindRoot();

    /// <summary>
    /// Climbs from the test binaries to the first folder that holds Wex.slnx, so the result does
    /// not depend on the working directory. Without such a folder it throws, and the scan cannot
    /// quietly run on a wrong path.
    /// </summary>
    static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Wex.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("Wex.slnx not found above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void Sources_docs_and_games_use_none_of_the_former_names()
    {
        var list = FormerNames.Load(Path.Combine(Root, "tests", "former-names.txt"));
        // An almost empty list would find nothing and let the test pass. Count covers single-word
        // entries only, not phrases, allow or foreign lines.
        Assert.True(list.Count > 100, "the list of former names did not load");

        var found = list.ScanFolders(Root, "src", "docs", "game", "samples");

        // The message gives the full count but lists at most 50 findings.
        Assert.True(found.Count == 0,
            $"{found.Count} former engine name(s) came back (use the engine's own names, see docs/engine-surface.md):\n" +
            string.Join('\n', found.Take(50)));
    }

    // A small list: words, phrases, a shell name owned by TweenEx and another library's type.
    static readonly FormerNames Small = FormerNames.Parse("""
        # comment
        Mathf
        Texture2D
        Camera.main
        Mouse X
        allow SetEase TweenEx
        SetEase
        foreign Raylib_cs.Texture2D
        """);

    /// <summary>
    /// Path, text and expected names in the order found. The path picks the rule: under src/Shell/
    /// and docs/ an allowed name passes if its owner stands on the same line, while under game/ it
    /// must be called along an unbroken chain from the owner. So "tweenEx(o) x:SetEase(1)" is
    /// refused, because the blank outside the parentheses breaks the chain. DOMove and DOFade are
    /// on no list and are caught by their shape.
    /// </summary>
    public static TheoryData<string, string, string[]> Cases => new()
    {
        { "src/Engine/A.cs", "float x = Mathf.Abs(y);", ["Mathf"] },
        { "src/Engine/A.cs", "float x = FloatMath.Abs(y); // MathfLike is another name", [] },
        { "game/scripts/a.lua", "local c = Camera.main", ["Camera.main"] },
        { "game/scripts/a.lua", "local c = Camera.Main", [] },
        { "src/Engine/Input.cs", "case \"Mouse X\": return 0;", ["Mouse X"] },
        { "src/Engine/T.cs", "t.DOMove(v, 1f); t.DOFade(0f, 1f);", ["DOMove", "DOFade"] },
        { "docs/a.md", "DONE and DOWN are plain capitals", [] },
        { "src/Engine/T.cs", "t.SetEase(1);", ["SetEase"] },
        { "docs/tweens.md", "`SetEase(int)` sets the ease", ["SetEase"] },
        { "docs/lua-bridge.md", "`TweenEx.SetEase(int ease)`", [] },
        { "src/Shell/ui/Other.cs", "class Other { void F() => x.SetEase(1); }", ["SetEase"] },
        { "src/Shell/ui/Other.cs", "class Other { void F() => tweenEx.SetEase(1); } // TweenEx", [] },
        { "game/scripts/a.lua", "-- TweenEx: x:SetEase(1)", ["SetEase"] },
        { "game/scripts/a.lua", "TweenEx.SetEase(t, 1)", [] },
        { "game/scripts/a.lua", "widgets.tweenEx(obj):Play(1):SetEase(4, 2)", [] },
        { "game/scripts/a.lua", "ExtraUtil.GetTweenEx(obj, true):Play(1):SetEase(4)", [] },
        { "game/scripts/a.lua", "local t = widgets.tweenEx(obj); other:SetEase(4)", ["SetEase"] },
        { "game/scripts/a.lua", "tweenEx(o) x:SetEase(1)", ["SetEase"] },
        { "game/scripts/a.lua", "x:SetEase(1) -- not on a TweenEx", ["SetEase"] },
        { "src/Engine.Raylib/G.cs", "var t = new Raylib_cs.Texture2D(); Texture2D u;", ["Texture2D"] },
    };

    [Theory, MemberData(nameof(Cases))]
    public void The_scan_refuses_whole_names_phrases_and_shortcuts_but_lets_the_shell_keep_its_own(string path, string text, string[] expected)
    {
        var found = Small.ScanText(path, text).Select(f => f.Name).ToArray();
        Assert.Equal(expected, found);
    }

    [Fact]
    public void A_shell_file_that_declares_the_owner_may_use_its_names_anywhere_in_the_file()
    {
        const string tweenEx = """
            public sealed class TweenEx : Behaviour
            {
                public TweenEx SetEase(int ease) { _seq?.WithEase(ease); return this; }
                public TweenEx DOMove(float x, float y, float z, float time, bool b) => this;
            }
            """;
        var list = FormerNames.Parse("allow SetEase TweenEx\nallow DOMove TweenEx\nSetEase\n");

        Assert.Empty(list.ScanText("src/Shell/ui/TweenEx.cs", tweenEx));
        // Outside the shell folder the allow entries do not apply. SetEase is refused as a listed
        // word, DOMove through its DO prefix.
        Assert.Equal(["SetEase", "DOMove"], list.ScanText("src/Engine/TweenEx.cs", tweenEx).Select(f => f.Name));
    }

    [Fact]
    public void Findings_name_the_file_and_line_and_the_scan_skips_build_output_and_binary_files()
    {
        var dir = Directory.CreateTempSubdirectory("wex-vocabulary-");
        try
        {
            Directory.CreateDirectory(Path.Combine(dir.FullName, "src", "bin"));
            Directory.CreateDirectory(Path.Combine(dir.FullName, "src", "obj"));
            // The name stands on the second line, which shows that line numbers count from 1.
            File.WriteAllText(Path.Combine(dir.FullName, "src", "A.cs"), "ok\nvar m = Mathf.PI;\n");
            File.WriteAllText(Path.Combine(dir.FullName, "src", "bin", "B.cs"), "Mathf");
            File.WriteAllText(Path.Combine(dir.FullName, "src", "obj", "C.cs"), "Mathf");
            // The zero byte marks the file as binary, so the name after it must not be reported.
            File.WriteAllBytes(Path.Combine(dir.FullName, "src", "D.dat"), [0x4D, 0x61, 0, 0x4D, .."Mathf"u8]);

            // No docs folder was created; a missing folder is skipped without an error.
            var found = Small.ScanFolders(dir.FullName, "src", "docs");

            var only = Assert.Single(found);
            Assert.Equal("src/A.cs:2: Mathf", only.ToString());
        }
        finally { dir.Delete(recursive: true); }
    }
}
