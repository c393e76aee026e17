using System.Collections;
using Wex.Engine;
using Wex.Tools;

/// <summary>Calls a script-supplied check once at start and then at the end of every frame until stopped.</summary>
public sealed class EncryCheckManager : Singleton<EncryCheckManager>
{
    const string RoutineName = nameof(DoCheck);

    public CallbackVoid? check;

    public void StartCheck(CallbackVoid? callback)
    {
        check = callback;
        StopRoutine(RoutineName);
        StartRoutine(RoutineName);
    }

    public void StopCheck()
    {
        check = null;
        StopRoutine(RoutineName);
    }

    // Reads the callback anew each step, so clearing it stops the calls at once.
    IEnumerator DoCheck()
    {
        var endOfFrame = new WaitFrameEnd();
        while (true)
        {
            check?.Invoke();
            yield return endOfFrame;
        }
    }
}
