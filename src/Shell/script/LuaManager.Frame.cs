using Wex.Engine;
using Wex.Script;

public partial class LuaManager
{
    /// <summary>Interface hit test of a new touch; the current UI event system unless replaced.</summary>
    internal IUiHitTest HitTest { get; set; } = UiHitTests.CreateDefault();

    /// <summary>The platform exit request made when the back key is released.</summary>
    internal static Action<int> ExitRequest { get; set; } = SdkScript.ApplicationExit;

    protected override void Update()
    {
        var lua = tluaEnv;
        if (lua is not null && Time.time - lastGCTime > GCInterval)
        {
            LuaBridge.Tick(lua);
            lastGCTime = Time.time;
        }

        StepTouchState();

        UpdateEvent?.Invoke((int)(Time.deltaTime * 1000f), _curState);

        // The Escape key stands for the device's back key.
        if (Input.GetKeyUp(KeyCode.Escape)) ExitRequest(2);
    }

    // Follows touch 0 from its first frame to the first frame it is neither moving nor resting.
    void StepTouchState()
    {
        _curState = 0;
        if (_lastState != 0)
        {
            if (Input.touchCount > 0 && Input.GetTouch(0).phase is TouchPhase.Moved or TouchPhase.Stationary)
            {
                _curState = _lastState + 1;
            }
            else
            {
                _curState = _lastState + 2;
                _lastState = 0;
            }
        }
        else if (Input.touchCount > 0)
        {
            var touch = Input.GetTouch(0);
            if (touch.phase != TouchPhase.Began) return;
            _lastState = _curState = HitTest.HitsInterface(touch.position) ? 11 : 1;
        }
    }
}
