using Wex.Engine;

/// <summary>
/// The module recording tool's entry: loads the panel template "httpmodelroot" from the built-in
/// resources when added, and passes the scripts' addresses on to it.
/// </summary>
public sealed class UrlModelMain : Behaviour
{
    public const string TemplateName = "httpmodelroot";

    public static UrlModelMain? mIns;

    /// <summary>The panel made from the template.</summary>
    public SceneObject? tool;

    public UrlModelTool? ctrl;

    protected override void OnCreate()
    {
        if (GameResources.Load(TemplateName) is not Template template)
        {
            Log.Error("Resources下无法找到httpmodelroot!");
            return;
        }
        tool = template.Build(null);
        if (tool == null) return;
        // The panel outlives scene loads exactly as long as this component does.
        KeepAcrossScenes(tool);
        ctrl = tool.GetComponentInChildren<UrlModelTool>(true);
        mIns = this;
    }

    public void UploadUrlData(string? url, string? param) => ctrl?.UploadData(url, param);

    /// <summary>Opens the tool's main panel, first adding the tool on an object of its own when there is none; false without the template.</summary>
    public static bool OpenPanel()
    {
        if (mIns == null || !IsAlive(mIns))
        {
            var holder = new SceneObject("UrlModel");
            KeepAcrossScenes(holder);
            holder.AddComponent<UrlModelMain>();
            if (mIns == null)
            {
                DestroyNow(holder);
                return false;
            }
        }
        mIns.ctrl?.ShowPanel();
        return mIns.ctrl != null;
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(mIns, this)) return;
        mIns = null;
        if (IsAlive(tool)) Destroy(tool);
    }
}
