using Abyss.Game.Kit;
using Abyss.Game.Level;

namespace Abyss.Game.Presentation;

/// <summary>
/// Shows the scope marker round the crosshair while the aim rests on a creature (a hunted or a walking one's "Head"
/// or "Body"), casting the bow's own aim ray once a frame; hidden while the level is not played or a shot camera has
/// the view.
/// </summary>
public sealed class ScopeAim : Behaviour
{
    /// <summary>The marker object; its <see cref="Sniper_ScopeRange"/> is on while it shows.</summary>
    public GameObject? marker;

    protected override void LateUpdate()
    {
        if (marker == null)
        {
            return;
        }
        bool show = OnCreature();
        if (marker.activeSelf != show)
        {
            marker.SetActive(show);
        }
    }

    private static bool OnCreature()
    {
        Game_Manager? game = Game_Manager.Instance;
        if (game == null || !game.isGame || game.InAction || game.CurrentWeapon() is not { } bow || bow.mainCameraTransform is not { } view)
        {
            return false;
        }
        Vector3 ahead = Camera.main is { } main ? main.transform.forward : view.forward;
        return Physics.Raycast(view.position + ahead, view.forward, out RaycastHit hit, BowShot.AimRange, bow.shootMask, QueryTriggerInteraction.Collide)
            && ShotResolution.Classify(hit.collider) is StruckKind.Head or StruckKind.Body;
    }
}
