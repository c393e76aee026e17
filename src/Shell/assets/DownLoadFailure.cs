/*
 * Sorts a caught exception first by type, then by HTTP status or disk state, into the code that
 * scripts see; it keeps no state and returns a code for every exception type.
 */
using System.Net;
using AssetManager;
using Wex.Tools;

namespace Wex.DownLoad;

/// <summary>Maps a failure caught in a download attempt to its code and writes its log lines.</summary>
internal static class DownLoadFailure
{
    public static DownLoadErrorCode Classify(Exception e)
    {
        switch (e)
        {
            case DownLoadNetworkException web:
                WexLogger.LogError(e.ToString());
                WexLogger.LogErrorFormat("webEx.Status = {0}", web.Status);
                // StatusCode is set only for an HTTP answer, so this test guards the Value read
                // below: a failed connect leaves here as WebException, while a 404 goes on to
                // NotFind and a 500 to WebException.
                if (web.Status != WebExceptionStatus.ProtocolError || web.StatusCode == null)
                    return DownLoadErrorCode.WebException;
                WexLogger.LogErrorFormat("response.StatusCode = {0}", web.StatusCode.Value);
                WexLogger.LogErrorFormat("response.StatusDescription = {0}", web.StatusDescription);
                return web.StatusCode == HttpStatusCode.NotFound ? DownLoadErrorCode.NotFind : DownLoadErrorCode.WebException;
            case IOException or UnauthorizedAccessException:
                WexLogger.LogError(e.ToString());
                // Both exception types get the disk test, so a full disk stays distinct from other
                // file errors.
                return WriteFailure.IsDiskFull(e) ? DownLoadErrorCode.DiskFull : DownLoadErrorCode.IOException;
            case ThreadInterruptedException:
                WexLogger.LogError("捕获到强行停止线程请求异常,资源下载结束");
                WexLogger.LogError(e.ToString());
                return DownLoadErrorCode.Abort;
            // An HttpRequestException not wrapped in DownLoadNetworkException lands here too, as
            // it is no IOException.
            default:
                WexLogger.LogError(e.ToString());
                return DownLoadErrorCode.SystemException;
        }
    }
}
