/// <summary>One emoji token of a parsed chat text: where its placeholder is and which token it was.</summary>
public struct ChatStruct
{
    /// <summary>Index of the placeholder character in the parsed text.</summary>
    public int posIndex;
    /// <summary>The token, e.g. "[001".</summary>
    public string des;

    public ChatStruct(int posIndex, string des)
    {
        this.posIndex = posIndex;
        this.des = des;
    }
}
