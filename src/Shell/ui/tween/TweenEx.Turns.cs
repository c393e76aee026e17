using Wex.Engine;
using Wex.Engine.Tweening;

public partial class TweenEx
{
    public TweenEx DOScale(float posx, float posy, float posz, float time) => Add(transform.TweenScale(new Vector3(posx, posy, posz), time));
    public TweenEx DOScaleX(float value, float time) => Add(transform.TweenScaleX(value, time));
    public TweenEx DOScaleY(float value, float time) => Add(transform.TweenScaleY(value, time));
    public TweenEx DOScaleZ(float value, float time) => Add(transform.TweenScaleZ(value, time));

    /// <summary>The world rotation to the Euler angles, the shortest way.</summary>
    public TweenEx DORotate(float posx, float posy, float posz, float time) =>
        Add(transform.TweenRotate(new Vector3(posx, posy, posz), time, RotationMode.Shortest));

    public TweenEx DOLocalRotate(float posx, float posy, float posz, float time) =>
        Add(transform.TweenLocalRotate(new Vector3(posx, posy, posz), time, RotationMode.Shortest));

    /// <summary>Turns to look towards <paramref name="spos"/> over <paramref name="time"/>, limited to the axis of <paramref name="flags"/>, <paramref name="tpos"/> up.</summary>
    public TweenEx DOLookAt(Vector3 spos, float time, int flags, Vector3 tpos) =>
        Add(transform.TweenLookAt(spos, time, Enum.IsDefined((AxisLock)flags) ? (AxisLock)flags : AxisLock.None, tpos));

    /// <summary>Shakes the position of the camera on the object; nothing without one.</summary>
    public TweenEx ShakePosition(float dur, float strength, int vibrato, float randomness, bool fadeout) =>
        GetComponent<Camera>() is { } cam ? Add(cam.TweenShakePosition(dur, strength, vibrato, randomness, false, fadeout)) : this;

    /// <summary>Shakes the rotation of the camera on the object; nothing without one.</summary>
    public TweenEx ShadeRotation(float dur, float strength, int vibrato, float randomness, bool fadeout) =>
        GetComponent<Camera>() is { } cam ? Add(cam.TweenShakeRotation(dur, strength, vibrato, randomness, fadeout)) : this;

    /// <summary>Shakes the object's rotation by up to the strength vector, vibrato 10, randomness 90, fading out.</summary>
    public TweenEx ShakeTrans(float duration, float posx, float posy, float posz) =>
        Add(transform.TweenShakeRotation(duration, new Vector3(posx, posy, posz), 10, 90f, true));
}
