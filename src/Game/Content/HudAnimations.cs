namespace Abyss.Game.Content;

/// <summary>
/// The interface's animator controllers: the oxygen meter's danger pulse, the loading bar that releases the held
/// scene load when it has filled, and the two-state show/hide of the in-play interface and its side overlay.
/// </summary>
public static class HudAnimations
{
    /// <summary>The trigger the in-play interface and its side overlay switch on.</summary>
    public const string Trigger = "trigger";

    /// <summary>Seconds the loading bar takes to fill, in real time.</summary>
    public const float LoadingSeconds = 1.5f;

    /// <summary>The method the loading bar's animation calls by name when it has filled.</summary>
    public const string LoadSceneEvent = "LoadScene";

    /// <summary>One looping "Pulse" state that throbs the animated object's scale, about twice a second.</summary>
    public static AnimatorController OxygenPulse(string meterName) =>
        new AnimatorControllerBuilder("Oxygen Pulse")
            .AddLayer("Base", layer => layer.State("Pulse", 0.55f, s => s.Loop().Pose((pose, t) =>
            {
                int bone = pose.Bone(meterName);
                if (bone < 0)
                {
                    return;
                }
                float k = 0.5f - (0.5f * MathF.Cos(t * MathF.Tau));
                pose.Rig.GetBone(bone).localScale = new Vector3(1f + (0.04f * k), 1f + (0.3f * k), 1f);
            })))
            .Build();

    /// <summary>
    /// One "Load" state of <see cref="LoadingSeconds"/> that fills the image named <paramref name="fillName"/> and,
    /// when full, calls <see cref="LoadSceneEvent"/> on the animated object's behaviours. Run it on real time.
    /// </summary>
    public static AnimatorController LoadingBar(string fillName) =>
        new AnimatorControllerBuilder("Loading Bar")
            .AddLayer("Base", layer => layer.State("Load", LoadingSeconds, s => s.Pose((pose, t) =>
            {
                int bone = pose.Bone(fillName);
                if (bone >= 0 && pose.Rig.GetBone(bone).gameObject.GetComponent<Image>() is { } fill)
                {
                    // Eased, so the bar seems to work hardest in the middle.
                    float x = Math.Clamp(t, 0f, 1f);
                    fill.fillAmount = x * x * (3f - (2f * x));
                }
            }).Event(1f, LoadSceneEvent)))
            .Build();

    /// <summary>
    /// "Shown" and "Aside" states switched by <see cref="Trigger"/>; "Aside" fades the object's canvas group to
    /// <paramref name="asideAlpha"/>, "Shown" brings it back, each over a quarter second.
    /// </summary>
    public static AnimatorController ShowAside(string name, string groupObject, float shownAlpha, float asideAlpha) =>
        new AnimatorControllerBuilder(name)
            .AddTrigger(Trigger)
            .AddLayer("Base", layer => layer
                .State("Shown", 0.25f, s => s.Pose(Fade(groupObject, asideAlpha, shownAlpha)))
                .State("Aside", 0.25f, s => s.Pose(Fade(groupObject, shownAlpha, asideAlpha)))
                .DefaultState("Shown")
                .Transition("Shown", "Aside", t => t.If(Trigger))
                .Transition("Aside", "Shown", t => t.If(Trigger)))
            .Build();

    private static StatePose Fade(string groupObject, float from, float to) => (pose, t) =>
    {
        int bone = pose.Bone(groupObject);
        if (bone >= 0 && pose.Rig.GetBone(bone).gameObject.GetComponent<CanvasGroup>() is { } group)
        {
            group.alpha = from + ((to - from) * Math.Clamp(t, 0f, 1f));
        }
    };
}
