/*
 * Names the values of Gadget.Mode; an unset field reads Idle, the zero value.
 */
namespace RampRush.Engine.Tests.Support;

public enum GadgetMode
{
    Idle,
    Slow,
    Fast,
}
