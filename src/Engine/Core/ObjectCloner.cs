/*
 * Copies a tree in two passes that share one map from each source object to its copy. Build first
 * creates the scene objects, transforms and bare components and fills the map; CloneTree then
 * copies component members, which needs the complete map because a field may point anywhere in the
 * tree. CopyMembers takes a type's member list from a cache and hands each value to CopyValue,
 * which remaps, copies or shares it and goes through CopyAllFields for plain classes. Placement
 * and activation come last.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Wex.Engine;

/// <summary>
/// Deep copy of a scene object tree. Copies transforms explicitly and other components by reflection
/// (public fields, settable public properties, private fields marked <see cref="Saved"/>);
/// references to objects or components inside the copied tree are pointed at their copies, arrays and
/// lists are copied rather than shared, and serializable plain classes are copied member by member.
/// Delegates are not copied: handlers belong to the original's owners.
/// </summary>
internal static class ObjectCloner
{
    const int MaxDepth = 8;

    public static SceneObject CloneTree(SceneObject src, Transform? parent, bool keepWorldPlacement, (Vector3 position, Quaternion rotation)? placement)
    {
        var map = new Dictionary<EngineObject, EngineObject>();
        var root = Build(src, null, map, isRoot: true);
        root.name = src.name + " (copy)";

        foreach (var (o, c) in map)
            if (o is Component oc && o is not Transform) CopyMembers(oc, c, map);
        // A separate loop, so each component gets this call only after the members of all the
        // copies have been set.
        foreach (var (o, c) in map)
            if (o is Component oc && c is Component cc) cc.InvokeOnCloned(oc, map);

        var t = root.transform;
        if (placement is { } pl)
        {
            // Parent first: the position and rotation that follow are world values and must be
            // converted against the new parent.
            t.SetParent(parent, false);
            t.position = pl.position;
            t.rotation = pl.rotation;
        }
        else if (parent is not null)
        {
            // The copy has no parent yet, so the source's world scale can be written as local
            // scale; SetParent then keeps that world placement under the new parent.
            if (keepWorldPlacement) { t.position = src.transform.position; t.rotation = src.transform.rotation; t.localScale = src.transform.worldScale; }
            t.SetParent(parent, keepWorldPlacement);
        }
        else if (src.transform.parent is not null && src.transform is not LayoutRect)
        {
            // Build copied values local to the source's parent, which the copy lacks, so world
            // position and rotation are written instead.
            t.position = src.transform.position;
            t.rotation = src.transform.rotation;
        }
        // Must stay last, since activating the root earlier could wake components whose members
        // are not yet copied.
        root.SetActive(src.isSelfActive);
        return root;
    }

    public static Component CloneComponentOwner(Component c, Transform? parent, bool keepWorldPlacement, (Vector3, Quaternion)? placement)
    {
        var so = c.sceneObject;
        // The index carries over because Build adds components in the source's order.
        int index = IndexOf(so, c);
        var clone = CloneTree(so, parent, keepWorldPlacement, placement);
        return clone.components[index];
    }

    static int IndexOf(SceneObject so, Component c)
    {
        var comps = so.components;
        for (int i = 0; i < comps.Count; i++) if (comps[i] == c) return i;
        throw new ArgumentException("Component not on its scene object.");
    }

    /// <summary>Creates the copy of <paramref name="src"/> and its children; the copied root starts inactive so nothing wakes before its fields are set.</summary>
    static SceneObject Build(SceneObject src, SceneObject? parentClone, Dictionary<EngineObject, EngineObject> map, bool isRoot)
    {
        var st = src.transform;
        var so = new SceneObject(src.name, st is LayoutRect, active: !isRoot && src.isSelfActive)
        {
            layer = src.layer,
            tag = src.tag,
        };
        map[src] = so;
        var t = so.transform;
        map[st] = t;
        // Attached before the local values are written, because a LayoutRect computes its
        // rectangle and position from its parent's rectangle.
        if (parentClone is not null) t.SetParent(parentClone.transform, false);
        t.localRotation = st.localRotation;
        t.localScale = st.localScale;
        if (st is LayoutRect sr && t is LayoutRect dr)
        {
            // Layout values are copied instead of localPosition, which LayoutRect derives from
            // them; anchoredPosition3D also carries the local z.
            dr.anchorMin = sr.anchorMin;
            dr.anchorMax = sr.anchorMax;
            dr.pivot = sr.pivot;
            dr.sizeDelta = sr.sizeDelta;
            dr.anchoredPosition3D = sr.anchoredPosition3D;
        }
        else
        {
            t.localPosition = st.localPosition;
        }
        var comps = src.components;
        // Starts at 1 because entry 0 is the transform, already created with the scene object and
        // mapped above.
        for (int i = 1; i < comps.Count; i++)
        {
            var c = so.AddComponentDormant(comps[i].GetType());
            map[comps[i]] = c;
            // Copied by hand because MembersOf stops before Behaviour and so does not list this
            // property.
            if (comps[i] is Behaviour sb && c is Behaviour db) db.enabled = sb.enabled;
        }
        for (int i = 0; i < st.childCount; i++) Build(st.GetChild(i).sceneObject, so, map, isRoot: false);
        return so;
    }

    // ---- members ----

    sealed record Members(FieldInfo[] Fields, PropertyInfo[] Properties);

    static readonly ConcurrentDictionary<Type, Members> s_members = new();

    static Members MembersOf(Type type) => s_members.GetOrAdd(type, static type =>
    {
        var fields = new List<FieldInfo>();
        var props = new List<PropertyInfo>();
        var seen = new HashSet<string>();
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        // Engine base types are left out, so their internal state is not carried into the copy.
        for (var t = type; t is not null && !IsEngineBase(t); t = t.BaseType)
        {
            foreach (var f in t.GetFields(flags))
            {
                if (f.IsInitOnly || f.IsLiteral || typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                if (f.IsDefined(typeof(NonSerializedAttribute)) || f.IsDefined(typeof(CompilerGeneratedAttribute))) continue;
                if (f.IsPublic || f.IsDefined(typeof(Saved))) fields.Add(f);
            }
            foreach (var p in t.GetProperties(flags))
            {
                if (p.GetIndexParameters().Length != 0 || !p.CanRead || !p.CanWrite) continue;
                if (p.GetMethod is not { IsPublic: true } || p.SetMethod is not { IsPublic: true }) continue;
                // The walk goes from derived to base, so a property that is overridden or hidden
                // is listed once, in its most derived form.
                if (typeof(Delegate).IsAssignableFrom(p.PropertyType) || !seen.Add(p.Name)) continue;
                props.Add(p);
            }
        }
        props.Reverse(); // base class state first
        return new Members(fields.ToArray(), props.ToArray());
    });

    static bool IsEngineBase(Type t) =>
        t == typeof(Behaviour) || t == typeof(Component) || t == typeof(EngineObject) || t == typeof(object);

    static void CopyMembers(object src, object dst, Dictionary<EngineObject, EngineObject> map, int depth = 0)
    {
        var m = MembersOf(src.GetType());
        foreach (var f in m.Fields)
        {
            // Each member has its own try, so one that rejects its value is skipped and the rest
            // are still copied.
            try { f.SetValue(dst, CopyValue(f.GetValue(src), map, depth)); }
            catch (Exception e) when (e is ArgumentException or FieldAccessException or TargetInvocationException) { }
        }
        foreach (var p in m.Properties)
        {
            try { p.SetValue(dst, CopyValue(p.GetValue(src), map, depth)); }
            catch (Exception e) when (e is ArgumentException or TargetInvocationException or MethodAccessException) { }
        }
    }

    static object? CopyValue(object? v, Dictionary<EngineObject, EngineObject> map, int depth)
    {
        switch (v)
        {
            case null: return null;
            case string: return v;
            // A reference that leads outside the copied tree stays on the same object, shared by
            // source and copy.
            case EngineObject eo: return map.TryGetValue(eo, out var c) ? c : eo;
            case Delegate: return v;
        }
        var type = v.GetType();
        // The depth limit also ends cycles: a plain object that refers to itself is copied at
        // depths 0 to 7, and at depth 8 the source object itself is returned.
        if (type.IsValueType || depth >= MaxDepth) return v;
        if (v is Array arr)
        {
            var copy = Array.CreateInstance(type.GetElementType()!, arr.Length);
            for (int i = 0; i < arr.Length; i++) copy.SetValue(CopyValue(arr.GetValue(i), map, depth + 1), i);
            return copy;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var src = (IList)v;
            var copy = (IList)Activator.CreateInstance(type, src.Count)!;
            foreach (var item in src) copy.Add(CopyValue(item, map, depth + 1));
            return copy;
        }
        // Only classes marked serializable and outside the System namespaces are copied by field;
        // other reference types fall through and stay shared.
        if (type.IsDefined(typeof(SerializableAttribute), false) && type.IsClass && !type.IsAbstract && type.Namespace?.StartsWith("System", StringComparison.Ordinal) != true)
        {
            // No constructor runs, so a class without a parameterless one works too; CopyAllFields
            // then fills every instance field.
            var copy = RuntimeHelpers.GetUninitializedObject(type);
            CopyAllFields(v, copy, map, depth + 1);
            return copy;
        }
        return v;
    }

    /// <summary>Plain serializable classes: every instance field (they have no engine-side caches).</summary>
    static void CopyAllFields(object src, object dst, Dictionary<EngineObject, EngineObject> map, int depth)
    {
        // Reflection on a derived type does not return private fields of its bases, hence the walk
        // through each level.
        for (var t = src.GetType(); t is not null && t != typeof(object); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var val = f.GetValue(src);
                // Delegates inside plain classes are shared as they are, whereas MembersOf leaves
                // delegate members of components out altogether.
                f.SetValue(dst, typeof(Delegate).IsAssignableFrom(f.FieldType) ? val : CopyValue(val, map, depth));
            }
    }
}
