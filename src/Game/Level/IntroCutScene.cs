namespace Abyss.Game.Level;

/// <summary>
/// Runs the intro of the current level (<see cref="LevelManager.Row"/>): shows the level's group and brings its intro camera to the
/// front, and after <see cref="seconds"/> activates its end marker, which opens the briefing.
/// </summary>
public sealed class IntroCutScene : Behaviour
{
    /// <summary>The level catalogue whose groups the intro shows.</summary>
    public LevelManager? levels;

    /// <summary>The child carrying the cut scene's end marker.</summary>
    public GameObject? endMarker;

    /// <summary>How long the intro runs, in seconds of scaled time.</summary>
    public float seconds = 6f;

    private float _elapsed;
    private bool _ended;

    protected override void OnEnable()
    {
        _elapsed = 0f;
        _ended = false;
    }

    protected override void Start() => ShowLevel();

    protected override void Update()
    {
        if (_ended)
        {
            return;
        }
        _elapsed += Time.deltaTime;
        if (_elapsed >= seconds)
        {
            _ended = true;
            endMarker?.SetActive(true);
        }
    }

    private void ShowLevel()
    {
        LevelRow row = levels != null ? levels.Row : LevelTable.Current();
        GameObject? group = levels != null ? levels.Group(row) : null;
        if (group == null)
        {
            Log.Warning($"IntroCutScene: no group for level {row.Number}; the intro shows no level.");
            return;
        }
        group.SetActive(true);
        group.GetComponentInChildren<VirtualCamera>()?.Prioritize();
    }
}
