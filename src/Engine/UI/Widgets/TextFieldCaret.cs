namespace Wex.Engine.UI;

/// <summary>
/// Draws an input field's caret or selection over its text; placed on the text's rectangle, never touchable. Made by the
/// field when it is first focused; public so that a saved copy of a screen reads back (a caret without a field draws nothing).
/// </summary>
public sealed class TextFieldCaret : MaskedGraphic
{
    internal TextField? owner;

    public override bool hitTestable { get => false; set { } }

    protected override void BuildMesh(MeshBuilder vh)
    {
        vh.Clear();
        if (owner is null || owner.IsDestroyed) return;
        owner.BuildCaretMesh(vh);
    }
}
