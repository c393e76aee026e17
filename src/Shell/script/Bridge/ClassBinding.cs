/*
 * Holds what was registered for one class or enumeration, and the function ids read from it.
 * BindingRegistry creates and publishes the object with its member text still unread. Prepare
 * later handles Base first, turns the text into the own-member lists and calls Flatten to build
 * the All lists, so those lists are complete only once Prepared is set.
 */
namespace Wex.Script;

/// <summary>What the generated code says about one bound class; shared by every state of the process.</summary>
internal sealed class ClassBinding
{
    /// <summary>
    /// Equals the position in BindingRegistry.Classes, taken from the array's length just before
    /// the append.
    /// </summary>
    public required int Tag { get; init; }
    /// <summary>
    /// A line's position is the member number handed to Dispatch: the third line calls case 2, so
    /// reordering lines breaks calls.
    /// </summary>
    public string MemberText { get; init; } = "";
    public string EnumText { get; init; } = "";
    public unsafe delegate*<int, IntPtr, int> Dispatch { get; init; }
    /// <summary>Set once <see cref="BindingRegistry.Prepare"/> has read the members.</summary>
    public bool Prepared;
    public required Type Type { get; init; }
    public required string Name { get; init; }
    public Type? BaseType { get; init; }
    /// <summary>
    /// The nearest bound ancestor, which may lie above BaseType; set after registration and needed
    /// before Prepare.
    /// </summary>
    public ClassBinding? Base { get; set; }
    /// <summary>Bytes of an unmanaged value type stored inside its userdata; 0 for objects kept in the handle table.</summary>
    public int InlineSize { get; init; }
    public string? GlobalName { get; set; }
    public bool IsEnum { get; init; }
    public List<(string Name, int Function)> Methods { get; } = [];
    public List<(string Name, int Function)> StaticMethods { get; } = [];
    public List<(string Name, int Function)> Getters { get; } = [];
    public List<(string Name, int Function)> Setters { get; } = [];
    public List<(string Name, int Function)> StaticGetters { get; } = [];
    public List<(string Name, int Function)> StaticSetters { get; } = [];
    public List<(string Name, int Function)> Metamethods { get; } = [];
    public List<(string Name, (string Name, long Value)[] Values)> Enums { get; } = [];
    public (string Name, long Value)[] EnumValues { get; init; } = [];
    /// <summary>
    /// -1 means none, because 0 is a valid function id. Flatten passes down the indexers but not
    /// the constructor.
    /// </summary>
    public int Constructor { get; set; } = -1;
    public int IndexGet { get; set; } = -1;
    public int IndexSet { get; set; } = -1;
    public unsafe delegate*<byte*, object> Box { get; init; }

    // Own members with those of the bases, the nearest declaration winning; filled once per process.
    public List<(string Name, int Function)> AllMethods { get; } = [];
    public List<(string Name, int Function)> AllGetters { get; } = [];
    public List<(string Name, int Function)> AllSetters { get; } = [];
    public List<(string Name, int Function)> AllStaticMethods { get; } = [];
    public List<(string Name, int Function)> AllStaticGetters { get; } = [];
    public List<(string Name, int Function)> AllStaticSetters { get; } = [];
    public List<(string Name, int Function)> AllMetamethods { get; } = [];

    /// <summary>
    /// Base must be flattened already: its All lists then carry the whole chain, so one level of
    /// merging is enough.
    /// </summary>
    internal void Flatten()
    {
        Merge(AllMethods, Base?.AllMethods, Methods);
        Merge(AllGetters, Base?.AllGetters, Getters);
        Merge(AllSetters, Base?.AllSetters, Setters);
        Merge(AllStaticMethods, Base?.AllStaticMethods, StaticMethods);
        Merge(AllStaticGetters, Base?.AllStaticGetters, StaticGetters);
        Merge(AllStaticSetters, Base?.AllStaticSetters, StaticSetters);
        Merge(AllMetamethods, Base?.AllMetamethods, Metamethods);
        if (IndexGet < 0 && Base is not null) IndexGet = Base.IndexGet;
        if (IndexSet < 0 && Base is not null) IndexSet = Base.IndexSet;
    }

    /// <summary>
    /// Matches by name alone: inherited Move=3, Stop=4 with own Stop=9 gives Move=3, Stop=9. A list
    /// that already has entries is left as it is.
    /// </summary>
    static void Merge(List<(string, int)> into, List<(string Name, int Function)>? inherited, List<(string Name, int Function)> own)
    {
        if (into.Count > 0) return;
        var names = new HashSet<string>(own.Select(o => o.Name));
        if (inherited is not null) into.AddRange(inherited.Where(i => !names.Contains(i.Name)));
        into.AddRange(own);
    }
    public unsafe delegate*<IntPtr, object, void> PushBoxed { get; init; }
}
