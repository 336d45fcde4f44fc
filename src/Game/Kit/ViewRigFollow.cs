namespace Abyss.Game.Kit;

/// <summary>
/// Keeps the camera rig at the player's eyes. The rig is a root of its own rather than a child of the body, so that the
/// view survives the body being switched off when a creature kills the player; after the death the view sinks a little.
/// </summary>
public sealed class ViewRigFollow : Behaviour
{
    /// <summary>The body the rig follows.</summary>
    public FirstPersonPlayer? player;

    /// <summary>Eye height above the body's origin, in world units.</summary>
    public float eyeHeight = 0.6f;

    /// <summary>How far the view sinks after the death, in world units.</summary>
    public float deathDrop = 0.6f;

    /// <summary>How long the sinking takes, in seconds of scaled time.</summary>
    public float deathDropTime = 0.8f;

    private float _dropped;
    private Vector3 _lastEye;
    private bool _hasEye;

    /// <summary>How far the view has sunk since the death, in world units.</summary>
    public float Dropped => _dropped;

    protected override void LateUpdate()
    {
        if (player == null)
        {
            return;
        }
        if (player.gameObject.activeInHierarchy)
        {
            _lastEye = player.transform.position + new Vector3(0f, eyeHeight, 0f);
            _hasEye = true;
        }
        if (!_hasEye)
        {
            return;
        }
        if (player.isDead && _dropped < deathDrop)
        {
            float step = deathDropTime > 0f ? deathDrop * Time.deltaTime / deathDropTime : deathDrop;
            _dropped = MathF.Min(deathDrop, _dropped + step);
        }
        transform.position = _lastEye - new Vector3(0f, _dropped, 0f);
    }
}
