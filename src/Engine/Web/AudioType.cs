namespace Wex.Engine.Web;

/// <summary>Container format of a downloaded sound; <see cref="UNKNOWN"/> sniffs the bytes.</summary>
public enum AudioType
{
    UNKNOWN = 0,
    ACC = 1,
    AIFF = 2,
    MPEG = 13,
    OGGVORBIS = 14,
    WAV = 20,
}
