using System.Reflection;
using NLua;

namespace Wex.Script;

/// <summary>
/// The few NLua internals the raw bindings need (object lookup and push, the state behind a function,
/// the release of finalized references), bound once to delegates so calls through them cost no reflection.
/// </summary>
internal static class NLuaInternals
{
    const BindingFlags Any = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;

    static readonly FieldInfo TranslatorField = Find(typeof(Lua).GetField("_translator", Any), "Lua._translator");
    static readonly FieldInfo OwnerField = Find(typeof(LuaBase).GetField("_lua", Any), "LuaBase._lua");
    static readonly MethodInfo GetObjectMethod = Find(typeof(ObjectTranslator).GetMethod("GetObject", Any, [typeof(KeraLua.Lua), typeof(int)]), "ObjectTranslator.GetObject");
    static readonly MethodInfo PushMethod = Find(typeof(ObjectTranslator).GetMethod("Push", Any, [typeof(KeraLua.Lua), typeof(object)]), "ObjectTranslator.Push");
    static readonly MethodInfo PushTypeMethod = Find(typeof(ObjectTranslator).GetMethod("PushType", Any, [typeof(KeraLua.Lua), typeof(Type)]), "ObjectTranslator.PushType");
    static readonly MethodInfo CleanMethod = Find(typeof(ObjectTranslator).GetMethod("CleanFinalizedReferences", Any, [typeof(KeraLua.Lua)]), "ObjectTranslator.CleanFinalizedReferences");

    public static ObjectTranslator Translator(Lua lua) => (ObjectTranslator)TranslatorField.GetValue(lua)!;

    /// <summary>The interpreter that owns a function or table handed out by NLua.</summary>
    public static Lua? Owner(LuaBase value) => OwnerField.GetValue(value) as Lua;

    public static Func<KeraLua.Lua, int, object?> BindGetObject(ObjectTranslator t) =>
        GetObjectMethod.CreateDelegate<Func<KeraLua.Lua, int, object?>>(t);

    public static Action<KeraLua.Lua, object?> BindPush(ObjectTranslator t) =>
        PushMethod.CreateDelegate<Action<KeraLua.Lua, object?>>(t);

    public static void PushType(Lua lua, Type type) => PushTypeMethod.Invoke(Translator(lua), [lua.State, type]);

    public static Action<KeraLua.Lua> BindCleanFinalizedReferences(ObjectTranslator t) =>
        CleanMethod.CreateDelegate<Action<KeraLua.Lua>>(t);

    static T Find<T>(T? member, string what) where T : MemberInfo =>
        member ?? throw new MissingMemberException("NLua no longer has " + what);
}
