using Wex.Engine;

/// <summary>Sample stand-in for a script that sets its object's text once, through <c>LuaUtil.SetText</c>.</summary>
public class GalleryText : Behaviour
{
    public string content = "";

    protected override void Start() => LuaUtil.SetText(sceneObject, content);
}
