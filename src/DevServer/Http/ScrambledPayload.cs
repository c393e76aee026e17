using System.Text;
using Wex.HTTP;

namespace Wex.DevServer.Http;

/// <summary>The web services' side of the scrambled payload: read a client's parameter text, write a reply.</summary>
public static class ScrambledPayload
{
    /// <summary>
    /// The readable parameter text of a request: unscrambled when it decodes to escaped UTF-8, else taken as a
    /// plain escaped text. The client writes "@" for "#", which matters only for alphabets holding "#".
    /// </summary>
    public static string ReadParams(string raw, out bool wasScrambled)
    {
        wasScrambled = false;
        if (string.IsNullOrEmpty(raw)) return "";
        if (ObfuseAlphabet.Alphabet.Contains('#') && !ObfuseAlphabet.Alphabet.Contains('@')) raw = raw.Replace('@', '#');
        if (ObfuseTableBase64.IsScrambledText(raw))
        {
            try
            {
                string escaped = new UTF8Encoding(false, true).GetString(ObfuseTableBase64.decode(raw));
                // An escaped text has no blanks and nothing outside printable ASCII.
                if (escaped.All(c => c > ' ' && c < 127))
                {
                    wasScrambled = true;
                    return UrlCodec.Unescape(escaped, strict: true);
                }
            }
            catch (DecoderFallbackException)
            {
            }
        }
        return UrlCodec.Unescape(raw);
    }

    /// <summary>A reply body: the text URL-escaped, then scrambled.</summary>
    public static byte[] WriteReply(string text) => ObfuseTableBase64.encode(Encoding.UTF8.GetBytes(UrlCodec.Escape(text)));
}
