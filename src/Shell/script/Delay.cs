using Wex.Engine;

/// <summary>Hides its scene object for <see cref="delayTime"/> seconds of scaled game time after it starts.</summary>
public class Delay : Behaviour
{
    public float delayTime = 1.0f;

    protected override void Start()
    {
        sceneObject.SetActive(false);
        // A delayed call by name fires while the object is inactive, unlike a routine.
        CallLater(nameof(DelayFunc), delayTime);
    }

    void DelayFunc() => sceneObject.SetActive(true);
}
