namespace Abyss.Game.Content.Creatures;

/// <summary>The displays a species can play for its two idle actions.</summary>
public enum Display
{
    /// <summary>Hovers and turns its head (and neck) to look left, then right.</summary>
    LookAround,
    /// <summary>Opens its jaws wide, holds them, then shuts them with a snap.</summary>
    Gape,
    /// <summary>Three quick snaps of the jaws.</summary>
    JawSnaps,
    /// <summary>A hard sweep of the tail to one side and back.</summary>
    TailSlap,
    /// <summary>Rolls right over as it glides.</summary>
    BarrelRoll,
    /// <summary>Draws its neck back into an S and strikes forward with a snap.</summary>
    NeckStrike,
    /// <summary>Sweeps its flippers back and glides.</summary>
    Glide,
    /// <summary>Shakes its head from side to side, the body rolling with it.</summary>
    HeadShake,
}

/// <summary>
/// The motions of the controller's states as poses over a state's normalised time: the swim loops, the flinch,
/// the death roll, the warning before a charge, the three parts of the strike and the idle displays. Each is a pure function of the rig and
/// the time, so they blend cleanly through transitions.
/// </summary>
public static class CreatureStates
{
    /// <summary>Seconds of the flinch.</summary>
    public const float HitLength = 0.7f;

    /// <summary>Seconds of the death roll.</summary>
    public const float DeathLength = 2.8f;

    /// <summary>Seconds of one loop of the warning before a charge.</summary>
    public const float ThreatLength = 1.2f;

    /// <summary>Seconds of the lunge that opens the strike.</summary>
    public const float Attack1Length = 0.55f;

    /// <summary>Seconds of the bite.</summary>
    public const float Attack2Length = 0.6f;

    /// <summary>When in the bite the jaws meet (normalised).</summary>
    public const float BiteAt = 0.5f;

    /// <summary>Seconds of the recoil.</summary>
    public const float Attack3Length = 0.8f;

    /// <summary>The slow cruise, one beat over the state.</summary>
    public static PoseParams Cruise(MotionRig rig, float t)
    {
        float phase = t * MathF.Tau;
        PoseParams p = PoseParams.Beat(phase, 1f);
        if (rig.Walker)
        {
            // Walking: the legs step and the spine throws a gentle S, head steady.
            p.Sway = 0.55f;
            p.Heave = 0.01f * rig.Length * MathF.Sin(2f * phase);
        }
        else if (rig.FlipperSwimmer)
        {
            // The body rises a little on every downstroke.
            p.Sway = 0.4f;
            p.Heave = 0.025f * rig.Length * MathF.Sin(phase + 1.2f);
            p.Pitch = 0.025f * MathF.Sin(phase + 0.6f);
        }
        else
        {
            p.Heave = 0.008f * rig.Length * MathF.Sin(2f * phase);
        }
        return p;
    }

    /// <summary>Swimming hard: a faster, deeper beat; a walker folds its legs and drives with its tail.</summary>
    public static PoseParams Fast(MotionRig rig, float t)
    {
        PoseParams p = Cruise(rig, t);
        p.Sway *= 1.5f;
        p.LimbBeat = 1.35f;
        if (rig.Walker)
        {
            p.Sway = 1.6f;
            p.Tuck = 1f;
            p.LimbBeat = 0.15f;
        }
        return p;
    }

    /// <summary>Hovering in place: a slow, small beat, fins sculling, the jaw breathing.</summary>
    public static PoseParams Hover(MotionRig rig, float t)
    {
        float phase = t * MathF.Tau;
        PoseParams p = PoseParams.Beat(phase, 0.3f);
        p.LimbBeat = rig.Walker ? 0f : 0.55f;
        p.Sway = rig.Walker ? 0.12f : 0.3f;
        p.Jaw = 0.06f + (0.05f * MathF.Sin(phase));
        p.Heave = (rig.Walker ? 0.004f : 0.02f) * rig.Length * MathF.Sin(phase);
        return p;
    }

    /// <summary>Easing off: a lazy, reversed beat with the nose a little up.</summary>
    public static PoseParams Back(MotionRig rig, float t)
    {
        PoseParams p = Cruise(rig, t);
        p.Sway *= 0.5f;
        p.LimbBeat = 0.75f;
        p.LimbPhase = MathF.PI;
        p.Pitch += rig.Walker ? 0f : 0.1f;
        p.HeadPitch = 0.06f;
        return p;
    }

    /// <summary>Turning: the body bends into a C toward the turn and banks (a walker stays level).</summary>
    public static PoseParams Turn(MotionRig rig, float t, float side)
    {
        PoseParams p = Cruise(rig, t);
        p.CurlFront = 0.7f * side;
        p.CurlBack = 0.7f * side;
        p.Bank = rig.Walker ? 0f : 0.25f * side;
        p.HeadYaw = 0.12f * side;
        return p;
    }

    /// <summary>Rising or diving: the body pitches, the head leading.</summary>
    public static PoseParams Climb(MotionRig rig, float t, float side)
    {
        PoseParams p = Cruise(rig, t);
        p.Sway *= 1.1f;
        p.Pitch += (rig.Walker ? 0.1f : 0.28f) * side;
        p.NeckPitch = 0.12f * side;
        return p;
    }

    /// <summary>The flinch: a jolt back, a wincing bend and a shudder, the jaw jerking open.</summary>
    public static PoseParams Hit(MotionRig rig, float t)
    {
        float shock = MathF.Sin(MathF.PI * Math.Clamp(t / 0.3f, 0f, 1f));
        float shake = MathF.Sin(t * 6f * MathF.PI) * (1f - t);
        PoseParams p = PoseParams.Beat(t * 3f * MathF.Tau, 1.2f * (1f - t));
        p.LimbBeat = 1.6f * (1f - t);
        p.Surge = -0.08f * rig.Length * shock;
        p.CurlFront = 0.8f * shock;
        p.CurlBack = 0.8f * shock + (0.3f * shake);
        p.Jaw = 0.7f * shock;
        p.HeadPitch = 0.2f * shock;
        p.Roll = 0.2f * shake;
        return p;
    }

    /// <summary>The death roll: the body rolls onto its back at once, with a last thrash dying away in the first of
    /// it (a long thrash before the roll reads as the creature swimming on), then the limbs go slack, the jaw hangs.</summary>
    public static PoseParams Death(MotionRig rig, float t)
    {
        float thrash = 1f - Ease(t, 0f, 0.25f);
        float slack = Ease(t, 0.25f, 0.8f);
        PoseParams p = PoseParams.Beat(t * 5f * MathF.Tau, 1.4f * thrash);
        p.LimbBeat = 1.8f * thrash;
        p.Roll = MathF.PI * Ease(t, 0f, 0.45f);
        p.Slack = slack;
        p.Jaw = 0.9f - (0.35f * slack);
        p.CurlFront = 0.35f * slack;
        p.CurlBack = 0.3f * slack;
        p.HeadPitch = -0.2f * slack;
        p.Tuck = rig.Walker ? 0.5f * thrash : 0f;
        return p;
    }

    /// <summary>
    /// The warning before a charge: drawn back and coiled, the jaws gaping and working, the head raised and weaving,
    /// the tail beating slow and heavy as it gathers itself. A loop, held until the charge begins.
    /// </summary>
    public static PoseParams Threat(MotionRig rig, float t)
    {
        float phase = t * MathF.Tau;
        PoseParams p = PoseParams.Beat(phase, rig.Walker ? 0.35f : 0.7f);
        p.LimbBeat = rig.Walker ? 0.1f : 0.9f;
        p.Jaw = 0.9f + (0.1f * MathF.Sin(2f * phase));
        p.HeadPitch = 0.2f;
        p.NeckPitch = 0.12f;
        p.HeadYaw = 0.1f * MathF.Sin(3f * phase);
        p.Surge = -0.06f * rig.Length;
        p.CurlBack = 0.3f * MathF.Sin(phase);
        p.Pitch = rig.Walker ? 0.04f : 0.08f;
        p.Tuck = rig.Walker ? 0.4f : 0f;
        return p;
    }

    /// <summary>The lunge: jaws opening wide, a hard beat of the tail, the body starting forward.</summary>
    public static PoseParams Attack1(MotionRig rig, float t)
    {
        float open = Ease(t, 0f, 0.85f);
        PoseParams p = PoseParams.Beat(1.25f * t * MathF.Tau, 1.7f);
        p.LimbBeat = 1.5f;
        p.Jaw = open;
        p.HeadPitch = 0.14f * open;
        p.Surge = rig.Lunge * 0.55f * Ease(t, 0.25f, 1f);
        p.Tuck = rig.Walker ? 1f : 0f;
        if (rig.Walker)
        {
            p.Sway = 1.4f;
            p.LimbBeat = 0.2f;
        }
        return p;
    }

    /// <summary>The bite: the body reaches its furthest, the jaws slam shut at <see cref="BiteAt"/> and the head shakes.</summary>
    public static PoseParams Attack2(MotionRig rig, float t)
    {
        float shut = Ease(t, BiteAt - 0.12f, BiteAt);
        float after = MathF.Max(0f, t - BiteAt) / (1f - BiteAt);
        PoseParams p = PoseParams.Beat((1.25f + (0.9f * t)) * MathF.Tau, 1.2f);
        p.LimbBeat = 1.2f;
        p.Surge = rig.Lunge * (0.55f + (0.45f * Ease(t, 0f, BiteAt)));
        p.Jaw = 1.05f * (1f - shut);
        p.HeadPitch = (0.14f * p.Jaw) - (0.12f * MathF.Sin(MathF.PI * Math.Clamp(after * 2f, 0f, 1f)));
        p.HeadYaw = t > BiteAt ? 0.3f * MathF.Sin(after * 12f) * (1f - after) : 0f;
        p.Roll = t > BiteAt ? 0.12f * MathF.Sin(after * 12f) * (1f - after) : 0f;
        p.Tuck = rig.Walker ? 1f : 0f;
        return p;
    }

    /// <summary>The recoil: the body draws back from the lunge and bends away as it turns to go.</summary>
    public static PoseParams Attack3(MotionRig rig, float t)
    {
        float turn = Ease(t, 0.2f, 0.8f);
        PoseParams p = PoseParams.Beat(1.5f * t * MathF.Tau, 1.4f);
        p.LimbBeat = 1.3f;
        p.Surge = rig.Lunge * (1f - Ease(t, 0f, 1f));
        p.HeadYaw = 0.2f * MathF.Sin(t * 25f) * (1f - t);
        p.CurlFront = 0.7f * turn;
        p.CurlBack = 0.7f * turn;
        p.Bank = rig.Walker ? 0f : 0.2f * turn;
        p.Jaw = 0.15f;
        p.Tuck = rig.Walker ? 1f : 0f;
        return p;
    }

    /// <summary>Seconds a display lasts.</summary>
    public static float LengthOf(Display display) => display switch
    {
        Display.LookAround => 2.6f,
        Display.Gape => 2.2f,
        Display.JawSnaps => 1.6f,
        Display.TailSlap => 1.6f,
        Display.BarrelRoll => 2.4f,
        Display.NeckStrike => 1.8f,
        Display.Glide => 2.6f,
        _ => 1.8f,
    };

    /// <summary>A display's pose over its normalised time; it starts and ends near the hover.</summary>
    public static PoseParams Show(MotionRig rig, Display display, float t)
    {
        float length = LengthOf(display);
        // The hover carries on underneath at its own rate, so the display sits on a living body.
        PoseParams p = Hover(rig, t * length * rig.IdleHz);
        float inOut = Ease(t, 0f, 0.15f) * (1f - Ease(t, 0.85f, 1f));
        switch (display)
        {
            case Display.LookAround:
                p.HeadYaw = 0.45f * MathF.Sin(t * MathF.Tau) * inOut;
                p.HeadPitch = 0.08f * MathF.Sin(t * 2f * MathF.Tau) * inOut;
                p.CurlFront = 0.5f * MathF.Sin(t * MathF.Tau) * inOut;
                break;
            case Display.Gape:
            {
                float open = Ease(t, 0.1f, 0.35f) * (1f - Ease(t, 0.72f, 0.8f));
                p.Jaw = open * 1.1f;
                p.HeadPitch = 0.18f * open;
                p.HeadYaw = 0.08f * MathF.Sin(t * 3f * MathF.Tau) * open;
                break;
            }
            case Display.JawSnaps:
            {
                float wave = MathF.Sin(t * 3f * MathF.Tau);
                p.Jaw = MathF.Max(0f, wave) * inOut;
                p.HeadPitch = 0.1f * p.Jaw;
                p.Surge = 0.03f * rig.Length * p.Jaw;
                break;
            }
            case Display.TailSlap:
            {
                float sweep = MathF.Sin(t * 1.5f * MathF.Tau) * inOut;
                p.CurlBack = 1f * sweep;
                p.CurlFront = -0.25f * sweep;
                p.Sway = 0.6f;
                p.Roll = 0.12f * sweep;
                break;
            }
            case Display.BarrelRoll:
                p = Cruise(rig, t * length * rig.SlowHz);
                p.Roll = MathF.Tau * Ease(t, 0.1f, 0.9f);
                p.Sway = 0.8f;
                break;
            case Display.NeckStrike:
            {
                float draw = Ease(t, 0.05f, 0.45f) * (1f - Ease(t, 0.5f, 0.58f));
                float strike = Ease(t, 0.5f, 0.58f) * (1f - Ease(t, 0.65f, 1f));
                p.NeckPitch = (0.45f * draw) - (0.15f * strike);
                p.HeadPitch = (-0.55f * draw) + (0.1f * strike);
                p.Jaw = Ease(t, 0.3f, 0.48f) * (1f - Ease(t, 0.55f, 0.6f));
                p.Surge = 0.05f * rig.Length * strike;
                break;
            }
            case Display.Glide:
                p.Glide = inOut;
                p.LimbBeat = 0.2f * (1f - inOut);
                p.Sway = 0.1f;
                p.HeadPitch = -0.08f * inOut;
                p.Heave -= 0.04f * rig.Length * inOut;
                break;
            case Display.HeadShake:
            {
                float shake = MathF.Sin(t * 4f * MathF.Tau) * inOut;
                p.HeadYaw = 0.3f * shake;
                p.Roll = 0.25f * shake;
                p.CurlFront = 0.3f * shake;
                p.Jaw = 0.3f * inOut;
                break;
            }
        }
        return p;
    }

    /// <summary>0 before <paramref name="from"/>, 1 after <paramref name="to"/>, smooth between.</summary>
    public static float Ease(float t, float from, float to) => Skins.Smooth(Math.Clamp((t - from) / (to - from), 0f, 1f));
}
