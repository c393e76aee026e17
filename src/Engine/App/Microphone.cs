using System.Runtime.CompilerServices;
using Wex.Engine.Backend;

namespace Wex.Engine;

/// <summary>
/// The sound input of the running engine host. The player installs its device; a host without one
/// has no microphone. Recording advances once per frame, after the frame is shown, by the real
/// time the host's clock moved.
/// </summary>
public static class Microphone
{
    sealed class Slot
    {
        public IMicrophone? device;
        public double lastClock;
        public FramePass? pass;
    }

    static readonly ConditionalWeakTable<EngineHost, Slot> s_slots = new();

    /// <summary>Order of the tick among the present passes: after the frame is shown.</summary>
    public const int TickOrder = 10_000;

    /// <summary>Makes <paramref name="device"/> the microphone of <paramref name="host"/> (null removes it).</summary>
    public static void Install(EngineHost host, IMicrophone? device)
    {
        ArgumentNullException.ThrowIfNull(host);
        var slot = s_slots.GetValue(host, _ => new Slot());
        slot.device = device;
        slot.lastClock = host.Clock.Elapsed;
        slot.pass ??= host.AddPresentPass(TickOrder, "microphone", () => Tick(host, slot));
    }

    /// <summary>The device of the current host, or null.</summary>
    public static IMicrophone? device => s_slots.TryGetValue(EngineHost.Current, out var s) ? s.device : null;

    /// <summary>Names of the input devices; empty when there is no microphone.</summary>
    public static IReadOnlyList<string> devices => device?.devices ?? [];

    /// <summary>Starts recording; null device = the default. Null when there is no microphone or it refuses.</summary>
    public static AudioClip? Start(string? deviceName, bool loop, int lengthSec, int frequency)
    {
        if (device is not { } d || d.devices.Count == 0) return null;
        try { return d.Start(deviceName, loop, lengthSec, frequency); }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or IOException)
        {
            Log.Warning($"Microphone '{deviceName}' did not start: {e.Message}");
            return null;
        }
    }

    public static void End(string? deviceName) => device?.End(deviceName);

    public static bool IsRecording(string? deviceName) => device?.IsRecording(deviceName) ?? false;

    /// <summary>Write position in frames within the recording clip; 0 when not recording.</summary>
    public static int GetPosition(string? deviceName) => device?.GetPosition(deviceName) ?? 0;

    static void Tick(EngineHost host, Slot slot)
    {
        double now = host.Clock.Elapsed;
        double delta = now - slot.lastClock;
        slot.lastClock = now;
        slot.device?.Tick(delta);
    }
}
