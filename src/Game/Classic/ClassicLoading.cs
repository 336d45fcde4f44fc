namespace Abyss.Game.Classic;

/// <summary>The classic loading screen's bar: follows the progress of the scene load it was given.</summary>
public sealed class ClassicLoading : Behaviour
{
    /// <summary>The load shown; null shows an empty bar.</summary>
    public AsyncOperation? operation;

    /// <summary>The bar's fill.</summary>
    public Image? fill;

    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        if (fill == null)
        {
            return;
        }
        // A load holds at 0.9 until it activates; the bar reads that as nearly full.
        float p = operation == null ? 0f : operation.isDone ? 1f : operation.progress / 0.9f;
        fill.fillAmount = Math.Clamp(p, 0f, 1f);
    }
}
