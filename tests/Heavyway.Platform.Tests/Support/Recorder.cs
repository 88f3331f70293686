/*
 * Turns the lifecycle callbacks of a behaviour into lines of an EventLog, so that a test can
 * compare the order in which they ran.
 */
using Heavyway.Platform.Core;

namespace Heavyway.Platform.Tests.Support;

/// <summary>Writes every lifecycle callback it receives to an event log as "Label callback".</summary>
public sealed class Recorder : Behaviour
{
    /// <summary>
    /// Assign one log to several recorders to see how their callbacks interleave; otherwise each
    /// keeps its own.
    /// </summary>
    public EventLog Events = new();
    /// <summary>
    /// Set it before the first callback: EventLog.Of finds lines by this label followed by a space.
    /// </summary>
    public string Label = "";

    protected internal override void OnCreated() => Events.Add(Label + " created");
    protected internal override void OnEnabled() => Events.Add(Label + " enabled");
    protected internal override void OnStart() => Events.Add(Label + " start");
    protected internal override void OnFixedStep() => Events.Add(Label + " fixed");
    protected internal override void OnFrame() => Events.Add(Label + " frame");
    protected internal override void OnAfterFrame() => Events.Add(Label + " after");
    protected internal override void OnDisabled() => Events.Add(Label + " disabled");
    protected internal override void OnDestroyed() => Events.Add(Label + " destroyed");
}
