using Wex.Engine;
using Wex.Tools;

/// <summary>
/// Sits on the user-interface root "[uiroot]": owns the root's layers, and carries the close and
/// restart requests between the scripts and the boot component.
/// </summary>
public class WindowManager : Behaviour
{
    [Saved] Main? rootUpdatePanel;

    public const string uiRootAsset = "[uiroot]";

    /// <summary>One of the pieces of the installed version file's key; stable from run to run.</summary>
    public string secret = BootSettings.WindowSecret;

    public SceneObject? rootobj, musicAudio, soundAudio, lowCamera, highCamera, lowUI, retainPanel, bgPanel, highUI,
        lowPanel, middlePanel, guidePanel, levelGuide, highPanel, tipPanel, netPanel, world, maskLayer;

    public static WindowManager? mIns { get; private set; }

    /// <summary>Creates the user-interface root from the built-in resource when there is none.</summary>
    public static void InitManager()
    {
        if (EngineObject.IsAlive(mIns)) return;
        SceneObject? root = GameResources.Load(uiRootAsset) is Template template ? LuaUtil.AddRootChild(template) : null;
        if (root is null)
        {
            // Without the resource the game still boots on a bare root, so the failure is visible but not fatal.
            Log.Error(string.Format("built-in resource {0} missing, a bare root is used", uiRootAsset));
            root = new SceneObject(uiRootAsset, typeof(LayoutRect));
        }
        root.name = uiRootAsset;
        if (root.GetComponent<WindowManager>() is null) root.AddComponent<WindowManager>();
    }

    protected override void OnCreate()
    {
        mIns = this;
        transform.SetAsFirstSibling();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(mIns, this)) mIns = null;
    }

    public void SetRootUpdate(Main root) => rootUpdatePanel = root;

    /// <summary>Closes the boot screen; without a boot component nothing happens and <paramref name="call"/> is never invoked.</summary>
    public void CompleteUpdate(CallbackVoid? call)
    {
        if (!EngineObject.IsAlive(rootUpdatePanel)) return;
        rootUpdatePanel!.CloseMain(call);
        rootUpdatePanel = null;
    }

    /// <summary>Reruns the boot sequence while the boot screen is up, else reloads the first scene.</summary>
    public void ReStartGame(bool tautologin, int type)
    {
        AppManager.loginCount++;
        if (EngineObject.IsAlive(rootUpdatePanel))
        {
            var boot = rootUpdatePanel!;
            Destroy(sceneObject);
            boot.ResetScene();
            return;
        }
        AppManager.bautologin = tautologin;
        AppManager.logintype = type;
        SceneManager.LoadScene(0);
    }

    public void LowUIToHighUIPos(float posx, float posy, out float tox, out float toy)
    {
        Vector3 a = lowCamera is not null ? lowCamera.transform.position : Vector3.zero;
        Vector3 c = highCamera is not null ? highCamera.transform.position : Vector3.zero;
        if (FloatMath.Abs(posx - c.x) >= 0.5f * FloatMath.Abs(a.x - c.x))
        {
            tox = c.x + posx - a.x;
            toy = c.y + posy - a.y;
            return;
        }
        tox = posx;
        toy = posy;
    }
}
