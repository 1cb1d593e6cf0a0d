/*
 * Drives a ParticleEffect through simulated frames and checks when it emits, stops, pauses and
 * clears. Each test gets its own runtime and effect from Make, overrides settings before calling
 * Play, then advances time with RunFrames in steps of Dt. The results are read from AliveCount,
 * IsPlaying and Particles, so the frame counts in the tests are really durations.
 */
using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Rendering;
using RampRush.Engine.Tests.Support;

namespace RampRush.Engine.Tests.Rendering;

public sealed class ParticleEffectTests
{
    /// <summary>
    /// Seconds per frame: 25 frames make half a second and 300 frames make 6 seconds.
    /// </summary>
    private const float Dt = 0.02f;

    private static (GameRuntime Runtime, ParticleEffect Effect) Make(ParticleKind kind, bool playOnEnable = false)
    {
        var runtime = Runtimes.Strict();
        var o = runtime.Scenes.ActiveScene.CreateObject("Effect");
        // The object stays inactive until Kind and PlayOnEnable are set, because enabling it is
        // what starts a play-on-enable effect.
        o.SetActive(false);
        o.Transform.Position = new Vector3(5f, 2f, -3f);
        var effect = o.AddComponent<ParticleEffect>();
        effect.Kind = kind;
        effect.PlayOnEnable = playOnEnable;
        o.SetActive(true);
        runtime.RunFrame(0f);
        return (runtime, effect);
    }

    [Theory]
    [InlineData(ParticleKind.Confetti)]
    [InlineData(ParticleKind.NitroFlame)]
    [InlineData(ParticleKind.Dust)]
    [InlineData(ParticleKind.Sparks)]
    public void Plays_then_stops_and_fades_out(ParticleKind kind)
    {
        var (runtime, effect) = Make(kind);
        Assert.Equal(0, effect.AliveCount);

        effect.Play();
        runtime.RunFrames(25, Dt);
        Assert.True(effect.IsPlaying);
        var alive = effect.AliveCount;
        Assert.True(alive > 0, $"{kind} emitted nothing in half a second");

        effect.Stop();
        Assert.False(effect.IsPlaying);
        runtime.RunFrame(Dt);
        // Stopping must not wipe living particles, hence the lower bound of 1.
        Assert.InRange(effect.AliveCount, 1, alive + 1);

        // Nothing new is born after the stop, so all are gone within the longest lifetime.
        runtime.RunFrames(300, Dt);
        Assert.Equal(0, effect.AliveCount);
    }

    [Fact]
    public void Particles_start_at_the_object_and_move_away_from_it()
    {
        var (runtime, effect) = Make(ParticleKind.Sparks);
        // The burst appears inside Play, before a frame runs. The tiny rate adds about 0.0001
        // particles over the 0.1 s below, so no newborn is still at the origin when distances are
        // checked.
        effect.Burst = 20;
        effect.Rate = 0.001f;
        effect.Play();
        Assert.Equal(20, effect.AliveCount);
        foreach (var p in effect.Particles)
        {
            Assert.Equal(new Vector3(5f, 2f, -3f), p.Position);
        }

        runtime.RunFrames(5, Dt);
        foreach (var p in effect.Particles)
        {
            Assert.True(Vector3.Distance(p.Position, new Vector3(5f, 2f, -3f)) > 0.01f);
        }
    }

    [Fact]
    public void Disabling_the_object_clears_the_effect_and_enabling_plays_it_again()
    {
        var (runtime, effect) = Make(ParticleKind.Confetti, playOnEnable: true);
        runtime.RunFrames(5, Dt);
        Assert.True(effect.AliveCount > 0);

        effect.Object.SetActive(false);
        Assert.False(effect.IsPlaying);
        Assert.Equal(0, effect.AliveCount);

        // No frame runs after enabling, so the particles counted here come from the burst alone.
        effect.Object.SetActive(true);
        Assert.True(effect.IsPlaying);
        Assert.True(effect.AliveCount > 0);
    }

    [Fact]
    public void A_non_looping_effect_stops_emitting_after_its_duration()
    {
        var (runtime, effect) = Make(ParticleKind.Dust);
        effect.Loop = false;
        effect.Duration = 0.5f;
        effect.Play();
        // 20 frames reach 0.4 s, inside the 0.5 s duration; 10 more reach 0.6 s, past it.
        runtime.RunFrames(20, Dt);
        Assert.True(effect.IsPlaying);
        runtime.RunFrames(10, Dt);
        Assert.False(effect.IsPlaying);
    }

    [Fact]
    public void The_live_count_never_exceeds_the_cap()
    {
        var (runtime, effect) = Make(ParticleKind.NitroFlame);
        effect.MaxParticles = 16;
        // 0.6 s at 1000 per second asks for about 600 particles, and the 5 s lifetime outlasts the
        // run, so the count must sit exactly at the cap.
        effect.Rate = 1000f;
        effect.Lifetime = 5f;
        effect.Play();
        runtime.RunFrames(30, Dt);
        Assert.Equal(16, effect.AliveCount);
    }

    [Fact]
    public void Paused_time_freezes_the_particles()
    {
        var (runtime, effect) = Make(ParticleKind.Confetti);
        effect.Play();
        runtime.RunFrames(3, Dt);
        // ToArray takes a snapshot to compare with the particles after the paused frames.
        var before = effect.Particles.ToArray();
        runtime.Clock.TimeScale = 0f;
        runtime.RunFrames(10, Dt);
        Assert.Equal(before, effect.Particles.ToArray());
    }
}
