namespace Wex.Engine.Web;

/// <summary>Container format of a downloaded sound; <see cref="Unknown"/> sniffs the bytes.</summary>
public enum AudioFormat
{
    Unknown = 0,
    Wav = 1,
    Ogg = 2,
    Mpeg = 3,
    Aiff = 4,
    Aac = 5,
}
