namespace Wex.Script;

/// <summary>The tag of a bound class by its type, looked up once per type.</summary>
internal static class ClassTag<T>
{
    public static readonly int Value = BindingRegistry.TagOf(typeof(T));
}

/// <summary>
/// The process-wide table of bindings: every generated member function, by id, and every bound class,
/// by tag. Generated code fills it once, before the first state is made; states only read it. Each
/// class comes as one call with its members described in a text and one dispatch function, so filling
/// the table compiles almost no code: a member's own function is compiled when a script first calls it.
/// </summary>
internal static unsafe class BindingRegistry
{
    static readonly object Gate = new();
    static bool _filled;

    public static delegate*<int, IntPtr, int>[] Dispatchers = new delegate*<int, IntPtr, int>[4096];
    public static int[] Members = new int[4096];
    public static string[] FunctionNames = new string[4096];
    /// <summary>Arguments every call of the function needs (self included); calls with fewer values of the wrong kind can succeed.</summary>
    public static int[] FunctionArity = new int[4096];
    public static int FunctionCount;
    static ClassBinding[] _classes = [];
    /// <summary>Every registered class by tag; replaced, never changed, when one is added (readers need no lock).</summary>
    public static ClassBinding[] Classes => Volatile.Read(ref _classes);
    public static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, ClassBinding> ByType = new();
    // Classes that are not globals register when an object of theirs first reaches a state.
    static readonly Dictionary<string, int> Pending = new(StringComparer.Ordinal);
    static delegate*<int, void> _registerLater;
    static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, bool> CallbackTypes = new();

    public static void EnsureFilled()
    {
        if (Volatile.Read(ref _filled)) return;
        lock (Gate)
        {
            if (_filled) return;
            GeneratedBindings.RegisterAll();
            foreach (var c in Classes)
                if (c.BaseType is not null) c.Base = Nearest(c.BaseType);
            Volatile.Write(ref _filled, true);
        }
    }

    public static int TagOf(Type type)
    {
        EnsureFilled();
        return ByType.TryGetValue(type, out var bound) || (RegisterPending(type) && ByType.TryGetValue(type, out bound)) ? bound.Tag : -1;
    }

    /// <summary>Names the classes that register on first use; <paramref name="register"/> registers the one at an index.</summary>
    public static void Later(delegate*<int, void> register, string names)
    {
        _registerLater = register;
        int i = 0;
        foreach (var name in names.Split('\n', StringSplitOptions.RemoveEmptyEntries)) Pending[name] = i++;
    }

    static bool RegisterPending(Type type)
    {
        if (type.FullName is not { } name) return false;
        lock (Gate)
        {
            if (ByType.ContainsKey(type)) return true;
            if (!Pending.Remove(name, out int index)) return false;
            _registerLater(index);
            var bound = ByType[type];
            if (bound.BaseType is not null) bound.Base = Nearest(bound.BaseType);
            return true;
        }
    }

    /// <summary>Registers every class still waiting for first use (for tools that walk all bindings).</summary>
    public static void RegisterEverything()
    {
        EnsureFilled();
        lock (Gate)
        {
            var waiting = Pending.Keys.ToList();
            foreach (var t in Classes.Select(c => c.Type.Assembly).Distinct().SelectMany(a => a.GetTypes()))
                if (t.FullName is { } n && waiting.Contains(n)) RegisterPending(t);
        }
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public static int Invoke(int id, IntPtr L) => Dispatchers[id](Members[id], L);

    static int Function(string name, delegate*<int, IntPtr, int> dispatch, int member, int required)
    {
        if (FunctionCount == Dispatchers.Length)
        {
            var grown = new delegate*<int, IntPtr, int>[Dispatchers.Length * 2];
            for (int i = 0; i < Dispatchers.Length; i++) grown[i] = Dispatchers[i];
            Dispatchers = grown;
            Array.Resize(ref Members, Members.Length * 2);
            Array.Resize(ref FunctionNames, FunctionNames.Length * 2);
            Array.Resize(ref FunctionArity, FunctionArity.Length * 2);
        }
        Dispatchers[FunctionCount] = dispatch;
        Members[FunctionCount] = member;
        FunctionNames[FunctionCount] = name;
        FunctionArity[FunctionCount] = required;
        return FunctionCount++;
    }

    /// <summary>
    /// One bound class. <paramref name="members"/> has a line per member, in the order of
    /// <paramref name="dispatch"/>'s cases: kind, name, required arguments, separated by tabs. Kinds:
    /// M/m instance/static method, G/g getter, S/s setter, C constructor, O metamethod, I/J indexer get/set.
    /// <paramref name="enums"/> lists nested enumerations as "Name:A=1,B=2;Other:...".
    /// </summary>
    public static void Define(Type type, string name, Type? baseType, int inlineSize, string members,
        delegate*<int, IntPtr, int> dispatch, delegate*<byte*, object> box, delegate*<IntPtr, object, void> pushBoxed, string enums)
    {
        var bound = new ClassBinding
        {
            Tag = Classes.Length, Type = type, Name = name, BaseType = baseType, InlineSize = inlineSize,
            Box = box, PushBoxed = pushBoxed, MemberText = members, Dispatch = dispatch, EnumText = enums,
        };
        Append(bound);
    }

    /// <summary>
    /// Reads a class's member lines (see <see cref="Define"/>) into function ids, its bases first, and
    /// merges the inherited members; once per class, the first time a state needs the class.
    /// </summary>
    public static void Prepare(ClassBinding bound)
    {
        if (Volatile.Read(ref bound.Prepared)) return;
        lock (Gate)
        {
            if (bound.Prepared) return;
            if (bound.Base is not null) Prepare(bound.Base);
            int index = 0;
            foreach (var line in bound.MemberText.Split('\n', StringSplitOptions.RemoveEmptyEntries))
            {
                var f = line.Split('\t');
                string member = f[1];
                int required = int.Parse(f[2], System.Globalization.CultureInfo.InvariantCulture);
                string label = f[0] switch
                {
                    "C" => bound.Name,
                    "O" => bound.Name + " " + member,
                    "I" => bound.Name + "[]",
                    "J" => bound.Name + "[]=",
                    _ => bound.Name + "." + member,
                };
                int fn = Function(label, bound.Dispatch, index++, required);
                switch (f[0])
                {
                    case "M": bound.Methods.Add((member, fn)); break;
                    case "m": bound.StaticMethods.Add((member, fn)); break;
                    case "G": bound.Getters.Add((member, fn)); break;
                    case "g": bound.StaticGetters.Add((member, fn)); break;
                    case "S": bound.Setters.Add((member, fn)); break;
                    case "s": bound.StaticSetters.Add((member, fn)); break;
                    case "C": bound.Constructor = fn; break;
                    case "O": bound.Metamethods.Add((member, fn)); break;
                    case "I": bound.IndexGet = fn; break;
                    case "J": bound.IndexSet = fn; break;
                }
            }
            foreach (var e in bound.EnumText.Split(';', StringSplitOptions.RemoveEmptyEntries))
            {
                int colon = e.IndexOf(':');
                bound.Enums.Add((e[..colon], EnumValues(e[(colon + 1)..])));
            }
            bound.Flatten();
            Volatile.Write(ref bound.Prepared, true);
        }
    }

    public static void Enum(Type type, string name, string values)
    {
        Append(new ClassBinding { Tag = Classes.Length, Type = type, Name = name, IsEnum = true, EnumValues = EnumValues(values) });
    }

    static void Append(ClassBinding bound)
    {
        var grown = new ClassBinding[_classes.Length + 1];
        _classes.CopyTo(grown, 0);
        grown[^1] = bound;
        ByType[bound.Type] = bound;
        Volatile.Write(ref _classes, grown);
    }

    static (string, long)[] EnumValues(string values) => values.Split(',', StringSplitOptions.RemoveEmptyEntries)
        .Select(v => v.Split('='))
        .Select(p => (p[0], long.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture)))
        .ToArray();

    /// <summary>A new adapter for <paramref name="delegateType"/>, or null when scripts cannot make one.</summary>
    public static ScriptCallback? CreateCallback(Type delegateType) =>
        CallbackTypes.GetOrAdd(delegateType, t => GeneratedBindings.CreateCallback(t) is not null)
            ? GeneratedBindings.CreateCallback(delegateType)
            : null;

    public static void Global(Type type, string name)
    {
        if (ByType.TryGetValue(type, out var bound)) bound.GlobalName = name;
    }

    public static ClassBinding? Nearest(Type type)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            if (ByType.TryGetValue(t, out var bound) && !bound.IsEnum) return bound;
            if (RegisterPending(t) && ByType.TryGetValue(t, out bound) && !bound.IsEnum) return bound;
        }
        return ByType.GetValueOrDefault(typeof(object));
    }
}
