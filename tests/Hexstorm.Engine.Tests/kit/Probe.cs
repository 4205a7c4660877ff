/*
 * Lets a test see which component callbacks ran and in what order. Each override appends the label
 * and a step name to the journal, so probes given the same list show how their steps interleave,
 * told apart by their labels.
 */
using Hexstorm.Engine.Physics;
using Hexstorm.Engine.Scenes;

namespace Hexstorm.Engine.Tests.Kit;

/// <summary>A component that writes each step it gets into a shared journal, as "name:step".</summary>
public sealed partial class Probe : Component
{
    /// <summary>
    /// Can be replaced by a shared list; entries written before the swap stay in the old one.
    /// </summary>
    public List<string> Journal = new();

    public string Label = "probe";

    protected internal override void OnCreate() => Journal.Add($"{Label}:create");

    protected internal override void OnStart() => Journal.Add($"{Label}:start");

    protected internal override void OnFrame() => Journal.Add($"{Label}:frame");

    protected internal override void OnPhysicsStep() => Journal.Add($"{Label}:physics");

    protected internal override void OnEnabled() => Journal.Add($"{Label}:enabled");

    protected internal override void OnDisabled() => Journal.Add($"{Label}:disabled");

    protected internal override void OnTriggerBegin(Collider other) => Journal.Add($"{Label}:trigger");

    protected internal override void OnInvisible() => Journal.Add($"{Label}:invisible");
}
