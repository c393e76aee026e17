using Wex.Engine;

namespace Wex.HTTP;

/// <summary>
/// The hidden per-frame component that times out waiting requests and calls finished ones back,
/// newest first, on the main thread.
/// </summary>
public sealed class WebClient : Behaviour
{
    public const string ObjectName = "WebClient";

    static WebClient? s_instance;

    public HttpRequest? oneRequest;
    public readonly List<HttpRequest> listReq = new();
    public bool bremove;

    /// <summary>The single instance, created on first use on an object that survives scene loads.</summary>
    public static WebClient mIns
    {
        get
        {
            if (s_instance == null || !IsAlive(s_instance))
            {
                var holder = new SceneObject(ObjectName);
                KeepAcrossScenes(holder);
                s_instance = holder.AddComponent<WebClient>();
            }
            return s_instance;
        }
    }

    protected override void OnCreate()
    {
        if (s_instance != null && !ReferenceEquals(s_instance, this) && IsAlive(s_instance))
        {
            Destroy(sceneObject);
            return;
        }
        s_instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }

    protected override void Update() => CheckRequests();

    /// <summary>The time-out and call-back pass; runs once per frame.</summary>
    public void CheckRequests()
    {
        if (listReq.Count == 0) return;
        for (int i = listReq.Count - 1; i >= 0; i--)
        {
            // A callback may send new requests or the list may shrink while we walk it.
            if (i >= listReq.Count) continue;
            oneRequest = listReq[i];
            bremove = CheckOver(oneRequest);
            if (!bremove) continue;
            listReq.RemoveAt(i);
            HttpRequest finished = oneRequest;
            oneRequest = null;
            try
            {
                finished.responseCallback?.Invoke(finished);
            }
            catch (Exception e)
            {
                Log.Error(e.ToString());
            }
        }
        oneRequest = null;
    }

    static bool CheckOver(HttpRequest? request)
    {
        if (request == null || request.IsDown) return true;
        if (request.ReqState != RequestState.Waiting) return false;
        if (request.CurCall.ElapsedMilliseconds < request.Timeout) return false;
        request.OnResponseCallback(HttpResponse.StatusTimeOut, null, "Time Out");
        return true;
    }
}
