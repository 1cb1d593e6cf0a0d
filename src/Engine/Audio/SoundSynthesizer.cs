/*
 * Adds every event of a sound into one pooled mix buffer, folds a loop's tail back onto its start,
 * then applies gain and a soft limiter to get the finished clip. Render drives this, and
 * RenderEvent places one event in the buffer and walks its envelope as four straight segments.
 * Each segment is one call of Oscillator.Run, which carries phase, pitch, filter and noise state
 * on to the next. The segments must therefore run in time order on the same struct variable, not
 * on a copy.
 */
using System.Buffers;

namespace RampRush.Engine.Audio;

/// <summary>Renders a sound description into mono samples (−1..1). Deterministic: the same text gives the same samples.</summary>
public static class SoundSynthesizer
{
    public static float[] Render(SoundDescription description)
    {
        var rate = description.SampleRate;
        var length = description.Length;
        // At least one sample, so an empty sound still gives a valid array and the loop fold below
        // never takes a remainder by zero.
        var count = Math.Max(1, (int)MathF.Ceiling(length * rate));
        var tail = 0;
        foreach (var e in description.Events)
        {
            // Samples the latest event rings past the clip: at 1000 Hz, a 1 s clip with an event
            // ending at 1.25 s has a tail of 250.
            tail = Math.Max(tail, (int)MathF.Ceiling(e.End * rate) - count);
        }

        // Mix in a pooled scratch buffer (fresh memory is slow to touch), then write the clip once.
        var mixLength = count + Math.Max(0, tail);
        var scratch = ArrayPool<float>.Shared.Rent(mixLength);
        try
        {
            var mix = scratch.AsSpan(0, mixLength);
            // A rented array can hold old data, and events add to what is there, so it must be
            // zeroed first.
            mix.Clear();
            var seed = 0x9E3779B9u;
            foreach (var e in description.Events)
            {
                // Each event gets its own noise seed from its place in the list, so reordering
                // events changes their noise. The low bit is forced on because the generator would
                // stay at zero forever from a zero seed.
                seed = seed * 1664525u + 1013904223u;
                RenderEvent(e, rate, mix, seed | 1u);
            }

            if (description.Loop)
            {
                // What rings past the loop point sounds again at the start, so the loop has no seam.
                for (var i = count; i < mixLength; i++)
                {
                    // The remainder also folds tails longer than the clip: with 100 samples, index
                    // 250 lands on 50.
                    mix[i % count] += mix[i];
                }
            }

            var gain = description.Gain;
            var samples = new float[count];
            for (var i = 0; i < count; i++)
            {
                samples[i] = SoftClip(mix[i] * gain);
            }

            return samples;
        }
        finally
        {
            ArrayPool<float>.Shared.Return(scratch);
        }
    }

    // Smooth limiting keeps loud chords from wrapping around: unchanged up to 0.75, then a soft
    // knee towards 1 (a rational tanh, cheap enough for every sample).
    private static float SoftClip(float x)
    {
        var a = MathF.Abs(x);
        if (a <= 0.75f)
        {
            return x;
        }

        // The factor 4 makes the knee leave 0.75 at slope 1, without a kink. The cap at 3 is where
        // the fraction reaches exactly 1 (108 / 108), so inputs from 1.5 up give 1; an input of 1
        // gives about 0.94.
        var y = Math.Min((a - 0.75f) * 4f, 3f);
        var knee = y * (27f + y * y) / (27f + 9f * y * y);
        return MathF.CopySign(0.75f + 0.25f * knee, x);
    }

    private static void RenderEvent(SoundEvent e, int rate, Span<float> buffer, uint seed)
    {
        var v = e.Voice;
        var start = (int)(e.Start * rate);
        if (start >= buffer.Length)
        {
            return;
        }

        var heldSamples = (int)MathF.Ceiling(e.Length * rate);
        var releaseSamples = (int)MathF.Ceiling(v.Release * rate);
        // Held and release are rounded up separately and can overshoot the buffer: 0.25 s each at
        // 10 Hz makes 3 + 3 samples, while the event's end rounds to 5.
        var output = buffer.Slice(start, Math.Min(heldSamples + releaseSamples, buffer.Length - start));
        var state = new Oscillator(e, rate, seed);

        // The envelope as straight segments: attack to 1, decay to the sustain level, hold, and
        // release from wherever it got to when the note was let go.
        var attack = Math.Min((int)(v.Attack * rate), heldSamples);
        var decay = Math.Min((int)(v.Decay * rate), heldSamples - attack);
        var i = 0;
        var env = 0f;
        i = state.Run(output, i, attack, ref env, attack > 0 ? 1f / attack : 0f);
        // Sets the peak exactly, dropping rounding drift from the steps, and starts a note without
        // attack at full level. A note with no held samples stays at 0, so its release is silent.
        env = attack > 0 || heldSamples > 0 ? 1f : 0f;
        i = state.Run(output, i, attack + decay, ref env, decay > 0 ? (v.Sustain - 1f) / decay : 0f);
        // Only a note with time left to hold jumps to the sustain level; one whose attack filled
        // it is released from 1.
        if (attack + decay < heldSamples)
        {
            env = v.Sustain;
        }

        i = state.Run(output, i, heldSamples, ref env, 0f);
        state.Run(output, i, heldSamples + releaseSamples, ref env, releaseSamples > 0 ? -env / releaseSamples : 0f);
    }

    /// <summary>The oscillator, pitch effects and filter of one note.</summary>
    private struct Oscillator
    {
        private readonly Waveform _wave;
        private readonly float _duty;
        private readonly float _amplitude;
        private readonly float _lowpassAlpha;
        private readonly float _glide;
        private readonly int _glideSamples;
        private readonly float _dropDecay;
        private readonly float _depth;
        private readonly float _vibCos;
        private readonly float _vibSin;
        /// <summary>
        /// In periods per sample, not Hz, so it can be added straight to the phase.
        /// </summary>
        private float _frequency;
        private float _drop;
        private float _vx;
        private float _vy;
        private float _phase;
        private float _noise;
        private float _lowpass;
        private uint _rng;
        private int _sample;

        public Oscillator(SoundEvent e, int rate, uint seed)
        {
            var v = e.Voice;
            _wave = v.Wave;
            _duty = v.Duty;
            _amplitude = v.Volume;
            // Coefficient of a one-pole filter: 1 passes the input unchanged, and 1000 Hz at a
            // rate of 44100 gives about 0.13.
            _lowpassAlpha = v.Lowpass > 0 ? 1f - MathF.Exp(-2f * MathF.PI * v.Lowpass / rate) : 1f;
            _frequency = e.Frequency / rate;
            _glideSamples = (int)MathF.Ceiling(e.Length * rate);
            var sweep = e.EndFrequency != e.Frequency && _glideSamples > 0 && e.Frequency > 0 && e.EndFrequency > 0;
            // The same ratio every sample makes the glide even in octaves: 440 to 880 Hz over 1000
            // samples multiplies by about 1.00069 each time. Both ends must be above zero for the
            // ratio to work.
            _glide = sweep ? (float)Math.Pow(e.EndFrequency / (double)e.Frequency, 1.0 / _glideSamples) : 1f;
            if (!sweep)
            {
                _glideSamples = 0;
            }

            _drop = v.Drop;
            // Per-sample factor that leaves about 37 % of the drop after DropTime seconds.
            _dropDecay = v.Drop > 0 ? (float)Math.Exp(-1.0 / (v.DropTime * rate)) : 1f;
            _depth = v.Vibrato > 0 ? v.Depth : 0f;
            _vibCos = (float)Math.Cos(2 * Math.PI * v.Vibrato / rate);
            _vibSin = (float)Math.Sin(2 * Math.PI * v.Vibrato / rate);
            _vx = 1f;
            _vy = 0f;
            _rng = seed;
        }

        /// <summary>Adds samples <paramref name="from"/> to <paramref name="to"/> with a linear envelope; returns where it stopped.</summary>
        public int Run(Span<float> output, int from, int to, ref float env, float envStep)
        {
            to = Math.Min(to, output.Length);

            // Locals, so the loop keeps its state in registers.
            var wave = _wave;
            var duty = _duty;
            var amplitude = _amplitude;
            var alpha = _lowpassAlpha;
            var glide = _glide;
            var glideSamples = _glideSamples;
            var dropDecay = _dropDecay;
            var depth = _depth;
            var vibCos = _vibCos;
            var vibSin = _vibSin;
            var frequency = _frequency;
            var drop = _drop;
            var vx = _vx;
            var vy = _vy;
            var phase = _phase;
            var noise = _noise;
            var lowpass = _lowpass;
            var rng = _rng;
            var sample = _sample;
            var e = env;

            for (var i = from; i < to; i++)
            {
                var f = frequency;
                // The count runs on across calls, so the glide spans the held part and the release
                // keeps the final pitch.
                if (sample++ < glideSamples)
                {
                    frequency *= glide;
                }

                if (drop > 0f)
                {
                    f *= 1f + drop;
                    drop *= dropDecay;
                }

                if (depth > 0f)
                {
                    f *= 1f + depth * vy;
                    // Turns a unit vector by a fixed angle, giving a sine without calling one per
                    // sample. Both new values need the old vx, hence the temporary.
                    var nx = vx * vibCos - vy * vibSin;
                    vy = vx * vibSin + vy * vibCos;
                    vx = nx;
                }

                phase += f;
                var wrapped = phase >= 1f;
                if (wrapped)
                {
                    phase -= MathF.Floor(phase);
                }

                float s;
                switch (wave)
                {
                    case Waveform.Sine:
                        {
                            // A parabola per half period, refined: within 0.1 % of a sine, far cheaper.
                            var t = phase < 0.5f ? 2f * phase : 2f * phase - 1f;
                            var y = 4f * t * (1f - t);
                            // At phase 1/12 (30 degrees), t is 1/6, the parabola gives 0.556 and
                            // this step corrects it to 0.5.
                            y = 0.225f * (y * y - y) + y;
                            s = phase < 0.5f ? y : -y;
                            break;
                        }

                    case Waveform.Square:
                        s = phase < duty ? 1f : -1f;
                        break;
                    case Waveform.Triangle:
                        s = phase < 0.5f ? 4f * phase - 1f : 3f - 4f * phase;
                        break;
                    case Waveform.Saw:
                        s = 2f * phase - 1f;
                        break;
                    default:
                        // Pitched noise draws a new value once a period; plain noise every sample.
                        if (f <= 0f || wrapped)
                        {
                            rng ^= rng << 13;
                            rng ^= rng >> 17;
                            rng ^= rng << 5;
                            noise = (rng / (float)uint.MaxValue) * 2f - 1f;
                        }

                        s = noise;
                        break;
                }

                lowpass += alpha * (s - lowpass);
                output[i] += lowpass * e * amplitude;
                e += envStep;
            }

            // Without this write-back the next segment would restart the wave and filter from old
            // values, and the note would click.
            _frequency = frequency;
            _drop = drop;
            _vx = vx;
            _vy = vy;
            _phase = phase;
            _noise = noise;
            _lowpass = lowpass;
            _rng = rng;
            _sample = sample;
            env = e;
            // Never less than the start, so an empty segment leaves the position where it was.
            return Math.Max(from, to);
        }
    }
}
