/*
 * BuildBody maps these to engine motion types; BodyEntry without a component reports Static.
 */
namespace RampRush.Engine.Physics;

public enum BodyKind
{
    Dynamic,
    Kinematic,
    Static,
}
