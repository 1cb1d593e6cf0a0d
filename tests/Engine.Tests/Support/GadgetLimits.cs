/*
 * Forms the innermost level of nested settings, reached through GadgetSettings.Limits.
 */
namespace RampRush.Engine.Tests.Support;

public sealed class GadgetLimits
{
    public int Depth;
}
