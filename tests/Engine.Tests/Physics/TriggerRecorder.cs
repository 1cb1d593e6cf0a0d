/*
 * Turns trigger and contact callbacks into text lines that a test can compare as a whole.
 * Recorders given the same Log append to one list, so the order of its lines is the order in which
 * the callbacks ran.
 */
using RampRush.Engine.Core;
using RampRush.Engine.Physics;

namespace RampRush.Engine.Tests.Physics;

/// <summary>Writes every trigger and contact callback of its object into a shared list.</summary>
internal sealed class TriggerRecorder : Component
{
    public List<string> Log { get; set; } = [];

    protected internal override void OnTriggerEntered(Collider other) => Log.Add($"{Object.Name} enter {other.Object.Name} [{other.Tag}]");

    protected internal override void OnTriggerExited(Collider other) => Log.Add($"{Object.Name} exit {other.Object.Name} [{other.Tag}]");

    protected internal override void OnContactBegan(Contact contact) => Log.Add($"{Object.Name} contact {contact.Other.Object.Name} [{contact.OtherTag}] body={(contact.OtherBody is null ? "none" : contact.OtherBody.Object.Name)}");
}
