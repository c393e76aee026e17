/*
 * Records sound by calling the system's OpenAL library through function pointers. TryLoad finds
 * the library and the constructor looks up its entry points, so a driver exists only when all of
 * them were found. Open then hands out a Stream that calls through its driver's pointers. A stream
 * is used in the order Start, repeated Available and Read, then Dispose. The library stays loaded,
 * which keeps the pointers valid for the streams.
 */
using System.Runtime.InteropServices;
using System.Text;

namespace Wex.Engine.Raylib;

/// <summary>
/// Sound capture through the system's OpenAL library, loaded at run time: a machine without it
/// simply has no microphone. Capture is polled, so no thread of ours waits on the device.
/// </summary>
public sealed unsafe class OpenAlCaptureDriver : ICaptureDriver
{
    const int CaptureDeviceSpecifier = 0x310;
    const int CaptureSamples = 0x312;
    /// <summary>
    /// One 16-bit sample per frame, so a frame is exactly one short and span lengths in Read are
    /// frame counts.
    /// </summary>
    const int FormatMono16 = 0x1101;

    static readonly string[] LibraryNames = OperatingSystem.IsWindows() ? ["OpenAL32.dll", "soft_oal.dll"]
        : OperatingSystem.IsMacOS() ? ["libopenal.1.dylib", "/System/Library/Frameworks/OpenAL.framework/OpenAL"]
        : ["libopenal.so.1", "libopenal.so"];

    /// <summary>
    /// These signatures must match the C functions by hand; the compiler cannot check them, and a
    /// mismatch corrupts the call.
    /// </summary>
    readonly delegate* unmanaged[Cdecl]<IntPtr, int, byte*> _getString;
    readonly delegate* unmanaged[Cdecl]<byte*, uint, int, int, IntPtr> _open;
    readonly delegate* unmanaged[Cdecl]<IntPtr, byte> _close;
    readonly delegate* unmanaged[Cdecl]<IntPtr, void> _start;
    readonly delegate* unmanaged[Cdecl]<IntPtr, void> _stop;
    readonly delegate* unmanaged[Cdecl]<IntPtr, void*, int, void> _samples;
    readonly delegate* unmanaged[Cdecl]<IntPtr, int, int, int*, void> _getInteger;

    /// <summary>
    /// GetExport throws EntryPointNotFoundException for a missing function, which TryLoad turns
    /// into a null driver and a reason.
    /// </summary>
    OpenAlCaptureDriver(IntPtr lib)
    {
        _getString = (delegate* unmanaged[Cdecl]<IntPtr, int, byte*>)NativeLibrary.GetExport(lib, "alcGetString");
        _open = (delegate* unmanaged[Cdecl]<byte*, uint, int, int, IntPtr>)NativeLibrary.GetExport(lib, "alcCaptureOpenDevice");
        _close = (delegate* unmanaged[Cdecl]<IntPtr, byte>)NativeLibrary.GetExport(lib, "alcCaptureCloseDevice");
        _start = (delegate* unmanaged[Cdecl]<IntPtr, void>)NativeLibrary.GetExport(lib, "alcCaptureStart");
        _stop = (delegate* unmanaged[Cdecl]<IntPtr, void>)NativeLibrary.GetExport(lib, "alcCaptureStop");
        _samples = (delegate* unmanaged[Cdecl]<IntPtr, void*, int, void>)NativeLibrary.GetExport(lib, "alcCaptureSamples");
        _getInteger = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int*, void>)NativeLibrary.GetExport(lib, "alcGetIntegerv");
    }

    /// <summary>The driver, or null with the reason when the library is missing or incomplete.</summary>
    public static OpenAlCaptureDriver? TryLoad(out string? reason)
    {
        foreach (string name in LibraryNames)
        {
            // A name that does not load moves on to the next; a library that loads but lacks a
            // function ends the search.
            if (!NativeLibrary.TryLoad(name, out IntPtr lib)) continue;
            try
            {
                reason = null;
                return new OpenAlCaptureDriver(lib);
            }
            catch (EntryPointNotFoundException e)
            {
                reason = $"{name} lacks sound capture ({e.Message})";
                return null;
            }
        }
        reason = "no OpenAL library on this system";
        return null;
    }

    public IReadOnlyList<string> ListDevices()
    {
        // A list of NUL-terminated names, ended by an empty one.
        byte* p = _getString(IntPtr.Zero, CaptureDeviceSpecifier);
        var names = new List<string>();
        if (p == null) return names;
        // For "Mic\0Line\0\0", len is 3 and p moves 4 bytes to "Line", then 5 more to the closing
        // zero, giving two names. The guard stops after 256 names should that zero be missing.
        for (int guard = 0; *p != 0 && guard < 256; guard++)
        {
            int len = 0;
            while (p[len] != 0 && len < 4096) len++;
            names.Add(Encoding.UTF8.GetString(p, len));
            p += len + 1;
        }
        return names;
    }

    public ICaptureStream? Open(string? device, int frequency, int bufferFrames)
    {
        IntPtr handle;
        // A null name asks OpenAL for its default device.
        if (string.IsNullOrEmpty(device)) handle = _open(null, (uint)frequency, FormatMono16, bufferFrames);
        else
        {
            // GetBytes adds no terminator, so the zero that ends a C string is appended here.
            byte[] name = Encoding.UTF8.GetBytes(device + "\0");
            fixed (byte* n = name) handle = _open(n, (uint)frequency, FormatMono16, bufferFrames);
        }
        return handle == IntPtr.Zero ? null : new Stream(this, handle);
    }

    sealed class Stream(OpenAlCaptureDriver al, IntPtr handle) : ICaptureStream
    {
        /// <summary>
        /// Zero marks a closed stream: later calls do nothing or return 0, and a second Dispose
        /// does not close the device again.
        /// </summary>
        IntPtr _handle = handle;

        public void Start() { if (_handle != IntPtr.Zero) al._start(_handle); }
        public void Stop() { if (_handle != IntPtr.Zero) al._stop(_handle); }

        public int Available()
        {
            if (_handle == IntPtr.Zero) return 0;
            // Preset to 0, so a query that fails without writing reports no frames.
            int n = 0;
            al._getInteger(_handle, CaptureSamples, 1, &n);
            return Math.Max(n, 0);
        }

        public void Read(Span<short> into)
        {
            if (_handle == IntPtr.Zero || into.IsEmpty) return;
            // The library writes into.Length shorts straight into the span, pinned for the call;
            // CaptureMicrophone.Tick keeps that count within Available().
            fixed (short* p = into) al._samples(_handle, p, into.Length);
        }

        public void Dispose()
        {
            if (_handle == IntPtr.Zero) return;
            al._stop(_handle);
            al._close(_handle);
            _handle = IntPtr.Zero;
        }
    }
}
