namespace Wex.Engine.UI;

/// <summary>Edits a graphic's vertex stream after the graphic has filled it. Modifiers run in component order.</summary>
public interface IMeshModifier
{
    void ModifyMesh(VertexHelper verts);
}

/// <summary>Base for mesh effects that sit beside a graphic; changing the effect rebuilds the graphic's mesh.</summary>
public abstract class BaseMeshEffect : UIBehaviour, IMeshModifier
{
    Graphic? _graphic;

    protected Graphic? graphic => _graphic is { IsDestroyed: false } ? _graphic : _graphic = GetComponent<Graphic>();

    public abstract void ModifyMesh(VertexHelper vh);

    protected override void OnEnable() { base.OnEnable(); graphic?.SetVerticesDirty(); }
    protected override void OnDisable() { graphic?.SetVerticesDirty(); base.OnDisable(); }
}
