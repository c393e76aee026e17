namespace Wex.Engine.UI;

/// <summary>Edits a graphic's vertex stream after the graphic has filled it. Effects run in component order.</summary>
public interface IMeshEffect
{
    void Apply(MeshBuilder verts);
}
