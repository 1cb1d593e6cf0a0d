/*
 * Lists four fill choices; None is zero, the enum's default value.
 */
namespace RampRush.Engine.UI;

public enum FillMethod
{
    None,
    Horizontal,
    Vertical,
    Radial,
}
