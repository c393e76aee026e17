using System.Collections;
using Wex.Engine;
using Wex.Engine.Web;
using Wex.Tools;

/// <summary>
/// Routines wrapping one engine web request each; the result reaches the caller only through the
/// callback. A null callback sends nothing.
/// </summary>
public static class WWWUtil
{
    public static IEnumerator GetBytes(string url, CallbackVArg<byte[]?>? callback) =>
        Run(callback, () => WebRequest.Get(url), r => r.body?.data, null);

    public static IEnumerator GetText(string url, CallbackVArg<string>? callback) =>
        Run(callback, () => WebRequest.Get(url), r => r.body?.text ?? "", "");

    public static IEnumerator GetTexture(string url, CallbackVArg<PixelTexture?>? callback) =>
        Run(callback, () => WebRequest.GetTexture(url), r => (r.body as TextureBody)?.texture, null);

    public static IEnumerator GetAudioClip(string url, AudioFormat ttype, CallbackVArg<AudioClip?>? callback) =>
        Run(callback, () => WebRequest.GetAudioClip(url, ttype), r => (r.body as AudioBody)?.audioClip, null);

    public static IEnumerator PostText(string url, WebForm tform, CallbackVArg<string>? callback) =>
        Run(callback, () => WebRequest.Post(url, tform), r => r.body?.text ?? "", "");

    static IEnumerator Run<T>(CallbackVArg<T>? callback, Func<WebRequest> create, Func<WebRequest, T> decode, T failure)
    {
        if (callback == null) yield break;
        var request = create();
        bool released = false;
        try
        {
            yield return request.Send();
            // A body the engine could not decode is a failure too: the callback gets the failure value.
            if (request.isNetworkError || request.isHttpError || request.result != WebRequestResult.Success)
            {
                request.Dispose();
                released = true;
                callback(failure);
                yield break;
            }
            T value = decode(request);
            callback(value);
        }
        finally
        {
            if (!released) request.Dispose();
        }
    }
}
