namespace Wex.Engine.UI;

/// <summary>Base for mesh effects that sit beside a graphic; changing the effect rebuilds the graphic's mesh.</summary>
public abstract class MeshEffect : UIComponent, IMeshEffect
{
    Graphic? _graphic;

    protected Graphic? graphic => _graphic is { IsDestroyed: false } ? _graphic : _graphic = GetComponent<Graphic>();

    public abstract void Apply(MeshBuilder verts);

    protected override void OnEnable() { base.OnEnable(); graphic?.MarkMeshDirty(); }
    protected override void OnDisable() { graphic?.MarkMeshDirty(); base.OnDisable(); }
}
