using LitJson;

/// <summary>
/// A JSON node scripts build with named operations and print as compact JSON text.
/// The kind (object or array) is set by the first member or element added.
/// </summary>
public class LuaJson : JsonData
{
    public LuaJson()
    {
    }

    /// <summary>Appends <paramref name="value"/> (text, number, boolean or node) as the next element.</summary>
    public void AddList(object? value) => Add(JsonNodes.ToNode(value));

    /// <summary>Adds the member <paramref name="key"/>; an existing member of that name is replaced.</summary>
    public void AddElement(string key, object? value) => this[key] = JsonNodes.ToNode(value);

    /// <summary>The element at a 0-based index; outside the array the document's index error is raised.</summary>
    public JsonData GetIndex(int index) => this[index];

    /// <summary>The member <paramref name="key"/>, or null when there is none.</summary>
    public JsonData? GetJson(string key) => JsonNodes.Member(this, key);

    public void SetJson(string key, string? value) => this[key] = new JsonData(value);

    public string ToLuaStr() => JsonPrinter.Print(this);
}
