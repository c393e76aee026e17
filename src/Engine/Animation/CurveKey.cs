namespace Wex.Engine;

/// <summary>
/// One key of a <see cref="Curve"/>: a value at a time, with the slopes the curve leaves the key with
/// (<see cref="outSlope"/>) and arrives at it with (<see cref="inSlope"/>). An infinite slope holds the
/// previous value until the next key (a step).
/// </summary>
public struct CurveKey
{
    public float time;
    public float value;
    public float inSlope;
    public float outSlope;

    public CurveKey(float time, float value, float inSlope = 0f, float outSlope = 0f)
    {
        this.time = time;
        this.value = value;
        this.inSlope = inSlope;
        this.outSlope = outSlope;
    }

    public override readonly string ToString() => $"({time}, {value}, in {inSlope}, out {outSlope})";
}
