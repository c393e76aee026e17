using Wex.Engine;
using Wex.Engine.UI;
using Wex.Script;

public partial class LuaManager
{
    // Made once, for the event system current when the manager is made, and reused for every new touch.
    readonly PointerEventArgs eventDataCurrentPostion = new(EventRouter.current);
    readonly List<HitResult> results = new();

    /// <summary>Replaces the event system's hit test of new touches (null: the current event system).</summary>
    internal IUiHitTest? HitTest { get; set; }

    /// <summary>The platform exit request made when the back key is released.</summary>
    internal static Action<int> ExitRequest { get; set; } = SdkScript.ApplicationExit;

    /// <summary>Housekeeping ticks run so far in this process.</summary>
    internal static int HousekeepingTicks { get; private set; }

    /// <summary>Game time restarts with each engine instance in tests; the tick clock follows it.</summary>
    internal static void ResetHousekeepingClock()
    {
        lastGCTime = 0;
        HousekeepingTicks = 0;
    }

    protected override void Update()
    {
        var lua = tluaEnv;
        if (lua is not null && Time.time - lastGCTime > GCInterval)
        {
            lua.Tick();
            HousekeepingTicks++;
            lastGCTime = Time.time;
        }

        StepTouchState();

        UpdateEvent?.Invoke((int)(Time.deltaTime * 1000f), _curState);

        // The Escape key stands for the device's back key.
        if (Input.KeyReleased(Key.Escape)) ExitRequest(2);
    }

    // Follows touch 0 from its first frame to the first frame it is neither moving nor resting.
    void StepTouchState()
    {
        _curState = 0;
        if (_lastState != 0)
        {
            if (Input.touchCount > 0 && Input.GetTouch(0).phase is TouchPhase.Moved or TouchPhase.Resting)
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
            _lastState = _curState = HitsInterface(touch.position) ? 11 : 1;
        }
    }

    bool HitsInterface(Vector2 position)
    {
        if (HitTest is not null) return HitTest.HitsInterface(position);
        var system = EventRouter.current;
        if (system is null) return false;
        eventDataCurrentPostion.position = position;
        system.HitTestAll(eventDataCurrentPostion, results);
        return results.Count > 0;
    }
}
