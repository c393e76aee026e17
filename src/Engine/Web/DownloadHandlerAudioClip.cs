/*
 * Turns a downloaded sound into a clip, choosing the decoder by the AudioType given at
 * construction. Decode returns null on success and a failure text otherwise.
 */
namespace Wex.Engine.Web;

/// <summary>Decodes a WAV or Ogg Vorbis body into an <see cref="AudioClip"/>.</summary>
public sealed class DownloadHandlerAudioClip(AudioType audioType) : DownloadHandler
{
    public AudioType audioType { get; } = audioType;

    public AudioClip? audioClip { get; private set; }

    protected override string? Decode(byte[] body, string url)
    {
        string name = DownloadHandlerTexture.FileNameOf(url);
        try
        {
            // ACC, AIFF and MPEG reach the null arm, so no decoder runs and the text below names
            // the type.
            audioClip = audioType switch
            {
                AudioType.WAV => AudioClipDecoder.FromWav(body, name),
                AudioType.OGGVORBIS => AudioClipDecoder.FromOgg(body, name),
                AudioType.UNKNOWN => AudioClipDecoder.FromBytes(body, name),
                _ => null,
            };
            return audioClip is null ? $"Audio format {audioType} is not supported" : null;
        }
        catch (InvalidDataException e)
        {
            // Other exception types leave Decode uncaught.
            return $"Cannot decode the sound: {e.Message}";
        }
    }
}
