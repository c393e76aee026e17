namespace Wex.Engine;

/// <summary>The step of <see cref="EngineHost.RunFrame"/> currently running.</summary>
public enum FramePhase
{
    Idle, Time, Input, Dispatcher, FixedStep, FixedWaits, Start, Update, Routines, AfterUpdate,
    Destroy, Rebuild, Render, EndOfFrame, Present,
    /// <summary>Fixed passes (physics) inside a fixed step, between <see cref="FixedStep"/> and <see cref="FixedWaits"/>.</summary>
    FixedPasses,
}
