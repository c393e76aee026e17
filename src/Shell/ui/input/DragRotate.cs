using Wex.Engine;
using Wex.Engine.UI;

/// <summary>
/// Turns a list of objects about their vertical axis while the user drags, and lets the turn coast to a stop
/// after the release.
/// </summary>
public class DragRotate : Behaviour, IBeginDragReceiver, IDragReceiver, IEndDragReceiver
{
    const float MaxAxis = 8f;

    [DontSave] public bool Ondrag;
    public float BaseSpeed = 5f;
    [DontSave] public float Tempspeed;
    [DontSave] public float Axisx;
    [DontSave] public float Axisy;
    /// <summary>Length of the last drag step; never 0, it divides the slowing down.</summary>
    [DontSave] public float Cxy = 1f;
    public List<SceneObject?> rotateObjs = new();
    [DontSave] public SceneObject? heroparent;

    public void Add(SceneObject? obj)
    {
        if (EngineObject.IsAlive(obj)) rotateObjs.Add(obj);
    }

    public void SetParentObj(SceneObject? obj) => heroparent = obj;

    public void OnBeginDrag(PointerEventArgs eventData) => Axisx = Axisy = 0f;

    public void OnDrag(PointerEventArgs eventData)
    {
        Ondrag = true;
        Axisx = -Input.Axis("pointer x");
        Axisy = Input.Axis("pointer y");
        Cxy = MathF.Sqrt(Axisx * Axisx + Axisy * Axisy);
        if (Cxy == 0f || !float.IsFinite(Cxy)) Cxy = 1f;
    }

    public void OnEndDrag(PointerEventArgs eventData) => Ondrag = false;

    /// <summary>The speed factor of this step: full while dragged, then slowing to 0 (never below).</summary>
    public float Rigid()
    {
        if (Ondrag) Tempspeed = BaseSpeed;
        else if (Tempspeed > 0f) Tempspeed = MathF.Max(0f, Tempspeed - 5f * BaseSpeed * Time.deltaTime / Cxy);
        else Tempspeed = 0f;
        return Tempspeed;
    }

    protected override void Update()
    {
        // Destroyed objects leave the list instead of piling up in it.
        rotateObjs.RemoveAll(o => !EngineObject.IsAlive(o));
        for (int i = 0; i < rotateObjs.Count; i++)
        {
            Axisx = Math.Clamp(Axisx, -MaxAxis, MaxAxis);
            var t = rotateObjs[i]!.transform;
            t.localEulerAngles += new Vector3(0f, Axisx * Rigid(), 0f);
        }
    }

    public void ResetRotation()
    {
        Tempspeed = 0f;
        foreach (var o in rotateObjs)
        {
            if (!EngineObject.IsAlive(o)) continue;
            var e = o!.transform.localEulerAngles;
            o.transform.localEulerAngles = new Vector3(e.x, 0f, 0f);
        }
    }
}
