namespace Abyss.Engine;

/// <summary>
/// Tells the player on screen, once per outage, that changes are not being saved (the preference file is read-only,
/// the disk is full, another program holds the file), so that nobody plays on believing progress is kept. The notice
/// is a canvas of its own above every other, kept across scene loads, and goes after <see cref="ShowSeconds"/> of
/// real time; it never takes the pointer.
/// </summary>
public sealed class SaveProblemNotice : EngineSystem
{
    /// <summary>Seconds of real time the notice stays.</summary>
    public const float ShowSeconds = 10f;

    /// <summary>The notice's first line.</summary>
    public const string Title = "Progress is not being saved";

    private int _shownFor;
    private GameObject? _notice;
    private double _hideAt;

    /// <summary>The text shown now, or null when no notice is up.</summary>
    public string? Showing { get; private set; }

    /// <inheritdoc/>
    protected internal override void BeforeUpdate(float deltaTime)
    {
        PreferenceStore store = Host.Store;
        double now = Host.Time.UnscaledTime;
        if (store.SaveProblemSummary is string problem && store.SaveProblemCount != _shownFor)
        {
            _shownFor = store.SaveProblemCount;
            Show($"{Title}: {problem}. Changes will not be kept until this is solved.", now);
        }
        if (_notice != null && (now >= _hideAt || _notice.IsDestroyed))
        {
            if (!_notice.IsDestroyed)
            {
                EngineObject.Destroy(_notice);
            }
            _notice = null;
            Showing = null;
        }
    }

    private void Show(string text, double now)
    {
        if (_notice != null && !_notice.IsDestroyed)
        {
            EngineObject.Destroy(_notice);
        }
        Canvas canvas = UiFactory.CreateCanvas("Save Problem Notice", sortingOrder: short.MaxValue);
        EngineObject.DontDestroyOnLoad(canvas.gameObject);
        // Narrow enough to leave the corners (coins, pause) in sight.
        Image panel = UiFactory.CreatePanel(canvas, "Panel", new Vector2(760f, 84f), new Color(0.45f, 0.08f, 0.08f, 0.92f));
        panel.raycastTarget = false;
        RectTransform rt = panel.rectTransform;
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 1f);
        rt.pivot = new Vector2(0.5f, 1f);
        rt.anchoredPosition = new Vector2(0f, -16f);
        UiFactory.CreateText(panel, "Text", text, 19, TextAnchor.MiddleCenter, size: new Vector2(730f, 76f));
        _notice = canvas.gameObject;
        _hideAt = now + ShowSeconds;
        Showing = text;
    }
}
