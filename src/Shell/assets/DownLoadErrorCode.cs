namespace Wex.DownLoad;

/// <summary>Outcome of a download or a file write; scripts receive it as a plain integer.</summary>
public enum DownLoadErrorCode
{
    None = -1,
    EmptyUrl = 0,
    CannotConnect = 1,
    NOTMATCH = 2,
    OverTime = 3,
    IOException = 4,
    DiskFull = 5,
    WebException = 6,
    SystemException = 7,
    SizeLEqual = 8,
    NotFind = 9,
    Abort = 10,
    ErrorUrl = 11,
    Stopped = 12,
    DecompressFailed = 13,
}
