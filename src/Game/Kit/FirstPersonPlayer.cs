namespace Abyss.Game.Kit;

/// <summary>
/// The player's body (tag "Player"). When it starts it moves to the start point of the level being played
/// (<see cref="KitLevelLink.StartPoint"/>: child 0 of that level's group). <see cref="Die"/> is the player's death.
/// </summary>
public sealed partial class FirstPersonPlayer : Behaviour
{
    /// <summary>The look controller that turns this body; the placement turns its view to the start too.</summary>
    public MouseLook? look;

    /// <summary>Set by <see cref="Die"/>; never cleared for the rest of the level. The view rig sinks while it is set.</summary>
    public bool isDead;

    protected override void Start() => PlaceAtLevelStart();

    /// <summary>Moves to the level's start point, or stays where the scene put it.</summary>
    public bool PlaceAtLevelStart()
    {
        if (KitLevelLink.startPoint == null)
        {
            Log.Warning("FirstPersonPlayer: no level catalogue; the player stays where the scene placed it.");
            return false;
        }
        Transform? start = KitLevelLink.StartPoint;
        if (start == null)
        {
            Log.Warning("FirstPersonPlayer: the level has no start point; the player stays where the scene placed it.");
            return false;
        }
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
        Haptics.Pulse(1f, 0.6f);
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

    // In the sound part of this class.
    private partial void PlayDeathSound();
}
