/*
 * Puts a sprite or texture on whichever supported display component a scene object has.
 * LoadLocalSprite does the assignment at once and returns 1 or 0. LoadServerSprite starts a
 * routine on the registered instance, which downloads a texture, hands it to LoadLocalSprite and
 * passes the same 1 or 0 to the callback.
 */
using System.Collections;
using Wex.Engine;
using Wex.Engine.UI;
using Wex.Engine.Web;
using Wex.Tools;

/// <summary>Shows a picture on a scene object: one already in memory, or one downloaded from an address.</summary>
public sealed class ResManager : Singleton<ResManager>
{
    /// <summary>1 when the picture was shown; the object's image, raw image or sprite renderer is tried in that order.</summary>
    public static int LoadLocalSprite(SceneObject? tobj, EngineObject? asset)
    {
        // After a download this check runs again on the target, which may have been destroyed
        // while the request was under way; the result is then 0.
        if (!EngineObject.IsAlive(tobj) || !EngineObject.IsAlive(asset)) return 0;
        if (asset is Sprite sprite)
        {
            if (tobj!.GetComponent<Image>() is { } image) image.sprite = sprite;
            else if (tobj.GetComponent<TextureImage>() is { } raw) raw.texture = sprite.texture;
            else if (tobj.GetComponent<SpriteRenderer>() is { } renderer) renderer.sprite = sprite;
            else return 0;
            return 1;
        }
        if (asset is PixelTexture texture)
        {
            if (tobj!.GetComponent<Image>() is { } image) image.sprite = WholeSprite(texture);
            else if (tobj.GetComponent<TextureImage>() is { } raw) raw.texture = texture;
            else if (tobj.GetComponent<SpriteRenderer>() is { } renderer) renderer.sprite = WholeSprite(texture);
            else return 0;
            return 1;
        }
        return 0;
    }

    /// <summary>
    /// The rectangle spans the full texture, so a 256 by 128 picture gives Rect(0, 0, 256, 128).
    /// </summary>
    static Sprite WholeSprite(PixelTexture texture) =>
        Sprite.Create(texture, new Rect(0, 0, texture.width, texture.height), new Vector2(0, 0), 100f, 1, SpriteShape.Rect);

    public static void LoadServerSprite(SceneObject? tobj, string url, CallbackVArg<int>? callback)
    {
        var manager = mIns;
        // Without a registered instance there is nothing to run the routine on, so the call ends
        // here and the callback is not invoked.
        if (manager is null)
        {
            Log.Error("ResManager is not registered; picture not loaded: " + url);
            return;
        }
        manager.StartRoutine(manager.StartLoadSprite(tobj, url, callback));
    }

    IEnumerator StartLoadSprite(SceneObject? tobj, string url, CallbackVArg<int>? callback)
    {
        // Stays 0 on a network error, an HTTP error, a body without a texture, or a target that
        // cannot show it.
        int flag = 0;
        var request = WebRequest.GetTexture(url);
        try
        {
            yield return request.Send();
            if (!request.isNetworkError && !request.isHttpError && request.body is TextureBody { texture: { } texture })
                flag = LoadLocalSprite(tobj, texture);
        }
        finally
        {
            request.Dispose();
        }
        callback?.Invoke(flag);
    }
}
