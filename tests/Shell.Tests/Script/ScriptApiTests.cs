/*
 * Compares ScriptApi.Classes, the description of what scripts can use, with the globals that
 * ScriptTypes.Resolve returns, and checks that its names and base classes agree with each other.
 * Three of the tests just read these tables; the memory test opens an engine host and a script
 * state of its own.
 */
using Wex.Script;

namespace Wex.Shell.Tests.Script;

/// <summary>The bindings' description of themselves agrees with what a state binds.</summary>
public sealed class ScriptApiTests
{
    [Fact]
    public void The_described_globals_are_exactly_the_bound_globals()
    {
        // A dotted name such as Image.Type is reached through its class and is no global of its
        // own, so it is left out. Both lists are sorted ordinally because Assert.Equal compares
        // them position by position.
        var described = ScriptApi.Classes.Where(c => c.Global && !c.Name.Contains('.')).Select(c => c.Name).Order(StringComparer.Ordinal);
        var bound = ScriptTypes.Resolve().Select(g => g.Name).Order(StringComparer.Ordinal);
        Assert.Equal(bound, described);
    }

    [Fact]
    public void Class_names_are_unique_and_bases_are_described_classes()
    {
        var names = ScriptApi.Classes.Select(c => c.Name).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
        var set = names.ToHashSet();
        Assert.All(ScriptApi.Classes.Where(c => c.Base is not null), c => Assert.Contains(c.Base!, set));
    }

    [Fact]
    public void In_out_numbers_come_back_after_the_result_and_defaults_make_parameters_optional()
    {
        var util = ScriptApi.Classes.Single(c => c.Name == "LuaUtil");
        var get = util.Members.Single(m => m.Name == "GetLocalPosition").Overloads.Single();
        Assert.Equal(["temobj", "x", "y", "z"], get.Parameters.Select(p => p.Name));
        Assert.Equal(["number", "number", "number"], get.Results);
        var create = util.Members.Single(m => m.Name == "CreateSceneObject").Overloads.Single();
        // The question mark at the end of the described name marks a parameter that a script may
        // omit.
        Assert.Equal("bui?", create.Parameters[1].Name);
        var image = ScriptApi.Classes.Single(c => c.Name == "Image.Type");
        Assert.Equal(ScriptApi.ClassKind.Enum, image.Kind);
        Assert.Contains(("Filled", 3L), image.Values);
    }

    [Fact]
    public void A_state_answers_with_its_heap_size()
    {
        using var host = new Wex.Engine.EngineHost();
        using var lua = ScriptState.Create();
        long before = lua.MemoryBytes;
        // The global big keeps the table reachable, so a collection cannot free it before the
        // second reading. The limit of 1,000,000 bytes asks for just 10 bytes per entry.
        lua.DoString("big = {} for i = 1, 100000 do big[i] = i end", "test");
        Assert.True(lua.MemoryBytes > before + 1_000_000, $"{before} -> {lua.MemoryBytes} bytes");
    }
}
