using System.Globalization;
using System.Net.Http.Headers;

namespace Wex.Engine.Web;

/// <summary>
/// Fields of a form to post. Text fields alone go url-encoded
/// ("application/x-www-form-urlencoded"); once a binary field is added the whole form goes as
/// "multipart/form-data".
/// </summary>
public sealed class WebForm
{
    readonly List<(string name, string value)> _fields = [];
    readonly List<(string name, byte[] data, string fileName, string mime)> _files = [];

    public void AddField(string fieldName, string value)
    {
        ArgumentNullException.ThrowIfNull(fieldName);
        _fields.Add((fieldName, value ?? ""));
    }

    public void AddField(string fieldName, int value) => AddField(fieldName, value.ToString(CultureInfo.InvariantCulture));

    public void AddBinaryData(string fieldName, byte[] contents, string? fileName = null, string? mimeType = null)
    {
        ArgumentNullException.ThrowIfNull(fieldName);
        ArgumentNullException.ThrowIfNull(contents);
        _files.Add((fieldName, contents, string.IsNullOrEmpty(fileName) ? "file.dat" : fileName,
            string.IsNullOrEmpty(mimeType) ? "application/octet-stream" : mimeType));
    }

    public bool isMultipart => _files.Count > 0;

    public int fieldCount => _fields.Count + _files.Count;

    /// <summary>A fresh body for one send (content objects cannot be sent twice).</summary>
    internal HttpContent ToContent()
    {
        if (!isMultipart)
            return new FormUrlEncodedContent(_fields.Select(f => new KeyValuePair<string, string>(f.name, f.value)));

        // Browsers send field and file names as raw UTF-8 in part headers; servers expect the same.
        var multipart = new MultipartFormDataContent { HeaderEncodingSelector = (_, _) => System.Text.Encoding.UTF8 };
        foreach (var (name, value) in _fields)
        {
            var part = new StringContent(value);
            part.Headers.TryAddWithoutValidation("Content-Disposition", $"form-data; name={Quote(name)}");
            multipart.Add(part);
        }
        foreach (var (name, data, fileName, mime) in _files)
        {
            var part = new ByteArrayContent(data);
            part.Headers.ContentType = MediaTypeHeaderValue.TryParse(mime, out var mt) ? mt : new MediaTypeHeaderValue("application/octet-stream");
            part.Headers.TryAddWithoutValidation("Content-Disposition", $"form-data; name={Quote(name)}; filename={Quote(fileName)}");
            multipart.Add(part);
        }
        return multipart;
    }

    // Field names and file names come from scripts: line breaks would start new headers and a bare
    // quote would end the value early, so both are neutralised.
    static string Quote(string s)
    {
        var clean = new string(s.Select(c => c is '\r' or '\n' ? ' ' : c).ToArray());
        return "\"" + clean.Replace("\\", "\\\\").Replace("\"", "\\\"") + "\"";
    }
}
