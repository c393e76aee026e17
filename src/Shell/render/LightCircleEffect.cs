using Wex.Engine;
using Wex.Engine.UI;

/// <summary>
/// Rings of interface images that grow from <see cref="initsize"/> to <see cref="exitsize"/> and fade over
/// <see cref="duration"/>, one after another <see cref="delaytm"/> apart, in a loop.
/// </summary>
public sealed class LightCircleEffect : Behaviour
{
    public Image?[] vcircleImg = [];
    public List<float> vtimer = [];
    public float delaytm;
    public float initsize = 1f;
    public float exitsize = 1f;
    public float duration = 1f;
    public float fadeeffect = 1f;
    public float interval = 0.01f;

    protected override void OnCreate()
    {
        vtimer = [];
        for (int i = 0; i < vcircleImg.Length; i++)
        {
            if (vcircleImg[i] is { IsDestroyed: false } ring) ring.transform.localScale = Vector3.zero;
            vtimer.Add(-delaytm * i);
        }
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        // A zero length would divide by zero; the shortest usable step stands in for it.
        float length = duration > 1e-4f ? duration : 1e-4f;
        float gap = interval > 1e-4f ? interval : 1e-4f;
        for (int i = 0; i < vcircleImg.Length && i < vtimer.Count; i++)
        {
            if (vcircleImg[i] is not { IsDestroyed: false } ring) continue;
            float t = vtimer[i] + dt;
            if (t < 0f) ring.color = new Color(1f, 1f, 1f, -t / gap);
            else
            {
                float s = initsize + (exitsize - initsize) * t / length;
                ring.transform.localScale = new Vector3(s, s, s);
                float alpha = fadeeffect * t / length;
                ring.color = new Color(1f, 1f, 1f, fadeeffect > 0f ? alpha : alpha + 1f);
                if (t >= length) t -= length + gap;
            }
            vtimer[i] = t;
        }
    }
}
