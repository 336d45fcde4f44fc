namespace Abyss.Game.Content;

/// <summary>
/// The menu's animator controllers: a shop bow's presentation (it swings round into view and rises onto its place)
/// and the appearance of the shop's not-enough-coins message (a punch of scale).
/// </summary>
public static class MenuAnimations
{
    /// <summary>The child of a shop bow that the presentation turns and lifts.</summary>
    public const string BowModel = "Model";

    /// <summary>The child of the message that its appearance scales.</summary>
    public const string MessageBand = "Band";

    /// <summary>Seconds of a bow's presentation.</summary>
    public const float PresentSeconds = 0.9f;

    /// <summary>
    /// One state, <paramref name="state"/>, of <see cref="PresentSeconds"/>: the bow's model swings from 110° to face the
    /// camera and rises 0.25 m onto its rest place, easing out. Run on real time.
    /// </summary>
    public static AnimatorController BowPresentation(string state) =>
        new AnimatorControllerBuilder("Bow Presentation")
            .AddLayer("Base", layer => layer.State(state, PresentSeconds, s => s.Pose(static (pose, t) =>
            {
                int bone = pose.Bone(BowModel);
                float k = Ease(t);
                pose.Rotate(bone, Quaternion.CreateFromAxisAngle(Vector3.UnitY, (1f - k) * 110f * MathF.PI / 180f));
                pose.Offset(bone, new Vector3(0f, (k - 1f) * 0.25f, 0f));
            })))
            .Build();

    /// <summary>One state, <paramref name="state"/>, of 0.4 s: the message's band punches from 130 % down to its size.</summary>
    public static AnimatorController MessagePunch(string state) =>
        new AnimatorControllerBuilder("Message Punch")
            .AddLayer("Base", layer => layer.State(state, 0.4f, s => s.Pose(static (pose, t) =>
            {
                int bone = pose.Bone(MessageBand);
                if (bone < 0)
                {
                    return;
                }
                float scale = 1f + (0.3f * (1f - Ease(t)));
                pose.Rig.GetBone(bone).localScale = new Vector3(scale, scale, 1f);
            })))
            .Build();

    private static float Ease(float t)
    {
        float x = Math.Clamp(t, 0f, 1f);
        return 1f - ((1f - x) * (1f - x) * (1f - x));
    }
}
