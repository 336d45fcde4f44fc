namespace Abyss.Game.Kit;

// Auto-fire, the settings' switch: with it on, a bow ready to shoot looses by itself once the centre of the view has
// rested on a creature's head or body for a moment, as if the player had pressed fire.
public sealed partial class BowWeapon
{
    /// <summary>The tags of the colliders an arrow can kill through: a hunted creature's head and body.</summary>
    private static readonly string[] s_creatureTags = ["Head", "Body"];

    /// <summary>Looses by itself when aimed at a creature; read from the settings when the bow starts.</summary>
    public bool autoFire;

    /// <summary>Seconds the aim must rest on a creature before auto-fire looses.</summary>
    public float autoFireDwell = 0.3f;

    [NotCopied] private float _onTarget;

    private void ReadAutoFire() => autoFire = Prefs.GetInt(PrefKeys.AutoFire) == 1;

    // True once the aim has rested on a creature long enough; the rest is measured in game time, so slow motion and
    // the pause hold it.
    private bool AutoFireWants()
    {
        if (!autoFire || !KitLevelLink.InPlay)
        {
            _onTarget = 0f;
            return false;
        }
        Transform view = mainCameraTransform != null ? mainCameraTransform : transform;
        bool onCreature = Physics.Raycast(view.position + view.forward, view.forward, out RaycastHit hit, BowShot.AimRange, shootMask,
            QueryTriggerInteraction.Collide) && hit.collider != null && Array.IndexOf(s_creatureTags, hit.collider.gameObject.tag) >= 0;
        _onTarget = onCreature ? _onTarget + Time.deltaTime : 0f;
        if (_onTarget < autoFireDwell)
        {
            return false;
        }
        _onTarget = 0f;
        return true;
    }
}
