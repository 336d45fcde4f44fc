namespace Abyss.Game.Menus;

/// <summary>
/// An arrow button that steps the level map's scroll bar by <see cref="Step"/>; it sits on the button it drives and
/// goes off at its end of the bar.
/// </summary>
public sealed class ScrollbarIncrementer : Behaviour
{
    /// <summary>The increment of the current scene, set when it wakes.</summary>
    public static ScrollbarIncrementer? Instance => HostSingleton<ScrollbarIncrementer>.Instance;

    public Scrollbar? Target;
    public GameObject? Btn1;
    public GameObject? Btn2;
    public Button? TheOtherButton;
    public float Step = 0.118f;

    protected override void Awake() => HostSingleton<ScrollbarIncrementer>.Claim(this);

    protected override void OnDestroy() => HostSingleton<ScrollbarIncrementer>.Release(this);

    /// <summary>Steps the bar up; this arrow goes off at 1.</summary>
    public void Increment() => StepBy(Step, 1f, showFirst: false);

    /// <summary>Steps the bar down; this arrow goes off at 0.</summary>
    public void Decrement() => StepBy(-Step, 0f, showFirst: true);

    private void StepBy(float delta, float end, bool showFirst)
    {
        if (Target == null || TheOtherButton == null)
        {
            Log.Error("Setup ScrollbarIncrementer first!");
            return;
        }
        Target.value = Math.Clamp(Target.value + delta, 0f, 1f);
        if (GetComponent<Button>() is { } own)
        {
            own.interactable = Target.value != end;
        }
        Btn1?.SetActive(showFirst);
        Btn2?.SetActive(!showFirst);
        TheOtherButton.interactable = true;
    }
}
