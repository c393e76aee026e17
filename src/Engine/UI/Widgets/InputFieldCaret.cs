namespace Wex.Engine.UI;

/// <summary>
/// Draws an input field's caret or selection over its text; placed on the text's rectangle, never touchable. Made by the
/// field when it is first focused; public so that a saved copy of a screen reads back (a caret without a field draws nothing).
/// </summary>
public sealed class InputFieldCaret : MaskableGraphic
{
    internal InputField? owner;

    public override bool raycastTarget { get => false; set { } }

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        if (owner is null || owner.IsDestroyed) return;
        owner.BuildCaretMesh(vh);
    }
}
