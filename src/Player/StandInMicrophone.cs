using Wex.Engine;
using Wex.Engine.Backend;

namespace Wex.Player;

/// <summary>
/// The system's microphone, giving way to a voice file when the system has no input device, so a game's
/// voice messages can be tried on such a machine. Which one answers is settled the first time the game asks
/// for a device; until then the system's device is left untouched.
/// </summary>
public sealed class StandInMicrophone : IMicrophone, IDisposable
{
    /// <summary>Where a game source keeps the voice that stands in: the first WAV file here, by name.</summary>
    public const string SourceFolder = "microphone";

    readonly IMicrophone _system;
    readonly string _file;
    IMicrophone? _chosen;

    public StandInMicrophone(IMicrophone system, string file)
    {
        _system = system;
        _file = file;
    }

    /// <summary>The stand-in voice a game source holds, or null.</summary>
    public static string? FindVoice(string? source)
    {
        string folder = source is null ? "" : Path.Combine(source, SourceFolder);
        if (!Directory.Exists(folder)) return null;
        return Directory.EnumerateFiles(folder, "*.wav").Order(StringComparer.Ordinal).FirstOrDefault();
    }

    /// <summary>The microphone that answers: the system's while it has a device, else the file's.</summary>
    public IMicrophone Chosen => _chosen ??= Choose();

    IMicrophone Choose()
    {
        if (_system.devices.Count > 0) return _system;
        Log.Info($"no microphone on this system: {_file} plays as its input (--microphone FILE for another)");
        return new FileMicrophone(_file);
    }

    public IReadOnlyList<string> devices => Chosen.devices;
    public AudioClip Start(string? device, bool loop, int lengthSeconds, int frequency) => Chosen.Start(device, loop, lengthSeconds, frequency);
    public void End(string? device) => Chosen.End(device);
    public bool IsRecording(string? device) => Chosen.IsRecording(device);
    public int GetPosition(string? device) => Chosen.GetPosition(device);

    // Ticks only what has been chosen: the device is not opened before the game asks for it.
    public void Tick(double deltaSeconds) => _chosen?.Tick(deltaSeconds);

    public void Dispose()
    {
        (_system as IDisposable)?.Dispose();
        if (!ReferenceEquals(_chosen, _system)) (_chosen as IDisposable)?.Dispose();
    }
}
