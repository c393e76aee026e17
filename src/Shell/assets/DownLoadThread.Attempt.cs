using System.Net;
using Wex.Tools;

namespace Wex.DownLoad;

public sealed partial class DownLoadThread
{
    /// <summary>
    /// Largest single read of the body. At 256 KiB a large file on a fast network takes an eighth of
    /// the read and write calls of 32 KiB, a tenth or more of its download time on loopback.
    /// </summary>
    public const int ChunkSize = 256 * 1024;

    /// <summary>One attempt against <paramref name="url"/>; every attempt starts at byte 0.</summary>
    void DownTask(string target, string url, ref int n)
    {
        CurLength = 0;
        string temp = TemporaryPath(target);
        Stream? file = null;
        HttpResponseMessage? response = null;
        Stream? body = null;
        using var attempt = CancellationTokenSource.CreateLinkedTokenSource(stopSource.Token);
        try
        {
            if (File.Exists(temp)) File.Delete(temp);
            else Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(temp))!);
            file = settings.OpenTemporaryFile(temp);
            HasStarted = true;

            using var request = new HttpRequestMessage(HttpMethod.Get, new Uri(url, UriKind.Absolute));
            if (!threadFlag) { EndStopped(); return; }

            attempt.CancelAfter(settings.ResponseTimeoutMs);
            response = Send(request, attempt.Token);
            if (!response.IsSuccessStatusCode)
                throw new DownLoadNetworkException(response.StatusCode, response.ReasonPhrase);
            MaxLength = response.Content.Headers.ContentLength ?? -1;
            if (!threadFlag) { EndStopped(); return; }

            body = response.Content.ReadAsStream(attempt.Token);
            // Plain blocking reads are the fastest; a stop or an idle time-out unblocks them by
            // closing the response under the read.
            using CancellationTokenRegistration watchdog = attempt.Token.Register(static r => ((HttpResponseMessage)r!).Dispose(), response);
            // Hashed while streaming, so verifying costs no second pass over the file.
            using var buffer = new DownLoadBuffer(Md5.Length > 0);
            long written = 0, writing = 0;
            int count;
            while ((count = Read(body, buffer, attempt)) > 0)
            {
                if (!threadFlag) break;
                file.Write(buffer.Array, buffer.Offset, count);
                buffer.Add(count);
                AddCurLength(count);
                written += count;
                if (settings.FlushToDisk && written - writing >= DownLoadWriteBehind.Step)
                {
                    // The storage takes the file while it arrives; the flush at the end waits only for the tail.
                    DownLoadWriteBehind.Start(file, writing, written - writing);
                    writing = written;
                }
            }
            if (!threadFlag) { EndStopped(); return; }
            if (attempt.IsCancellationRequested)
                throw new DownLoadNetworkException(WebExceptionStatus.Timeout, "The operation has timed out.");

            long received = CurLength, announced = MaxLength;
            if (received < announced)
            {
                Fail(DownLoadErrorCode.SizeLEqual, null);
                WexLogger.LogError("下载错误：文件下载流已经读完数据，但是下载的文件长度小于服务器，可能是本地网络突然中断导致");
            }
            else if (received > announced)
            {
                n += oneUrlMaxTry;
                Fail(DownLoadErrorCode.NOTMATCH, null);
                WexLogger.LogError("下载错误：文件下载流已经读完数据，但是下载的文件长度大于服务器！！");
            }
            else
            {
                // The digest of an empty file is the empty text, so a digest given for one never matches.
                // Checked first: a file that is thrown away need not be forced onto the storage.
                if (IsLocalCorrect(buffer.Digest()))
                {
                    CloseDurably(file);
                    file = null;
                    ReplaceOriginalFile(temp, target);
                }
                else
                {
                    Fail(DownLoadErrorCode.NOTMATCH, null);
                }
            }
        }
        catch (OperationCanceledException) when (!threadFlag)
        {
            EndStopped();
        }
        catch (Exception e)
        {
            Fail(DownLoadFailure.Classify(e), e);
        }
        finally
        {
            // Ends a send still running after an interrupt, so its connection is not left open.
            try { attempt.Cancel(); }
            catch (AggregateException) { }
            Complete = true;
            CloseQuietly(file);
            CloseQuietly(body);
            response?.Dispose();
        }
    }

    bool IsLocalCorrect(string actual) => Md5.Length == 0 || actual == Md5;

    /// <summary>Moves the verified file over the target in one rename, so the target is never half there.</summary>
    static void ReplaceOriginalFile(string temp, string target) => File.Move(temp, target, overwrite: true);

    void EndStopped() => Fail(DownLoadErrorCode.Stopped, null);

    void Fail(DownLoadErrorCode code, Exception? e)
    {
        HasError = true;
        ErrCode = code;
        if (e != null) threadException = e;
    }

    HttpResponseMessage Send(HttpRequestMessage request, CancellationToken token)
    {
        try
        {
            // Waiting here rather than awaiting keeps the attempt on the worker, where an interrupt reaches it.
            return DownLoadTransport.Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, token).GetAwaiter().GetResult();
        }
        catch (HttpRequestException e)
        {
            throw new DownLoadNetworkException(DownLoadNetworkException.StatusOf(e), e.Message, e);
        }
        catch (OperationCanceledException e) when (threadFlag)
        {
            // Not a stop request, so the response time-out ran out.
            throw new DownLoadNetworkException(WebExceptionStatus.Timeout, "The operation has timed out.", e);
        }
    }

    int Read(Stream body, DownLoadBuffer buffer, CancellationTokenSource attempt)
    {
        attempt.CancelAfter(settings.ReadIdleTimeoutMs);
        try
        {
            return body.Read(buffer.Array, buffer.Offset, buffer.Room);
        }
        catch (Exception e) when (attempt.IsCancellationRequested)
        {
            if (!threadFlag) throw new OperationCanceledException("stopped", e);
            throw new DownLoadNetworkException(WebExceptionStatus.Timeout, "The operation has timed out.", e);
        }
        catch (HttpIOException e) when (e.HttpRequestError == HttpRequestError.ResponseEnded)
        {
            // The server closed before the announced length: the length check reports it.
            return 0;
        }
        catch (Exception e) when (e is IOException or HttpRequestException or ObjectDisposedException)
        {
            throw new DownLoadNetworkException(WebExceptionStatus.ReceiveFailure, e.Message, e);
        }
    }

    void CloseDurably(Stream file)
    {
        if (file is FileStream stream) stream.Flush(settings.FlushToDisk);
        else file.Flush();
        file.Dispose();
    }

    static void CloseQuietly(Stream? stream)
    {
        try { stream?.Dispose(); }
        catch (Exception e) when (e is IOException or ObjectDisposedException or HttpRequestException) { }
    }
}
