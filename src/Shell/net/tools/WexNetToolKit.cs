/*
 * Converts between byte arrays and records, numbers or GB2312 text, and prints, clears and copies
 * arrays. Callers share one lazily built instance, which holds only its text encoding. Record
 * reading goes through FromBytes, which checks bounds and copies the bytes into a temporary
 * unmanaged block. Both BytesToStruct overloads turn its exceptions into log entries and null,
 * while BytesToStructArray tests the total length first and lets later exceptions through.
 * Signed-byte text is trimmed, recast bit for bit and then decoded.
 */
using System.Runtime.InteropServices;
using System.Text;
using Wex.Common;
using Wex.HKSEncoder;
using Wex.Sockets;

namespace Wex.Tools;

/// <summary>General conversions: GB2312 texts, record marshalling, printing and array helpers.</summary>
public class WexNetToolKit : IDestroy
{
    static WexNetToolKit? instance;

    /// <summary>
    /// Built on first use and then kept; the private constructor leaves this as the way in.
    /// </summary>
    public static WexNetToolKit mIns => instance ??= new WexNetToolKit();

    readonly Encoding gb2312;

    // The shell's own GB2312 encoding, so conversions do not depend on the platform offering code page 936.
    WexNetToolKit() => gb2312 = new CP936();

    public Encoding Gb2312 => gb2312;

    public int ObjectSize(Type objecttype) => Marshal.SizeOf(objecttype);

    /// <summary>
    /// The bytes follow the marshalled layout, so the type's StructLayout and MarshalAs attributes
    /// decide their number and order.
    /// </summary>
    public byte[] StructToBytes(object structObj)
    {
        int size = Marshal.SizeOf(structObj);
        var result = new byte[size];
        IntPtr block = Marshal.AllocHGlobal(size);
        try
        {
            // False, because the fresh block holds no earlier structure whose references would
            // have to be released.
            Marshal.StructureToPtr(structObj, block, false);
            Marshal.Copy(block, result, 0, size);
        }
        finally
        {
            // The garbage collector does not reclaim this block, so it is freed even when
            // marshalling throws.
            Marshal.FreeHGlobal(block);
        }
        return result;
    }

    public object? BytesToStruct(byte[] bytes, Type structType)
    {
        // Needed just for the log line; SafeSize gives 0 instead of throwing, so a type without a
        // marshalled size still ends in the catch below and returns null.
        int size = SafeSize(structType);
        try
        {
            return FromBytes(bytes, 0, structType);
        }
        catch (Exception e)
        {
            NetLog.Info(string.Format("bytes Length:{0},strcutType:{1} Struct Size:{2}", bytes?.Length ?? 0, structType.Name, size));
            NetLog.Info(e.Message);
            return null;
        }
    }

    /// <summary>
    /// Reads one record at start and ignores what follows it; too few bytes give null and an error
    /// entry.
    /// </summary>
    public object? BytesToStruct(byte[] bytes, int start, Type structType)
    {
        int size = SafeSize(structType);
        try
        {
            return FromBytes(bytes, start, structType);
        }
        catch (Exception e)
        {
            NetLog.Error(string.Format("bytes Length:{0},strcutType:{1} Struct Size:{2}", bytes?.Length ?? 0, structType.Name, size));
            NetLog.Error(e.Message);
            return null;
        }
    }

    public List<object?>? BytesToStructArray(byte[] bytes, Type structType)
    {
        int size = Marshal.SizeOf(structType);
        // Zero is tested first because the remainder by zero would throw.
        if (size == 0 || bytes.Length % size != 0)
        {
            NetLog.Error(string.Format("[NetToolKit][BytesToStructArray]byte Array length:{0},struct szie:{1},struct Type:{2}", bytes.Length, size, structType.Name));
            return null;
        }
        var list = new List<object?>(bytes.Length / size);
        // The length is a whole multiple of size here, so each step finds a full record: 12 bytes
        // of a 4-byte type are read at 0, 4 and 8. Empty input gives an empty list, not null.
        for (int at = 0; at < bytes.Length; at += size) list.Add(FromBytes(bytes, at, structType));
        return list;
    }

    public bool AssertSize(int dataLength, Type structType)
    {
        int size = Marshal.SizeOf(structType);
        if (dataLength == size) return true;
        NetLog.Info(string.Format("DataLength:{0}, struct size:{1},struct type:{2}", dataLength, size, structType.Name));
        return false;
    }

    /// <summary>
    /// Uses the machine's own byte order, unlike BytesToInt, which reads big-endian. A length that
    /// is no multiple of 4 gives null.
    /// </summary>
    public List<int>? BytesToIntArray(byte[] data) => BytesToStructArray(data, typeof(int))?.Select(o => (int)o!).ToList();

    /// <summary>Big-endian value of exactly four bytes; reverses <paramref name="data"/> in place on little-endian machines.</summary>
    public int BytesToInt(byte[] data)
    {
        if (data is null || data.Length != 4)
        {
            NetLog.Error($"data.Length !=4-->data.Length:{data?.Length ?? 0}");
            return -1;
        }
        if (BitConverter.IsLittleEndian) Array.Reverse(data);
        // Example on a little-endian machine: 00 00 01 02 was reversed to 02 01 00 00 and yields
        // 258.
        return BitConverter.ToInt32(data, 0);
    }

    /// <summary>
    /// Keeps the bits and changes only their reading: -1 becomes 0xFF, and ByteToSbyte turns it
    /// back.
    /// </summary>
    public byte[] SbyteToByte(sbyte[] sd) => Array.ConvertAll(sd, v => unchecked((byte)v));

    public sbyte[] ByteToSbyte(byte[] mb) => Array.ConvertAll(mb, v => unchecked((sbyte)v));

    /// <summary>
    /// Cuts at the first zero, as for zero-terminated text in a fixed field: 65, 0, 66 becomes 65.
    /// Neither branch hands back the caller's own array.
    /// </summary>
    public sbyte[] SbyteTrim(sbyte[] data)
    {
        int end = Array.IndexOf(data, (sbyte)0);
        return end < 0 ? (sbyte[])data.Clone() : data[..end];
    }

    /// <summary>
    /// Trimming comes first, so whatever follows the terminating zero does not reach the decoder.
    /// </summary>
    public string SbyteArrayToString(sbyte[] data) => ByteArrayToString(SbyteToByte(SbyteTrim(data)));

    public string ByteArrayToString(byte[] data) => gb2312.GetString(data);

    /// <summary>
    /// No terminating zero is added, so a fixed-size field must be padded by the caller.
    /// </summary>
    public sbyte[] StringToSbyteArray(string str) => ByteToSbyte(gb2312.GetBytes(str));

    /// <summary>
    /// A sign or decimal point makes the result false, as do null and the empty string.
    /// </summary>
    public bool IsInteger(string strIn)
    {
        if (string.IsNullOrEmpty(strIn)) return false;
        foreach (char c in strIn) if (!char.IsNumber(c)) return false;
        return true;
    }

    /// <summary>
    /// Every piece is closed with a newline, the last one too: "a@b" becomes "a", newline, "b",
    /// newline.
    /// </summary>
    public string SlipString(string msg)
    {
        var sb = new StringBuilder();
        foreach (var piece in msg.Split('@')) sb.Append(piece).Append('\n');
        return sb.ToString();
    }

    public void CreateFile(string path, string name, byte[] info, int length)
    {
        string file = string.Format("{0}//{1}", path, name);
        // An existing file is left as it is, so a second call with other content writes nothing.
        if (File.Exists(file)) return;
        using var stream = File.Create(file);
        stream.Write(info, 0, length);
    }

    /// <summary>
    /// The end index is exclusive, and a comma follows each element: 1 and 2 print as "[1,2,]".
    /// </summary>
    public string Print<T>(T[] data, int start, int end)
    {
        var sb = new StringBuilder("[");
        for (int i = start; i < end; i++) sb.Append(data[i]?.ToString() ?? "null").Append(',');
        return sb.Append(']').ToString();
    }

    public string Print<T>(T[] data) => Print(data, 0, data.Length);

    public string Print<T>(List<T> data) => Print(data.ToArray());

    /// <summary>
    /// Rows are closed with a comma as well: a single row of 1 and 2 prints as "{[1,2,],},".
    /// </summary>
    public string Print<T>(T[,] data)
    {
        var sb = new StringBuilder("{");
        for (int r = 0; r < data.GetLength(0); r++)
        {
            sb.Append('[');
            for (int c = 0; c < data.GetLength(1); c++) sb.Append(data[r, c]?.ToString() ?? "null").Append(',');
            sb.Append("],");
        }
        return sb.Append("},").ToString();
    }

    public string Print<K, V>(Dictionary<K, V> dic) where K : notnull
    {
        var sb = new StringBuilder("{");
        foreach (var pair in dic) sb.Append(pair.ToString());
        return sb.Append("},").ToString();
    }

    public void Memset<T>(T[] buff) => Array.Clear(buff);

    public void Memset<T>(T[,] buff) => Array.Clear(buff);

    public void Memcpy<T>(T[] targetBuff, T[] sourceBuff)
    {
        // A longer target keeps its remaining elements; a shorter one is left unchanged, without a
        // log entry.
        if (targetBuff.Length >= sourceBuff.Length) Array.Copy(sourceBuff, targetBuff, sourceBuff.Length);
    }

    public void Memcpy<T>(T[,] targetBuff, T[,] sourceBuff)
    {
        // Length counts all elements, so shapes may differ: a 2×3 source fills a 3×2 target in row
        // order.
        if (targetBuff.Length == sourceBuff.Length) Array.Copy(sourceBuff, targetBuff, sourceBuff.Length);
        else NetLog.Error($"targetBuff.Length:{targetBuff.Length} == sourceBuff.Length:{sourceBuff.Length}");
    }

    /// <summary>
    /// Leaves the shared instance usable, since mIns goes on returning it.
    /// </summary>
    public void DestroySelf() { }

    static int SafeSize(Type t)
    {
        try { return Marshal.SizeOf(t); } catch { return 0; }
    }

    static object? FromBytes(byte[] bytes, int start, Type structType)
    {
        int size = Marshal.SizeOf(structType);
        // Subtracting avoids the overflow that start + size could cause. The test stands before
        // the allocation, so throwing here leaves nothing to free.
        if (start < 0 || bytes.Length - start < size) throw new ArgumentException("not enough bytes for the record");
        IntPtr block = Marshal.AllocHGlobal(size);
        try
        {
            Marshal.Copy(bytes, start, block, size);
            return Marshal.PtrToStructure(block, structType);
        }
        finally
        {
            Marshal.FreeHGlobal(block);
        }
    }
}
