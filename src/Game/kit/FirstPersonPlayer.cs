namespace Abyss.Game.Kit;

/// <summary>
/// The player's body (tag "Player"). When it starts it moves to the start point of the level stored under
/// "LevelLoad": child 0 of that level's group. <see cref="Die"/> is the player's death.
/// </summary>
public sealed partial class FirstPersonPlayer : Behaviour
{
    /// <summary>The key holding the 1-based number of the level being played.</summary>
    public const string LevelKey = "LevelLoad";

    /// <summary>The look controller that turns this body; the placement turns its view to the start too.</summary>
    public MouseLook? look;

    /// <summary>Set by <see cref="Die"/>; never cleared for the rest of the level. The view rig sinks while it is set.</summary>
    public bool isDead;

    protected override void Start() => PlaceAtLevelStart();

    /// <summary>Moves to child 0 of the group of the stored level, or stays where the scene put it.</summary>
    public bool PlaceAtLevelStart()
    {
        int n = Prefs.GetInt(LevelKey);
        GameObject[]? groups = KitLevelLink.Levels;
        if (groups == null)
        {
            Log.Warning("FirstPersonPlayer: no level catalogue; the player stays where the scene placed it.");
            return false;
        }
        if (n < 1 || n > groups.Length || groups[n - 1] == null || groups[n - 1].transform.childCount == 0)
        {
            Log.Warning($"FirstPersonPlayer: level {n} has no start point; the player stays where the scene placed it.");
            return false;
        }
        Transform start = groups[n - 1].transform.GetChild(0);
        // The body only turns about the vertical; a tilted start point would make the swimmer lean.
        transform.SetPositionAndRotation(start.position, KitMath.YawOnly(start.rotation));
        if (look != null)
        {
            look.transform.rotation = start.rotation;
            look.TakeCurrentView();
        }
        GetComponent<PlayerMovement>()?.ResetMotion();
        return true;
    }

    /// <summary>Stops movement and input, sinks the view a little and plays the death sound. Only the first call counts.</summary>
    public void Die()
    {
        if (isDead)
        {
            return;
        }
        isDead = true;
        if (TryGetComponent(out PlayerMovement movement))
        {
            movement.horizontalInput = 0f;
            movement.verticalInput = 0f;
            movement.ResetMotion();
            movement.enabled = false;
        }
        if (TryGetComponent(out PlayerInput input))
        {
            input.enabled = false;
        }
        PlayDeathSound();
    }

    // Sound comes with the audio layer; without it the death is silent.
    partial void PlayDeathSound();
}
