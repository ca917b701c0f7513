/*
 * Turns physics callbacks into lists that tests can check after stepping. Trigger and collision
 * events go to separate lists, in order of arrival, and the helpers at the end read only the
 * trigger list.
 */
using Kiln.Physics;

namespace Kiln.Tests.Physics;

/// <summary>Writes every physics notification it gets, tagged with the physics step it arrived in.</summary>
public sealed class ContactRecorder : SceneComponent
{
    public readonly List<(string Kind, ColliderShape Other, long Step)> Triggers = new();
    public readonly List<(string Kind, CollisionContact Contact, long Step)> Collisions = new();

    /// <summary>
    /// Read inside the callback, so the tag is the count at that moment and not at the time of the
    /// check.
    /// </summary>
    private long StepNow => Engine.Physics.StepCount;

    protected override void OnTriggerEnter(ColliderShape other) => Triggers.Add(("enter", other, StepNow));
    protected override void OnTriggerStay(ColliderShape other) => Triggers.Add(("stay", other, StepNow));
    protected override void OnTriggerExit(ColliderShape other) => Triggers.Add(("exit", other, StepNow));
    protected override void OnCollisionEnter(CollisionContact contact) => Collisions.Add(("enter", contact, StepNow));
    protected override void OnCollisionExit(CollisionContact contact) => Collisions.Add(("exit", contact, StepNow));

    public int Count(string kind) => Triggers.Count(t => t.Kind == kind);

    /// <summary>
    /// Gives for example "enter,stay,exit", and an empty string when no trigger event came.
    /// </summary>
    public string Sequence => string.Join(",", Triggers.Select(t => t.Kind));
}
