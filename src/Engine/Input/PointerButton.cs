/*
 * The values index InputState's three-element pointer arrays, whose size they must fit.
 */
namespace RampRush.Engine.Input;

public enum PointerButton
{
    Left,
    Right,
    Middle,
}
