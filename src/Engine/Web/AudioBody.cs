/*
 * Turns a finished sound download into a clip. ResponseBody.Receive calls Decode, which picks the
 * decoder by format and returns null on success or a failure text that WebRequest reports as a
 * decode error.
 */
namespace Wex.Engine.Web;

/// <summary>Decodes a WAV or Ogg Vorbis body into an <see cref="AudioClip"/>.</summary>
public sealed class AudioBody(AudioFormat format) : ResponseBody
{
    public AudioFormat format { get; } = format;

    public AudioClip? audioClip { get; private set; }

    protected override string? Decode(byte[] body, string url)
    {
        string name = TextureBody.FileNameOf(url);
        try
        {
            audioClip = format switch
            {
                AudioFormat.Wav => AudioClipDecoder.FromWav(body, name),
                AudioFormat.Ogg => AudioClipDecoder.FromOgg(body, name),
                AudioFormat.Unknown => AudioClipDecoder.FromBytes(body, name),
                _ => null,
            };
            return audioClip is null ? $"Audio format {format} is not supported" : null;
        }
        catch (InvalidDataException e)
        {
            // Other exception types pass through to WebRequest.Decode, which reports their
            // message.
            return $"Cannot decode the sound: {e.Message}";
        }
    }
}
