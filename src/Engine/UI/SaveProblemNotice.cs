namespace Abyss.Engine;

/// <summary>
/// Tells the player on screen what the store could not do: once per outage that changes are not being saved (the
/// preference file is read-only, the disk is full, another copy of the game holds it) and where they are kept
/// meanwhile, and once each what it found wrong in the saved files (values that could not be read, a file set
/// aside), so that nobody plays on believing progress is kept, or wonders where it went. The notice is a canvas of its
/// own above every other, kept across scene loads, and goes after <see cref="ShowSeconds"/> of real time; it never
/// takes the pointer.
/// </summary>
public sealed class SaveProblemNotice : EngineSystem
{
    /// <summary>Seconds of real time the notice stays.</summary>
    public const float ShowSeconds = 10f;

    /// <summary>The first words of the line about saving.</summary>
    public const string Title = "Progress is not being saved";

    private int _shownFor;
    private int _noticesShown;
    private GameObject? _notice;
    private double _hideAt;

    /// <summary>The text shown now, or null when no notice is up.</summary>
    public string? Showing { get; private set; }

    /// <inheritdoc/>
    protected internal override void BeforeUpdate(float deltaTime)
    {
        PreferenceStore store = Host.Store;
        double now = Host.Time.UnscaledTime;
        bool newProblem = store.SaveProblemSummary != null && store.SaveProblemCount != _shownFor;
        if (newProblem || store.Notices.Count > _noticesShown)
        {
            var lines = new List<string>();
            if (store.SaveProblemSummary is string problem)
            {
                _shownFor = store.SaveProblemCount;
                lines.Add($"{Title}: {problem}. {store.SaveProblemAdvice}");
            }
            for (int i = _noticesShown; i < store.Notices.Count; i++)
            {
                lines.Add(store.Notices[i]);
            }
            _noticesShown = store.Notices.Count;
            Show(lines, now);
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

    private void Show(List<string> lines, double now)
    {
        if (_notice != null && !_notice.IsDestroyed)
        {
            EngineObject.Destroy(_notice);
        }
        string text = string.Join("\n", lines);
        Canvas canvas = UiFactory.CreateCanvas("Save Problem Notice", sortingOrder: short.MaxValue);
        EngineObject.DontDestroyOnLoad(canvas.gameObject);
        // Narrow enough to leave the corners (coins, pause) in sight; a line of its own per message.
        float height = 30f + 54f * lines.Count;
        Image panel = UiFactory.CreatePanel(canvas, "Panel", new Vector2(760f, height), new Color(0.45f, 0.08f, 0.08f, 0.92f));
        panel.raycastTarget = false;
        RectTransform rt = panel.rectTransform;
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 1f);
        rt.pivot = new Vector2(0.5f, 1f);
        rt.anchoredPosition = new Vector2(0f, -16f);
        Text label = UiFactory.CreateText(panel, "Text", text, 19, TextAnchor.MiddleCenter, size: new Vector2(730f, height - 8f));
        // Paths can be long: the text shrinks rather than run out of the panel.
        label.resizeTextForBestFit = true;
        label.resizeTextMinSize = 12;
        label.resizeTextMaxSize = 19;
        _notice = canvas.gameObject;
        _hideAt = now + ShowSeconds;
        Showing = text;
    }
}
