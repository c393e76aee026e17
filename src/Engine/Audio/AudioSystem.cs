using System.Runtime.CompilerServices;
using Wex.Engine.Backend;
using Wex.Engine.Backend.Headless;

namespace Wex.Engine;

/// <summary>
/// The sound output of one host. Sound sources play through <see cref="output"/>; the host's present step
/// advances it by the frame's real time, so positions follow the clock whatever the time scale.
/// </summary>
public sealed class AudioSystem
{
    /// <summary>Present-pass order of the output's tick: after the picture is shown.</summary>
    public const int TickOrder = 1000;

    static readonly ConditionalWeakTable<EngineHost, AudioSystem> s_systems = new();

    readonly EngineHost _host;
    IAudioOutput? _output;

    AudioSystem(EngineHost host)
    {
        _host = host;
        host.AddPresentPass(TickOrder, "audio", Tick);
    }

    public static AudioSystem For(EngineHost host) => s_systems.GetValue(host, h => new AudioSystem(h));

    /// <summary>Connects the backend's output to a host; the host ticks it from then on.</summary>
    public static AudioSystem Install(EngineHost host, IAudioOutput output)
    {
        ArgumentNullException.ThrowIfNull(output);
        var system = For(host);
        system._output = output;
        return system;
    }

    /// <summary>The output; a silent headless one is made on first use when none was installed.</summary>
    public IAudioOutput output => _output ??= new HeadlessAudioOutput();

    void Tick()
    {
        if (_output is null) return;
        double dt = _host.TimeState.unscaledDeltaTime;
        if (dt > 0) _output.Tick(dt);
    }
}
