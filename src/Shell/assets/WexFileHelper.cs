/*
 * Answers simple file questions and turns text, file contents or file names into lowercase
 * hexadecimal MD5 text. Null or empty input gives an empty text or zero instead of an exception.
 * GetFileNameMd5 lets AnalysePathName locate the bare name, hashes that part through
 * GetMD5ForString and splices the digest back in using a shared builder, so it must not run on two
 * threads at once.
 */
using System.Buffers;
using System.Security.Cryptography;
using System.Text;
using AssetManager;

namespace Wex.Tools;

/// <summary>File queries, MD5 digest texts and hashed file names.</summary>
public static class WexFileHelper
{
    /// <summary>One of the pieces of the run-time key text; plays no part in hashing.</summary>
    public static string secret => ScrambleSettings.SecretPiece;

    // Reused by every GetFileNameMd5 call (main thread only).
    static readonly StringBuilder _textSB = new(2048);

    const int FileReadBuffer = 1 << 20;

    public static bool Exists(string? path) => !string.IsNullOrEmpty(path) && File.Exists(path);

    public static long GetFileSize(string? filePath)
    {
        // Zero also stands for a missing file or a directory, so callers can't tell these from an
        // empty file.
        if (string.IsNullOrEmpty(filePath)) return 0;
        var info = new FileInfo(filePath);
        return info.Exists ? info.Length : 0;
    }

    public static string GetMD5ForString(string? sourcestr)
    {
        if (string.IsNullOrEmpty(sourcestr)) return "";
        return ByteArrayToString(MD5.HashData(Encoding.UTF8.GetBytes(sourcestr)));
    }

    /// <summary>Digest of the whole file, streamed; the empty text for a missing or empty file.</summary>
    public static string GetMd5ForFile(string? filepath)
    {
        if (string.IsNullOrEmpty(filepath) || !File.Exists(filepath)) return "";
        // A buffer size of 1 turns off the stream's own buffering; reads go straight into the
        // large rented array.
        using var stream = new FileStream(filepath, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
        if (stream.Length == 0) return "";
        using var md5 = IncrementalHash.CreateHash(HashAlgorithmName.MD5);
        byte[] buffer = ArrayPool<byte>.Shared.Rent(FileReadBuffer);
        try
        {
            long total = 0;
            int n;
            // The rented array may be longer than requested, so the read is limited by the
            // constant, and only the n bytes just read are hashed.
            while ((n = stream.Read(buffer, 0, FileReadBuffer)) > 0)
            {
                md5.AppendData(buffer, 0, n);
                total += n;
            }
            // Covers a file that was cut to nothing after the length check; otherwise the digest
            // of zero bytes would be returned.
            if (total == 0) return "";
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
        return ByteArrayToString(md5.GetHashAndReset());
    }

    /// <summary>The stored name: the bare name replaced by its digest, directory, extension and query kept.</summary>
    public static string GetFileNameMd5(string? fileName)
    {
        if (string.IsNullOrEmpty(fileName)) return "";
        AnalysePathName(fileName, out int fileIndex, out int fileLen, out _, out _);
        _textSB.Clear();
        _textSB.Append(fileName);
        // A name starting with a dot, such as "a/.txt", has length 0 and stays unhashed.
        if (fileLen >= 1)
        {
            string digest = GetMD5ForString(fileName.Substring(fileIndex, fileLen));
            _textSB.Remove(fileIndex, fileLen).Insert(fileIndex, digest);
        }
        return _textSB.ToString();
    }

    /// <summary>
    /// Scans backwards to the nearest slash. For "a/b.tar.gz?v=1" fileIndex is 2, fileLen 1 (up to
    /// the leftmost dot), dotIndex 7 (the last dot) and suffixLen 3, so only "b" is hashed. Without
    /// a dot, dotIndex equals the text's length.
    /// </summary>
    internal static void AnalysePathName(string pathName, out int fileIndex, out int fileLen, out int dotIndex, out int suffixLen)
    {
        int length = pathName.Length;
        int end = length, leftDot = length, lastDot = length;
        fileIndex = 0;
        for (int i = length - 1; i >= 0; i--)
        {
            char c = pathName[i];
            if (c == '.')
            {
                if (lastDot == length) lastDot = i;
                leftDot = i;
            }
            else if (c == '/' || c == '\\')
            {
                fileIndex = i + 1;
                break;
            }
            else if (c == '?')
            {
                end = i;
            }
        }
        dotIndex = lastDot;
        suffixLen = end - lastDot;
        fileLen = Math.Min(end, leftDot) - fileIndex;
    }

    static string ByteArrayToString(byte[]? inputByte)
    {
        if (inputByte == null || inputByte.Length == 0) return "";
        return Convert.ToHexStringLower(inputByte).PadLeft(32, '0');
    }
}
