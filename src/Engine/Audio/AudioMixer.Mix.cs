/*
 * Resamples the playing voices into a stereo block with linear interpolation and per-ear gain, or
 * moves them on silently. Mix and Advance both walk the active voices, drop finished ones and
 * those whose source is destroyed, skip held ones, and use up a voice's start delay before its
 * clip moves. Position, remaining delay and last gains stay on the voice between blocks, so each
 * stretch of time should go through one of the two, not both, or voices run ahead.
 */
namespace Abyss.Engine;

public sealed partial class AudioMixer
{
    // How far toward one ear a source straight to the side is panned; a little always reaches the far ear.
    private const float PanWidth = 0.8f;

    /// <summary>
    /// Fills <paramref name="output"/> (interleaved stereo, left first) with the next frames of every playing voice
    /// and advances them. Reads the sources' and the listener's transforms, so it runs on the main thread. Gain
    /// changes glide across the block instead of clicking. Allocates nothing.
    /// </summary>
    public void Mix(Span<float> output)
    {
        // Voices add onto the buffer, so whatever it held before would otherwise be heard.
        output.Clear();
        int frames = output.Length / 2;
        if (frames == 0)
        {
            return;
        }
        ListenerPose(out Vector3 listenerPosition, out Vector3 listenerRight);
        for (int i = _active.Count - 1; i >= 0; i--)
        {
            // Iterating down keeps the swap-remove safe: what moves into slot i was already mixed.
            AudioVoice v = _active[i];
            if (v.Source is { } owner && owner.IsDestroyed)
            {
                RemoveAt(i);
                continue;
            }
            // A held voice keeps its position, delay and gains, so it resumes exactly where it
            // stopped.
            if (IsHeld(v))
            {
                continue;
            }
            if (MixVoice(v, output, frames, listenerPosition, listenerRight))
            {
                RemoveAt(i);
            }
        }
    }

    /// <summary>Moves every playing voice on by <paramref name="frames"/> output frames without making sound.</summary>
    public void Advance(int frames)
    {
        for (int i = _active.Count - 1; i >= 0; i--)
        {
            AudioVoice v = _active[i];
            if (v.Source is { } owner && owner.IsDestroyed)
            {
                RemoveAt(i);
                continue;
            }
            if (IsHeld(v))
            {
                continue;
            }
            // With 300 frames of delay and a block of 512, the clip itself moves on by 212 frames.
            int start = ConsumeDelay(v, frames);
            if (start < frames && AdvanceVoice(v, frames - start))
            {
                RemoveAt(i);
            }
        }
    }

    /// <summary>
    /// A voice without a source has no flag to ignore the global pause, so that pause holds it too.
    /// </summary>
    private bool IsHeld(AudioVoice v) => v.Paused || (Paused && v.Source?.ignoreListenerPause != true);

    /// <summary>
    /// Returns how many leading frames of the block stay silent. A delay of 700 with blocks of 512
    /// gives 512, then 188, then 0.
    /// </summary>
    private static int ConsumeDelay(AudioVoice v, int frames)
    {
        if (v.DelayFrames <= 0)
        {
            return 0;
        }
        long wait = Math.Min(v.DelayFrames, frames);
        v.DelayFrames -= wait;
        return (int)wait;
    }

    /// <summary>
    /// Clip frames per output frame: a clip at half the output rate with pitch 1 steps by 0.5.
    /// </summary>
    private static double Step(AudioVoice v) => (v.Source?.pitch ?? 1f) * v.Clip.frequency / (double)SampleRate;

    /// <summary>
    /// An empty clip counts as not looping, because wrapping a position by length 0 would give NaN.
    /// </summary>
    private static bool Loops(AudioVoice v) => !v.OneShot && v.Source?.loop == true && v.Clip.samples > 0;

    /// <summary>
    /// Returns true once the voice has ended. At position 900 of 1000, 100 frames at step 2 reach
    /// 1100: a loop wraps to 100, a one-time play stops at 1000.
    /// </summary>
    private static bool AdvanceVoice(AudioVoice v, int frames)
    {
        int length = v.Clip.samples;
        double pos = v.Position + (Step(v) * frames);
        if (pos >= length)
        {
            if (!Loops(v))
            {
                v.Position = length;
                return true;
            }
            pos %= length;
        }
        v.Position = pos;
        return false;
    }

    private bool MixVoice(AudioVoice v, Span<float> output, int frames, Vector3 listenerPosition, Vector3 listenerRight)
    {
        int start = ConsumeDelay(v, frames);
        // Returning before the gains are touched lets a delayed voice start at full target gain in
        // its first audible block.
        if (start >= frames)
        {
            return false;
        }
        TargetGains(v, listenerPosition, listenerRight, out float targetLeft, out float targetRight);
        // The first audible block has no earlier gain to glide from; a ramp up from zero would
        // blunt the sound's attack.
        if (!v.HasGain)
        {
            v.CurrentLeft = targetLeft;
            v.CurrentRight = targetRight;
            v.HasGain = true;
        }
        float gainLeft = v.CurrentLeft;
        float gainRight = v.CurrentRight;
        v.CurrentLeft = targetLeft;
        v.CurrentRight = targetRight;
        int count = frames - start;
        // Silent at both ends of the ramp, so interpolation is skipped, but the position still
        // moves to keep the sound in time.
        if (gainLeft == 0f && gainRight == 0f && targetLeft == 0f && targetRight == 0f)
        {
            return AdvanceVoice(v, count);
        }
        float stepLeft = (targetLeft - gainLeft) / count;
        float stepRight = (targetRight - gainRight) / count;

        AudioClip clip = v.Clip;
        float[] data = clip.Data;
        int length = clip.samples;
        bool stereo = clip.channels == 2;
        bool loop = Loops(v);
        double step = Step(v);
        double pos = v.Position;
        for (int f = start; f < frames; f++)
        {
            if (pos >= length)
            {
                if (!loop)
                {
                    break;
                }
                // A remainder, not one subtraction, since a large step can pass the end of a short
                // clip several times over.
                pos %= length;
            }
            int i0 = (int)pos;
            float frac = (float)(pos - i0);
            int i1 = i0 + 1;
            // The last frame blends into frame 0 on a loop, which keeps the seam smooth; otherwise
            // it blends with itself and holds its value.
            if (i1 >= length)
            {
                i1 = loop ? 0 : i0;
            }
            float left;
            float right;
            if (stereo)
            {
                float l0 = data[2 * i0];
                float r0 = data[(2 * i0) + 1];
                left = l0 + ((data[2 * i1] - l0) * frac);
                right = r0 + ((data[(2 * i1) + 1] - r0) * frac);
            }
            else
            {
                float s0 = data[i0];
                left = s0 + ((data[i1] - s0) * frac);
                right = left;
            }
            output[2 * f] += left * gainLeft;
            output[(2 * f) + 1] += right * gainRight;
            gainLeft += stepLeft;
            gainRight += stepRight;
            pos += step;
        }
        v.Position = Math.Min(pos, length);
        if (pos >= length && !loop)
        {
            return true;
        }
        return false;
    }

    private void ListenerPose(out Vector3 position, out Vector3 right)
    {
        AudioListener? l = ActiveListener;
        // Without a live listener, sounds are heard from the origin with +X to the right.
        if (l is null || l.IsDestroyed)
        {
            position = Vector3.Zero;
            right = Vector3.UnitX;
            return;
        }
        Transform t = l.transform;
        position = t.position;
        right = t.right;
    }

    private void TargetGains(AudioVoice v, Vector3 listenerPosition, Vector3 listenerRight, out float left, out float right)
    {
        AudioSource? s = v.Source;
        float gain;
        float blend;
        float pan;
        float minDistance;
        float maxDistance;
        AudioRolloffMode mode;
        Vector3 position;
        if (s != null)
        {
            // Mute only zeroes the gain; the voice keeps running and is in the right place when
            // unmuted.
            gain = s.mute ? 0f : s.volume * (s.ignoreListenerVolume ? 1f : _volume) * _groups[(int)s.outputGroup];
            blend = Math.Clamp(s.spatialBlend, 0f, 1f);
            pan = Math.Clamp(s.panStereo, -1f, 1f);
            minDistance = s.minDistance;
            maxDistance = s.maxDistance;
            mode = s.rolloffMode;
            position = blend > 0f ? s.transform.position : default;
        }
        else
        {
            // A voice without a source plays fully 3D at its stored point, in the effects group.
            gain = _volume * _groups[(int)AudioGroup.Effects];
            blend = 1f;
            pan = 0f;
            minDistance = 1f;
            maxDistance = 500f;
            mode = AudioRolloffMode.Logarithmic;
            position = v.PointPosition;
        }
        gain *= v.VolumeScale * _master;

        Balance(pan, out float left2D, out float right2D);
        left = left2D;
        right = right2D;
        if (blend > 0f)
        {
            Vector3 toSource = position - listenerPosition;
            float distance = toSource.Length();
            float attenuation = Attenuation(distance, minDistance, maxDistance, mode);
            // Straight to the right gives 0.8, so left gets 0.2 and right 1. Almost on top of the
            // listener there is no usable direction, so the sound is centred.
            float side = distance > 1e-4f ? Vector3.Dot(toSource / distance, listenerRight) * PanWidth : 0f;
            Balance(side, out float left3D, out float right3D);
            left = left2D + ((left3D * attenuation) - left2D) * blend;
            right = right2D + ((right3D * attenuation) - right2D) * blend;
        }
        left *= gain;
        right *= gain;
    }

    // Centre keeps both channels at full gain, so a 2D sound plays exactly as authored.
    private static void Balance(float pan, out float left, out float right)
    {
        left = pan <= 0f ? 1f : 1f - pan;
        right = pan >= 0f ? 1f : 1f + pan;
    }

    /// <summary>Distance gain of a 3D source: 1 inside <paramref name="minDistance"/>, falling by the rolloff beyond.</summary>
    public static float Attenuation(float distance, float minDistance, float maxDistance, AudioRolloffMode mode)
    {
        // The floor keeps later divisions away from zero, and the maximum is never below the
        // minimum.
        minDistance = MathF.Max(minDistance, 1e-3f);
        maxDistance = MathF.Max(maxDistance, minDistance);
        if (distance <= minDistance)
        {
            return 1f;
        }
        if (mode == AudioRolloffMode.Linear)
        {
            // With minimum 1 and maximum 11, distance 6 gives 0.5.
            return maxDistance <= minDistance ? 0f : Math.Clamp(1f - ((distance - minDistance) / (maxDistance - minDistance)), 0f, 1f);
        }
        // Beyond the maximum the gain stops falling but does not reach zero: 1 and 500 level off
        // at 0.002.
        return minDistance / MathF.Min(distance, maxDistance);
    }
}
