namespace Abyss.Game.Level;

/// <summary>
/// The hunt's music on the persistent object: it plays while a hunting level is up and "Music" is on, and falls
/// silent in the menus (which have their own) and in the classic mode. Decided again whenever the scene changes.
/// </summary>
public sealed class HuntMusic : Behaviour
{
    /// <summary>The looping music source.</summary>
    public AudioSource? source;

    private Scene? _decidedFor;

    protected override void Update()
    {
        Scene active = SceneManager.GetActiveScene();
        // A copy that a later load brings is on its way out; the kept object plays.
        if (ReferenceEquals(active, _decidedFor) || source == null || BGG.instance?.gameObject != gameObject)
        {
            return;
        }
        _decidedFor = active;
        bool play = Game_Manager.Instance != null && Prefs.GetInt(PrefKeys.Music) == 0;
        if (play && !source.isPlaying)
        {
            source.Play();
        }
        else if (!play && source.isPlaying)
        {
            source.Stop();
        }
    }
}
