/*
 * Connects a clip to the object it animates. The constructor walks the clip's tracks once, finds
 * each target transform or component below the root, and keeps the ones that resolve in two
 * arrays. Apply then evaluates every kept track at a given time and writes the result. Objects or
 * components that appear after construction are not picked up, so a changed hierarchy needs a new
 * binding. Compiled property setters are shared by all bindings through a static cache.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using Wex.Engine.UI;

namespace Wex.Engine;

/// <summary>
/// A clip's tracks resolved against one animated object, so sampling a frame looks nothing up and
/// allocates nothing. Tracks whose object or property is missing are skipped.
/// </summary>
internal sealed class ClipBinding
{
    enum Kind : byte { Position, Rotation, Scale, Color, Member }

    /// <summary>
    /// Which fields are filled depends on kind: transform kinds leave component and setter null,
    /// Color sets component and uses axis as the channel, and Member sets component and setter but
    /// ignores axis. Apply's null-forgiving operators rely on this.
    /// </summary>
    struct FloatTarget
    {
        public Kind kind;
        public int axis;
        public Transform transform;
        public Component? component;
        public Action<object, float>? setter;
        public Curve curve;
    }

    struct SpriteTarget
    {
        public Component component;
        public SpriteTrack track;
    }

    /// <summary>
    /// Keyed by runtime type and member name. A null is stored too, so a member that cannot be
    /// animated is examined by reflection once and not again for each clip.
    /// </summary>
    static readonly ConcurrentDictionary<(Type, string), Action<object, float>?> s_setters = new();

    readonly FloatTarget[] _floats;
    readonly SpriteTarget[] _sprites;

    public MotionClip clip { get; }
    public Transform root { get; }

    /// <summary>
    /// Track order is kept, so when two tracks drive the same property the later one wins in Apply.
    /// </summary>
    public ClipBinding(MotionClip clip, Transform root)
    {
        this.clip = clip;
        this.root = root;
        var floats = new List<FloatTarget>();
        foreach (var track in clip.tracks)
            if (Find(root, track.path) is { } t && Resolve(t, track) is { } target) floats.Add(target);
        _floats = [.. floats];
        var sprites = new List<SpriteTarget>();
        foreach (var track in clip.spriteTracks)
            if (Find(root, track.path) is { } t && SpriteHolder(t.sceneObject) is { } c) sprites.Add(new SpriteTarget { component = c, track = track });
        _sprites = [.. sprites];
    }

    /// <summary>Writes every bound property at clip time <paramref name="time"/>; transforms only when <paramref name="transforms"/>.</summary>
    public void Apply(float time, bool transforms)
    {
        for (int i = 0; i < _floats.Length; i++)
        {
            ref readonly var f = ref _floats[i];
            // Targets may be destroyed while the binding lives on; their tracks are passed over
            // and the rest still play.
            if (f.transform.IsDestroyed) continue;
            bool isTransform = f.kind is Kind.Position or Kind.Rotation or Kind.Scale;
            // Skipped before the curve is evaluated, so culled transforms cost no sampling.
            if (isTransform && !transforms) continue;
            float v = f.curve.Evaluate(time);
            switch (f.kind)
            {
                // A track drives one axis only. The current vector is read back and one part
                // replaced, so axes without a track keep what other code gave them.
                case Kind.Position: f.transform.localPosition = With(f.transform.localPosition, f.axis, v); break;
                case Kind.Rotation: f.transform.localEulerAngles = With(f.transform.localEulerAngles, f.axis, v); break;
                case Kind.Scale: f.transform.localScale = With(f.transform.localScale, f.axis, v); break;
                case Kind.Color: SetColor(f.component!, f.axis, v); break;
                case Kind.Member: if (!f.component!.IsDestroyed) f.setter!(f.component, v); break;
            }
        }
        for (int i = 0; i < _sprites.Length; i++)
        {
            ref readonly var s = ref _sprites[i];
            if (s.component.IsDestroyed) continue;
            var sprite = s.track.At(time);
            // Assigned only when the sprite differs from the one shown, so frames between two
            // sprite keys do not run the property setter.
            if (s.component is SpriteRenderer sr) { if (!ReferenceEquals(sr.sprite, sprite)) sr.sprite = sprite; }
            else if (s.component is Image img && !ReferenceEquals(img.sprite, sprite)) img.sprite = sprite;
        }
    }

    /// <summary>
    /// An empty path means the root itself, not a child.
    /// </summary>
    static Transform? Find(Transform root, string path) => path.Length == 0 ? root : root.Find(path);

    static Vector3 With(Vector3 v, int axis, float value)
    {
        switch (axis) { case 0: v.x = value; break; case 1: v.y = value; break; default: v.z = value; break; }
        return v;
    }

    static void SetColor(Component c, int channel, float value)
    {
        if (c.IsDestroyed) return;
        if (c is SpriteRenderer sr) sr.color = WithChannel(sr.color, channel, value);
        else if (c is Graphic g) g.color = WithChannel(g.color, channel, value);
    }

    static Color WithChannel(Color c, int channel, float value)
    {
        switch (channel) { case 0: c.r = value; break; case 1: c.g = value; break; case 2: c.b = value; break; default: c.a = value; break; }
        return c;
    }

    /// <summary>
    /// A SpriteRenderer is preferred when an object has both kinds; SetColor tests the types in the
    /// same order.
    /// </summary>
    static Component? SpriteHolder(SceneObject o) => (Component?)o.GetComponent<SpriteRenderer>() ?? o.GetComponent<Image>();
    static Component? ColorHolder(SceneObject o) => (Component?)o.GetComponent<SpriteRenderer>() ?? o.GetComponent<Graphic>();

    /// <summary>
    /// Turns a property name into a target, or null when it cannot be driven, which makes the
    /// constructor drop the track.
    /// </summary>
    static FloatTarget? Resolve(Transform t, ClipTrack track)
    {
        var p = track.property;
        int dot = p.LastIndexOf('.');
        // Split at the last dot with text needed on both sides: "position.x" gives "position" and
        // "x", while "position", ".x" and "position." are rejected.
        if (dot <= 0 || dot == p.Length - 1) return null;
        string head = p[..dot], tail = p[(dot + 1)..];
        var target = new FloatTarget { transform = t, curve = track.curve };
        switch (head)
        {
            case "position": target.kind = Kind.Position; return Axis(tail, ref target) ? target : null;
            case "rotation": target.kind = Kind.Rotation; return Axis(tail, ref target) ? target : null;
            case "scale": target.kind = Kind.Scale; return Axis(tail, ref target) ? target : null;
            case "color":
                target.kind = Kind.Color;
                target.axis = tail switch { "r" => 0, "g" => 1, "b" => 2, "a" => 3, _ => -1 };
                target.component = ColorHolder(t.sceneObject);
                return target.axis >= 0 && target.component is not null ? target : null;
        }
        // Any other head is looked up as a component name. The four words above are matched first,
        // so they cannot name a component here.
        if (t.sceneObject.GetComponent(head) is not { } component) return null;
        // The component's runtime type is the key because the compiled setter casts to exactly
        // that type.
        var setter = s_setters.GetOrAdd((component.GetType(), tail), static key => Setter(key.Item1, key.Item2));
        if (setter is null) return null;
        target.kind = Kind.Member;
        target.component = component;
        target.setter = setter;
        return target;
    }

    /// <summary>
    /// Stores -1 for an unknown letter and returns false; the caller must then discard the target.
    /// </summary>
    static bool Axis(string tail, ref FloatTarget target)
    {
        target.axis = tail switch { "x" => 0, "y" => 1, "z" => 2, _ => -1 };
        return target.axis >= 0;
    }

    // A compiled setter, so a frame's writes neither box nor go through reflection.
    static Action<object, float>? Setter(Type type, string member)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public;
        var obj = Expression.Parameter(typeof(object));
        var value = Expression.Parameter(typeof(float));
        var typed = Expression.Convert(obj, type);
        Expression? assign = null;
        // Only public, writable float members qualify, and a field is tried before a property.
        // Other numeric types are refused because the assignment expression does no conversion.
        if (type.GetField(member, flags) is { IsInitOnly: false } f && f.FieldType == typeof(float))
            assign = Expression.Assign(Expression.Field(typed, f), value);
        else if (type.GetProperty(member, flags) is { CanWrite: true, SetMethod.IsPublic: true } p && p.PropertyType == typeof(float) && p.GetIndexParameters().Length == 0)
            assign = Expression.Assign(Expression.Property(typed, p), value);
        return assign is null ? null : Expression.Lambda<Action<object, float>>(assign, obj, value).Compile();
    }
}
