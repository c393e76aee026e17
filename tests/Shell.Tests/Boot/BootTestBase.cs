using AssetManager;
using Wex.Engine;
using Wex.Tools;

namespace Wex.Shell.Tests.Boot;

/// <summary>Fresh game and data folders and an engine host for one test of the boot area.</summary>
public abstract class BootTestBase : IDisposable
{
    protected readonly BootFolders folders = new();
    protected readonly EngineHost host = new();

    public virtual void Dispose()
    {
        host.Dispose();
        folders.Dispose();
    }
}

/// <summary>A registered bundle manager, its log lines switched on and captured.</summary>
public abstract class BundleTestBase : BootTestBase
{
    protected readonly LogCaptureAll log = new();

    protected BundleTestBase()
    {
        ManagerCenter.AddManager<AssetBundleManager>();
        WexLogger.enableMsg = true;
        WexLogger.enableError = true;
    }

    protected static AssetBundleLoadOperation Loader => AssetBundleLoadOperation.mIns;

    public override void Dispose()
    {
        log.Dispose();
        base.Dispose();
    }
}

/// <summary>Registered application and hot-update managers, reset as the boot resets them.</summary>
public abstract class HotUpdateTestBase : BootTestBase
{
    protected readonly HotUpdateManager hotUpdate;
    protected readonly AppManager app;

    protected HotUpdateTestBase()
    {
        app = ManagerCenter.AddManager<AppManager>();
        hotUpdate = ManagerCenter.AddManager<HotUpdateManager>();
        hotUpdate.Lauch();
    }
}
