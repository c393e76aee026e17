/*
 * Plays an HTTPS server with a self-signed certificate on a loopback port and checks that a
 * download from it ends in a trust failure with the target untouched. A background loop accepts
 * connections and counts them, while the test thread runs the task and then reads the count.
 * Stopping the listener is what ends the loop.
 */
using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using Wex.DownLoad;

namespace Wex.Shell.Tests.Download;

/// <summary>Secure addresses: the server's certificate is checked, never waved through.</summary>
public sealed class TlsTests : IDisposable
{
    readonly DownloadFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Server_with_an_untrusted_certificate_is_refused()
    {
        using X509Certificate2 certificate = SelfSigned();
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int handshakes = 0;
        _ = Task.Run(async () =>
        {
            while (true)
            {
                TcpClient client;
                // Stopping the listener makes the pending accept throw, and that is the loop's
                // only way out.
                try { client = await listener.AcceptTcpClientAsync(); }
                catch (Exception) { return; }
                using (client)
                using (var tls = new SslStream(client.GetStream()))
                {
                    // Counted before the handshake, so a connection the client refuses counts too.
                    // The increment is atomic because the test thread reads the value.
                    Interlocked.Increment(ref handshakes);
                    try
                    {
                        // With TLS 1.3 the server's side completes before the client rejects the certificate.
                        await tls.AuthenticateAsServerAsync(certificate);
                        // A complete one-byte reply: a client that accepted the certificate would
                        // finish without an error and fail the test.
                        await tls.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 1\r\nConnection: close\r\n\r\nx"));
                    }
                    catch (Exception) { }
                }
            }
        });
        try
        {
            string url = $"https://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/file.bin";
            DownLoadThread task = new DownloadRun(folder.Target, "", [url]).Wait();

            Assert.Equal(DownLoadErrorCode.WebException, task.ErrCode);
            var failure = Assert.IsType<DownLoadNetworkException>(task.threadException);
            Assert.Equal(WebExceptionStatus.TrustFailure, failure.Status);
            // Ten connections show that a refused certificate is retried like other failures, up
            // to the tenth attempt.
            Assert.Equal(10, Volatile.Read(ref handshakes));
            folder.AssertUntouched();
        }
        finally
        {
            listener.Stop();
        }
    }

    static X509Certificate2 SelfSigned()
    {
        using var key = RSA.Create(2048);
        var request = new CertificateRequest("CN=127.0.0.1", key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        var names = new SubjectAlternativeNameBuilder();
        // The certificate names the address the client connects to and is valid from yesterday to
        // tomorrow, so missing trust is what is left to refuse.
        names.AddIpAddress(IPAddress.Loopback);
        request.CertificateExtensions.Add(names.Build());
        using X509Certificate2 made = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));
        // Reloaded from PKCS#12 so the private key is usable by the TLS server on every platform.
        return X509CertificateLoader.LoadPkcs12(made.Export(X509ContentType.Pfx), null);
    }
}
