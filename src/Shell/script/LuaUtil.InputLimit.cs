/*
 * Sets an input's length limit, special-character rule and the callbacks for both. Each setter
 * reaches the component through Limit, which adds it when absent, so the setters can be called in
 * any order.
 */
using Wex.Engine;
using Wex.Tools;

public static partial class LuaUtil
{
    public static void SetInputOverLength(SceneObject? temobj, CallbackVoid? _event)
    {
        if (Limit(temobj) is { } limit) limit.overLengthEvent = _event;
    }

    /// <summary>The callback told each refused special character; setting <c>canSpChar</c> inside lets it through.</summary>
    public static void SetInputSpecial(SceneObject? temobj, CallbackVArg<string>? _event)
    {
        if (Limit(temobj) is { } limit) limit.spCharEvent = _event;
    }

    public static void SetInputLengthLimit(SceneObject? temobj, int length)
    {
        if (Limit(temobj) is { } limit) limit.MaxLimit = length;
    }

    public static void SetInputCanSpecial(SceneObject? temobj, bool bl)
    {
        // The same flag that the special-character callback may set.
        if (Limit(temobj) is { } limit) limit.canSpChar = bl;
    }

    /// <summary>
    /// Null comes back just for an object that is not alive; otherwise the existing component is
    /// reused before a new one is added.
    /// </summary>
    static InputLimit? Limit(SceneObject? o) => Alive(o) ? o!.GetComponent<InputLimit>() ?? o.AddComponent<InputLimit>() : null;
}
