using RampRush.Engine.Core;
using RampRush.Engine.Physics;

namespace RampRush.Game.gameplay;

/// <summary>An obstacle that knocks the player's car sideways, towards the car's own left, at each touch.</summary>
public sealed class PropsCollision : Component
{
    /// <summary>Sideways speed change given to the car at each touch, world units per second.</summary>
    public float force;

    protected override void OnContactBegan(Contact contact) => Knock(contact.OtherBody?.Object ?? contact.Other.Object);

    /// <summary>The knock step for an object touching the obstacle; only the car tagged "Player" is knocked.</summary>
    public void Knock(SceneObject toucher)
    {
        if (toucher.Tag != "Player")
        {
            return;
        }

        var body = toucher.GetComponent<RigidBody>();
        if (body is null)
        {
            return;
        }

        var right = toucher.Transform.Right;
        body.ApplyImpulse(-right * (body.Mass * force));
    }
}
