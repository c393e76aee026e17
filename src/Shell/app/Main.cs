using System.Collections;
using AssetManager;
using Wex.Engine;
using Wex.Engine.Tweening;
using Wex.Engine.UI;
using Wex.HTTP;
using Wex.Tools;

/// <summary>
/// The boot component on the first scene: registers the managers, shows the logo, reads the
/// channel file, optionally plays the logo video, then runs the start-up sequence up to the
/// scripts' start function. It stays, showing its panel, until the scripts close it.
/// </summary>
public partial class Main : Behaviour
{
    public const string ChannelFile = "channelcfg.txt";
    public const string LogoFile = "bg_logo.png";
    public const string LogoVideoMark = "dozuzira";

    public SceneObject? defaultBG;
    public SceneObject? startCamera;
    public VideoPlayer? videoPlayer;

    int viodeisplay = 1;

    [Saved] string lauchstr = "";

    CallbackVoid? _closeCall;

    protected override void Start()
    {
        ManagerCenter.AddManager<AppManager>();
        ManagerCenter.AddManager<AssetBundleManager>();
        ManagerCenter.AddManager<ResManager>();
        ManagerCenter.AddManager<HotUpdateManager>();
        ManagerCenter.AddManager<HttpManager>();
        ManagerCenter.AddManager<LocalizationManager>();
        AddScriptHost();
        ManagerCenter.AddManager<ShaderManager>();
        ManagerCenter.AddManager<SocketManager>();
        ManagerCenter.AddManager<EncryCheckManager>();

        ResManager.LoadServerSprite(defaultBG, PathUtil.PathCombine(PathUtil.WWWPackPath, LogoFile)!, _ => { });
        DoStart();
    }

    void DoStart()
    {
        var group = defaultBG is not null ? defaultBG.GetComponent<CanvasGroup>() : null;
        if (group is null)
        {
            ChannelStep();
            return;
        }
        group.TweenFade(1f, 1f).WhenDone(ChannelStep);
    }

    void ChannelStep()
    {
        string channelpath = PathUtil.PathCombine(PathUtil.WWWPackPath, ChannelFile)!;
        try
        {
            StartRoutine(LoadChannelcfg(channelpath));
        }
        catch (Exception e)
        {
            Log.Exception(e);
            StartRoutine(StartGame());
        }
    }

    IEnumerator LoadChannelcfg(string channelpath)
    {
        yield return WWWUtil.GetText(channelpath, text =>
        {
            if (text != null && text.Contains(LogoVideoMark, StringComparison.Ordinal)) StartRoutine(PlayLogo());
            else StartRoutine(StartGame());
        });
    }

    IEnumerator PlayLogo()
    {
        yield return new WaitSeconds(3.0f);
        if (videoPlayer is null)
        {
            // The channel asks for a video the scene does not have: boot without it.
            StartRoutine(StartGame());
            yield break;
        }
        videoPlayer.sceneObject.SetActive(true);
        yield return new WaitFrameEnd();
        videoPlayer.Play();
    }

    /// <summary>The video watch: the start-up sequence starts on the first frame after a seen video stops.</summary>
    protected override void Update()
    {
        if (videoPlayer is null) return;
        bool playing = videoPlayer.isPlaying;
        if (playing && viodeisplay == 1) viodeisplay = 2;
        if (!playing && viodeisplay == 2)
        {
            viodeisplay = 3;
            StartRoutine(StartGame());
        }
    }

    IEnumerator StartGame()
    {
        yield return new WaitFrameEnd();
        BeginBootReport();

        WindowManager.InitManager();
        WindowManager.mIns!.SetRootUpdate(this);
        SdkScript.InitManager();
        AppManager.mIns?.Lauch();
        AssetBundleManager.mIns?.Launch();
        var hotUpdate = HotUpdateManager.mIns!;
        hotUpdate.Lauch();
        ShaderManager.mIns?.Launch();
        SocketManager.mIns?.Launch();
        WexLogger.LogFormat("加载AssetBundle模式, 第{0}次启动游戏", AppManager.loginCount);
        yield return hotUpdate.StartRoutine(hotUpdate.LaunchStreamingAssetVersion());
        if (!hotUpdate.PackageConfigLoaded)
        {
            FailBoot("the package's version settings are missing");
            yield break;
        }

        foreach (string bundle in Common.Luadatnames)
            yield return AssetBundleManager.LoadIntelligentAssetBundle(null, new[] { bundle });

        if (LaunchScripts() is { } scriptFailure)
        {
            FailBoot(scriptFailure);
            yield break;
        }
        yield return null;
        if (CallStartFunction(lauchstr) is { } startFailure) FailBoot(startFailure);
    }

    /// <summary>Starts the start-up sequence again from its first step (restart while the boot screen is up).</summary>
    public void ResetScene() => StartRoutine(StartGame());

    /// <summary>Keeps the boot screen 2 s, fades it out over 1 s, then calls <paramref name="call"/> and removes the boot object.</summary>
    public void CloseMain(CallbackVoid? call)
    {
        _closeCall = call;
        var group = defaultBG is not null ? defaultBG.GetComponent<CanvasGroup>() : null;
        if (group is null)
        {
            // Nothing to fade: close at once.
            FinishClose();
            return;
        }
        group.TweenFade(0f, 1f).WithDelay(2f).WhenDone(FinishClose);
    }

    void FinishClose()
    {
        var call = _closeCall;
        _closeCall = null;
        call?.Invoke();
        Destroy(sceneObject);
    }

    protected override void OnDestroy()
    {
        if (startCamera is not null) Destroy(startCamera);
    }
}
