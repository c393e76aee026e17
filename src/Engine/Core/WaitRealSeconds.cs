namespace Wex.Engine;

/// <summary>Waits for seconds of real time, unaffected by the time scale. Counting starts at the yield.</summary>
public sealed class WaitRealSeconds : CustomWait
{
    double _until = double.NaN;

    public WaitRealSeconds(float time) => waitTime = time;

    public float waitTime { get; set; }

    internal override void OnYield() => _until = EngineHost.Current.Clock.Elapsed + waitTime;

    public override bool stillWaiting
    {
        get
        {
            double now = EngineHost.Current.Clock.Elapsed;
            if (double.IsNaN(_until)) _until = now + waitTime;
            if (now < _until) return true;
            _until = double.NaN;
            return false;
        }
    }
}
