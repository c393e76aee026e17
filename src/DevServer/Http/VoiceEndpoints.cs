/*
 * Takes voice recordings by multipart POST, writes each to one folder under a fresh random name,
 * and serves them back under that name. TryHandle picks Upload or Download by the request path.
 * The address Upload replies with is built from the same base address and path prefix that
 * IsStoredAddress tests later. The folder itself is the record of what is stored, so a new
 * instance on the same folder still finds earlier recordings.
 */
using System.Net;
using System.Text.RegularExpressions;

namespace Wex.DevServer.Http;

/// <summary>
/// The voice service: a multipart upload ("uid", "zoneid", "file") stored under a generated name,
/// answered with a scrambled JSON reply naming the download address, and the download itself.
/// </summary>
public sealed partial class VoiceEndpoints
{
    public const string UploadPath = "/voice/upload";
    public const string FilesPath = "/voice/files/";

    readonly string folder;
    readonly Func<string> baseAddress;

    public VoiceEndpoints(string folder, Func<string> baseAddress)
    {
        this.folder = Path.GetFullPath(folder);
        this.baseAddress = baseAddress;
        Directory.CreateDirectory(this.folder);
    }

    public string Folder => folder;

    /// <summary>
    /// Mirrors the names Upload makes: Guid format "N" gives 32 lowercase hex digits, then ".wav"
    /// is added. Change one without the other and new uploads can no longer be downloaded.
    /// </summary>
    [GeneratedRegex("^[0-9a-f]{32}\\.wav$")]
    private static partial Regex StoredName();

    /// <summary>True for the download address of a file this service stored (chat voice messages must be one).</summary>
    public bool IsStoredAddress(string url)
    {
        // The delegate is asked on each call, so an address issued under a different base stops
        // matching.
        string prefix = baseAddress() + FilesPath;
        if (!url.StartsWith(prefix, StringComparison.Ordinal)) return false;
        string name = url[prefix.Length..];
        return StoredName().IsMatch(name) && File.Exists(Path.Combine(folder, name));
    }

    public bool TryHandle(HttpListenerContext context)
    {
        // AbsolutePath leaves out the query, so "/voice/upload?x=1" still reaches Upload. A false
        // result means the response is untouched and the caller must answer it.
        string path = context.Request.Url!.AbsolutePath;
        if (path == UploadPath) Upload(context);
        else if (path.StartsWith(FilesPath, StringComparison.Ordinal)) Download(context, path[FilesPath.Length..]);
        else return false;
        return true;
    }

    void Upload(HttpListenerContext context)
    {
        HttpListenerRequest request = context.Request;
        string? boundary = MultipartForm.Boundary(request.ContentType);
        if (request.HttpMethod != "POST" || boundary == null)
        {
            HttpExchange.AnswerScrambled(context.Response, 400, HttpExchange.Failure("multipart POST expected"));
            return;
        }
        byte[]? body = HttpExchange.ReadBody(request);
        if (body == null)
        {
            HttpExchange.AnswerScrambled(context.Response, 413, HttpExchange.Failure("upload too large"));
            return;
        }
        List<FormPart> parts;
        try
        {
            parts = MultipartForm.Parse(body, boundary);
        }
        catch (FormatException e)
        {
            HttpExchange.AnswerScrambled(context.Response, 400, HttpExchange.Failure(e.Message));
            return;
        }
        FormPart? file = parts.FirstOrDefault(p => p.Name == "file");
        string? uid = Text(parts, "uid"), zone = Text(parts, "zoneid");
        // An empty field counts as missing, and so does a zero-length file, so nothing is written
        // for either.
        if (file == null || file.Data.Length == 0 || string.IsNullOrEmpty(uid) || string.IsNullOrEmpty(zone))
        {
            HttpExchange.AnswerScrambled(context.Response, 400, HttpExchange.Failure("uid, zoneid and file are required"));
            return;
        }
        // The stored name never comes from the client.
        string name = Guid.NewGuid().ToString("N") + ".wav";
        File.WriteAllBytes(Path.Combine(folder, name), file.Data);

        var data = new LuaJson();
        data.AddElement("path", baseAddress() + FilesPath + name);
        data.AddElement("uid", uid);
        data.AddElement("zoneid", zone);
        var reply = new LuaJson();
        reply.AddElement("code", 1);
        reply.AddElement("data", data);
        HttpExchange.AnswerScrambled(context.Response, 200, reply);
    }

    void Download(HttpListenerContext context, string name)
    {
        // Combining only builds a string; the pattern is tested first, and a name that fails it
        // never reaches File.Exists.
        string path = Path.Combine(folder, name);
        if (!StoredName().IsMatch(name) || !File.Exists(path))
        {
            HttpExchange.AnswerText(context.Response, 404, "not found");
            return;
        }
        HttpExchange.Answer(context.Response, 200, File.ReadAllBytes(path), "audio/x-wav");
    }

    /// <summary>
    /// Takes the first plain field of that name, skipping parts that carry a file name; null when
    /// there is none, "" when it is empty.
    /// </summary>
    static string? Text(List<FormPart> parts, string name)
    {
        FormPart? part = parts.FirstOrDefault(p => p.Name == name && p.FileName == null);
        return part == null ? null : System.Text.Encoding.UTF8.GetString(part.Data);
    }
}
