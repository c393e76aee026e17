namespace Wex.Script;

/// <summary>The per-type tag of a bound class, set when the generated bindings register.</summary>
internal static class ClassTag<T>
{
    public static int Value = -1;
}

/// <summary>What the generated code says about one bound class; shared by every state of the process.</summary>
internal sealed class ClassSpec
{
    public required int Tag { get; init; }
    public required Type Type { get; init; }
    public required string Name { get; init; }
    public Type? BaseType { get; init; }
    public ClassSpec? Base { get; set; }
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

    static void Merge(List<(string, int)> into, List<(string Name, int Function)>? inherited, List<(string Name, int Function)> own)
    {
        if (into.Count > 0) return;
        var names = new HashSet<string>(own.Select(o => o.Name));
        if (inherited is not null) into.AddRange(inherited.Where(i => !names.Contains(i.Name)));
        into.AddRange(own);
    }
    public unsafe delegate*<IntPtr, object, void> PushBoxed { get; init; }
}

/// <summary>
/// The process-wide table of bindings: every generated member function, by id, and every bound class,
/// by tag. Generated code fills it once, before the first state is made; states only read it.
/// </summary>
internal static unsafe class BindingRegistry
{
    static readonly object Gate = new();
    static bool _filled;

    public static delegate*<IntPtr, int>[] Functions = new delegate*<IntPtr, int>[4096];
    public static string[] FunctionNames = new string[4096];
    /// <summary>Arguments every call of the function needs (self included); calls with fewer values of the wrong kind can succeed.</summary>
    public static int[] FunctionArity = new int[4096];
    public static int FunctionCount;
    public static readonly List<ClassSpec> Classes = [];
    public static readonly Dictionary<Type, ClassSpec> ByType = new();
    public static readonly Dictionary<Type, Func<ScriptCallback>> Callbacks = new();

    public static void EnsureFilled()
    {
        if (Volatile.Read(ref _filled)) return;
        lock (Gate)
        {
            if (_filled) return;
            GeneratedBindings.RegisterAll();
            foreach (var c in Classes)
                if (c.BaseType is not null) c.Base = Nearest(c.BaseType);
            // Bases first, so each class copies finished lists.
            foreach (var c in Classes.OrderBy(Depth)) c.Flatten();
            Volatile.Write(ref _filled, true);
        }
    }

    static int Depth(ClassSpec c)
    {
        int d = 0;
        for (var b = c.Base; b is not null; b = b.Base) d++;
        return d;
    }

    public static int Function(string name, delegate*<IntPtr, int> f, int required = 0)
    {
        if (FunctionCount == Functions.Length)
        {
            var grown = new delegate*<IntPtr, int>[Functions.Length * 2];
            for (int i = 0; i < Functions.Length; i++) grown[i] = Functions[i];
            Functions = grown;
            Array.Resize(ref FunctionNames, FunctionNames.Length * 2);
            Array.Resize(ref FunctionArity, FunctionArity.Length * 2);
        }
        Functions[FunctionCount] = f;
        FunctionNames[FunctionCount] = name;
        FunctionArity[FunctionCount] = required;
        return FunctionCount++;
    }

    public static ClassSpec Class<T>(string name, Type? baseType, int inlineSize,
        delegate*<byte*, object> box = null, delegate*<IntPtr, object, void> pushBoxed = null)
    {
        var spec = new ClassSpec
        {
            Tag = Classes.Count, Type = typeof(T), Name = name, BaseType = baseType, InlineSize = inlineSize,
            Box = box, PushBoxed = pushBoxed,
        };
        Classes.Add(spec);
        ByType[typeof(T)] = spec;
        ClassTag<T>.Value = spec.Tag;
        return spec;
    }

    /// <summary>A static class: no instances, so no type argument and no tag reader.</summary>
    public static ClassSpec ClassOf(Type type, string name, Type? baseType)
    {
        var spec = new ClassSpec { Tag = Classes.Count, Type = type, Name = name, BaseType = baseType };
        Classes.Add(spec);
        ByType[type] = spec;
        return spec;
    }

    public static void Enum<T>(string name, (string, long)[] values) where T : struct, System.Enum
    {
        var spec = new ClassSpec { Tag = Classes.Count, Type = typeof(T), Name = name, IsEnum = true, EnumValues = values };
        Classes.Add(spec);
        ByType[typeof(T)] = spec;
    }

    public static void Callback<TDelegate>(Func<ScriptCallback> create) where TDelegate : Delegate =>
        Callbacks[typeof(TDelegate)] = create;

    public static void Global(Type type, string name)
    {
        if (ByType.TryGetValue(type, out var spec)) spec.GlobalName = name;
    }

    public static ClassSpec? Nearest(Type type)
    {
        for (var t = type; t is not null; t = t.BaseType)
            if (ByType.TryGetValue(t, out var spec) && !spec.IsEnum) return spec;
        return ByType.GetValueOrDefault(typeof(object));
    }
}
