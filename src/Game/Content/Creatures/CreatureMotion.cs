namespace Abyss.Game.Content.Creatures;

/// <summary>How a limb moves: a fish's fin, a flipper that flies through the water, or a walking leg.</summary>
public enum LimbKind
{
    /// <summary>A fin that trims and sculls a little.</summary>
    Fin,
    /// <summary>A flipper that beats up and down with a sweep and a twist (turtles, plesiosaurs).</summary>
    Flipper,
    /// <summary>A leg that steps (swinging forward and back, lifting on the way forward) and tucks along the body to swim.</summary>
    Leg,
}

/// <summary>A joint of the spine: how far it sways in the swim wave, how late, and how it bends for turns and pitch.</summary>
/// <param name="Bone">The bone's index in the rig.</param>
/// <param name="Sway">Yaw of the swim wave at full beat, radians.</param>
/// <param name="Lag">How far behind the wave's front this joint moves, radians of the cycle.</param>
/// <param name="Curl">Yaw at a full turn, radians (signed: a turn bends head and tail to the same side).</param>
/// <param name="Pitch">Share of the neck's pitch this joint takes.</param>
/// <param name="Front">True for the head end (neck, head), false for the tail end.</param>
public readonly record struct SpineJoint(int Bone, float Sway, float Lag, float Curl, float Pitch, bool Front);

/// <summary>A limb of the rig.</summary>
/// <param name="Bone">The bone's index in the rig.</param>
/// <param name="Kind">How it moves.</param>
/// <param name="Side">+1 on the right (+X), −1 on the left.</param>
/// <param name="Phase">Its place in the beat, radians.</param>
/// <param name="Flap">Up-and-down (or lift) amplitude, radians.</param>
/// <param name="Sweep">Forward-and-back amplitude, radians.</param>
/// <param name="Twist">Feathering amplitude about its own span, radians.</param>
public readonly record struct Limb(int Bone, LimbKind Kind, float Side, float Phase, float Flap, float Sweep, float Twist);

/// <summary>
/// The moving parts of one species' rig and how they move: immutable, shared by every creature of the species.
/// Bone indices are the order the rig's bones are bound in (<see cref="CreatureRig"/> binds them when a creature wakes).
/// </summary>
public sealed class MotionRig
{
    /// <summary>The body's pivot under the root: it rolls, pitches, bobs and lunges.</summary>
    public int Model { get; init; }

    /// <summary>The head bone, or −1.</summary>
    public int Head { get; init; } = -1;

    /// <summary>The lower jaw, or −1.</summary>
    public int Jaw { get; init; } = -1;

    /// <summary>The spine from head to tail.</summary>
    public SpineJoint[] Spine { get; init; } = [];

    /// <summary>The limbs.</summary>
    public Limb[] Limbs { get; init; } = [];

    /// <summary>How far the jaw drops when wide open, radians.</summary>
    public float JawOpen { get; init; } = 0.6f;

    /// <summary>How far the body shoots forward in the lunge, metres.</summary>
    public float Lunge { get; init; } = 1f;

    /// <summary>The creature's length, metres: scales bobbing and recoils.</summary>
    public float Length { get; init; } = 3f;

    /// <summary>Beats per second cruising.</summary>
    public float SlowHz { get; init; } = 0.8f;

    /// <summary>Beats per second at speed.</summary>
    public float FastHz { get; init; } = 1.8f;

    /// <summary>Beats per second hovering.</summary>
    public float IdleHz { get; init; } = 0.4f;

    /// <summary>Swims by beating its flippers (the body stays level and the beat is slow and deep).</summary>
    public bool FlipperSwimmer { get; init; }

    /// <summary>Walks on the seabed when cruising and tucks its legs to swim fast.</summary>
    public bool Walker { get; init; }
}

/// <summary>Everything a pose says about the body at one moment; the states of the controller make these over time.</summary>
public struct PoseParams
{
    /// <summary>The beat's phase, radians.</summary>
    public float Phase;
    /// <summary>Strength of the body's swim wave (1 cruising).</summary>
    public float Sway;
    /// <summary>Strength of the limbs' beat (1 cruising).</summary>
    public float LimbBeat;
    /// <summary>Extra phase of the limbs against the body's wave.</summary>
    public float LimbPhase;
    /// <summary>Bend of the head end for a turn, −1..1 (positive to the left).</summary>
    public float CurlFront;
    /// <summary>Bend of the tail end for a turn, −1..1 (positive to the left).</summary>
    public float CurlBack;
    /// <summary>Pitch of the neck (positive raises the head), radians, shared out by the joints' pitch weights.</summary>
    public float NeckPitch;
    /// <summary>Roll into a turn, radians.</summary>
    public float Bank;
    /// <summary>Pitch of the whole body (positive nose up), radians.</summary>
    public float Pitch;
    /// <summary>Roll of the whole body (the death roll), radians.</summary>
    public float Roll;
    /// <summary>Up-and-down bob of the body, metres.</summary>
    public float Heave;
    /// <summary>Forward shift of the body (the lunge), metres.</summary>
    public float Surge;
    /// <summary>How open the jaw is, 0..1.</summary>
    public float Jaw;
    /// <summary>Head turn, radians (positive to the left).</summary>
    public float HeadYaw;
    /// <summary>Head pitch, radians (positive up).</summary>
    public float HeadPitch;
    /// <summary>Legs folded back along the body to swim, 0..1.</summary>
    public float Tuck;
    /// <summary>Limbs gone limp, 0..1.</summary>
    public float Slack;
    /// <summary>Flippers swept back and held for a glide, 0..1.</summary>
    public float Glide;

    /// <summary>A calm pose at a phase: wave and beat at the given strength.</summary>
    public static PoseParams Beat(float phase, float strength) => new() { Phase = phase, Sway = strength, LimbBeat = strength };
}

/// <summary>Writes <see cref="PoseParams"/> onto a rig's bones. Allocation-free; called by every state pose every frame.</summary>
public static class CreatureMotion
{
    /// <summary>Poses the rig.</summary>
    public static void Apply(AnimationPose pose, MotionRig rig, in PoseParams p)
    {
        pose.Offset(rig.Model, new Vector3(0f, p.Heave, -p.Surge));
        pose.Rotate(rig.Model, Quaternion.CreateFromYawPitchRoll(0f, p.Pitch, p.Roll + p.Bank));

        bool headDone = false;
        SpineJoint[] spine = rig.Spine;
        for (int i = 0; i < spine.Length; i++)
        {
            SpineJoint j = spine[i];
            float yaw = (p.Sway * j.Sway * MathF.Sin(p.Phase - j.Lag)) + ((j.Front ? p.CurlFront : p.CurlBack) * j.Curl);
            float pitch = j.Front ? p.NeckPitch * j.Pitch : 0f;
            if (j.Bone == rig.Head)
            {
                yaw += p.HeadYaw;
                pitch += p.HeadPitch;
                headDone = true;
            }
            pose.Rotate(j.Bone, Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f));
        }
        if (!headDone && rig.Head >= 0)
        {
            pose.Rotate(rig.Head, Quaternion.CreateFromYawPitchRoll(p.HeadYaw, p.HeadPitch, 0f));
        }
        if (rig.Jaw >= 0)
        {
            pose.Rotate(rig.Jaw, Quaternion.CreateFromYawPitchRoll(0f, -Math.Clamp(p.Jaw, 0f, 1.2f) * rig.JawOpen, 0f));
        }

        Limb[] limbs = rig.Limbs;
        for (int i = 0; i < limbs.Length; i++)
        {
            Limb l = limbs[i];
            float phase = p.Phase + l.Phase + p.LimbPhase;
            float s = MathF.Sin(phase);
            float c = MathF.Cos(phase);
            float forward;
            float raise;
            float twist;
            switch (l.Kind)
            {
                case LimbKind.Flipper:
                    raise = l.Flap * p.LimbBeat * s;
                    // The tip sweeps back on the downstroke and returns high, the flipper feathering as it turns.
                    forward = (l.Sweep * p.LimbBeat * c) - (0.7f * p.Glide);
                    twist = l.Twist * p.LimbBeat * c;
                    raise -= 0.15f * p.Glide;
                    break;
                case LimbKind.Leg:
                    forward = l.Sweep * p.LimbBeat * s;
                    raise = l.Flap * p.LimbBeat * MathF.Max(0f, c);
                    twist = 0f;
                    // Folded back along the flank, as a swimming crocodile carries its legs.
                    forward += (-1.25f - forward) * p.Tuck;
                    raise += (0.35f - raise) * p.Tuck;
                    break;
                default:
                    raise = l.Flap * p.LimbBeat * s;
                    forward = l.Sweep * p.LimbBeat * c;
                    twist = l.Twist * p.LimbBeat * c;
                    break;
            }
            raise += (-0.45f - raise) * p.Slack;
            forward *= 1f - (0.7f * p.Slack);
            twist *= 1f - p.Slack;
            pose.Rotate(l.Bone, Quaternion.CreateFromYawPitchRoll(l.Side * forward, twist, l.Side * raise));
        }
    }
}
