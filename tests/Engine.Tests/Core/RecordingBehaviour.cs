/*
 * Turns each hook it overrides into a journal line of label and event, such as "a:update".
 * Behaviours given the same list interleave in call order. Set both properties before adding it to
 * an active object, because create and enable are written during the add.
 */
using Skyway.Engine.Core;

namespace Skyway.Engine.Tests.Core;

/// <summary>Writes every lifecycle call into a shared journal so tests can check the order.</summary>
public sealed class RecordingBehaviour : Behaviour
{
    public List<string> Journal { get; set; } = new();

    public string Label { get; set; } = "b";

    protected internal override void OnCreate() => Journal.Add(Label + ":create");

    protected internal override void OnEnable() => Journal.Add(Label + ":enable");

    protected internal override void OnStart() => Journal.Add(Label + ":start");

    protected internal override void OnUpdate() => Journal.Add(Label + ":update");

    protected internal override void OnLateUpdate() => Journal.Add(Label + ":late");

    protected internal override void OnDisable() => Journal.Add(Label + ":disable");

    protected internal override void OnDestroy() => Journal.Add(Label + ":destroy");
}
