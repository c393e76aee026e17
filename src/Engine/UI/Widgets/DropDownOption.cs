namespace Wex.Engine.UI;

/// <summary>One entry of a <see cref="DropDown"/>: a text, a picture, or both.</summary>
[Serializable]
public class DropDownOption
{
    public string? text;
    public Sprite? image;
    public DropDownOption() { }
    public DropDownOption(string? text) { this.text = text; }
    public DropDownOption(Sprite? image) { this.image = image; }
    public DropDownOption(string? text, Sprite? image) { this.text = text; this.image = image; }
}
