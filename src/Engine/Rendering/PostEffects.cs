using System.Collections.Concurrent;
using System.Reflection;

namespace Wex.Engine;

/// <summary>
/// Finds the post effects of a camera: enabled behaviours on its object with a method
/// <c>OnPostProcess(RenderTexture source, RenderTexture destination)</c>, in component order.
/// </summary>
internal static class PostEffects
{
    static readonly ConcurrentDictionary<Type, MethodInfo?> s_methods = new();
    static readonly Func<Type, MethodInfo?> s_find = Find;

    /// <param name="scratch">Filled with the camera's behaviours; the caller's, so that a frame makes no list.</param>
    public static void Collect(Camera camera, List<(Behaviour owner, MethodInfo method)> into, List<Behaviour> scratch)
    {
        into.Clear();
        camera.sceneObject.GetComponents(scratch);
        foreach (var b in scratch)
        {
            if (b == camera || !b.isEnabledInTree) continue;
            var m = s_methods.GetOrAdd(b.GetType(), s_find);
            if (m != null) into.Add((b, m));
        }
    }

    static MethodInfo? Find(Type t) =>
        t.GetMethod("OnPostProcess", BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null,
            [typeof(RenderTexture), typeof(RenderTexture)], null);

    public static void Invoke(Behaviour owner, MethodInfo method, RenderTexture source, RenderTexture? destination)
    {
        try { method.Invoke(owner, [source, destination]); }
        catch (TargetInvocationException e) { Log.Exception(e.InnerException ?? e); }
    }
}
