namespace Abyss.Game.Classic;

/// <summary>
/// The classic game's opening cut scene: a slow view of the arena under the level's title. It ends by itself after
/// <see cref="seconds"/> as the skip button would end it; hiding it gives the view back to the player.
/// </summary>
public sealed class ClassicCutScene : Behaviour
{
    /// <summary>Seconds the cut scene runs before play starts by itself (game time).</summary>
    public float seconds = 6f;

    /// <summary>The virtual camera that shows the arena while the cut scene runs.</summary>
    public GameObject? viewCamera;

    protected override void OnEnable()
    {
        viewCamera?.SetActive(true);
        Invoke(nameof(EndCutScene), seconds);
    }

    protected override void OnDisable()
    {
        CancelInvoke(nameof(EndCutScene));
        viewCamera?.SetActive(false);
    }

    /// <summary>Ends the cut scene as the skip button does.</summary>
    public void EndCutScene()
    {
        if (GameController.Instance is { } game && gameObject.activeSelf)
        {
            game.Skip();
        }
    }
}

/// <summary>
/// The back key in a classic game: Escape pauses play and resumes from the pause panel. While a dialog is up it does
/// nothing: its buttons say where to go.
/// </summary>
public sealed class ClassicBackKey : Behaviour
{
    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.Escape) || GameController.Instance is not { } game)
        {
            return;
        }
        if (game.InPlay)
        {
            game.Pause();
        }
        else if (game.PausePanel != null && game.PausePanel.activeSelf)
        {
            game.Resume();
        }
        else if (game.CutScenePanel != null && game.CutScenePanel.activeSelf)
        {
            game.Skip();
        }
    }
}

/// <summary>Turns its object slowly about the vertical, in real time (a model on show).</summary>
public sealed class TurnTable : Behaviour
{
    /// <summary>Degrees a second.</summary>
    public float degreesPerSecond = 35f;

    protected override void Update() =>
        transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degreesPerSecond * (MathF.PI / 180f) * Time.unscaledDeltaTime) * transform.localRotation;
}
