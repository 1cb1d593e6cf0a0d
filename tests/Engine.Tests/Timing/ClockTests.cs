/*
 * Steps a bare Clock by hand, without a runtime, and compares its deltas, totals and frame count.
 */
using RampRush.Engine.Timing;

namespace RampRush.Engine.Tests.Timing;

public class ClockTests
{
    [Theory]
    [InlineData(0.02f, 1f, 0.02f, 0.02f)]
    [InlineData(0.02f, 0.5f, 0.02f, 0.01f)]
    [InlineData(0.02f, 0f, 0.02f, 0f)]
    [InlineData(0.5f, 1f, 0.1f, 0.1f)]
    [InlineData(-1f, 1f, 0f, 0f)]
    [InlineData(float.NaN, 1f, 0f, 0f)]
    [InlineData(0.02f, -3f, 0.02f, 0f)]
    [InlineData(0.02f, float.NaN, 0.02f, 0f)]
    public void A_frame_advances_real_time_capped_and_scaled_time_by_the_scale(float real, float scale, float expectedReal, float expectedScaled)
    {
        var clock = new Clock { TimeScale = scale };
        clock.Advance(real);
        // A second equal frame tells totals from deltas: 0.5 s is capped to 0.1, so the delta
        // stays 0.1 while the total reaches 0.2.
        clock.Advance(real);

        Assert.Equal(expectedReal, clock.UnscaledDeltaTime, 1e-6f);
        Assert.Equal(expectedScaled, clock.DeltaTime, 1e-6f);
        Assert.Equal(2 * expectedReal, clock.UnscaledTime, 1e-6);
        Assert.Equal(2 * expectedScaled, clock.Time, 1e-6);
        Assert.Equal(2, clock.FrameCount);
        // A NaN scale would fail here too, since comparisons with NaN are false.
        Assert.True(clock.TimeScale >= 0f);
    }
}
