namespace Wex.Engine.Web;

/// <summary>A request body: raw bytes and their content type.</summary>
public sealed class RequestBody(byte[] data, string contentType = "application/octet-stream")
{
    public byte[] data { get; } = data ?? [];
    public string contentType { get; set; } = contentType;
}
