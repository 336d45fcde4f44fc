using Abyss.Game.Creatures.FishGame;
using Abyss.Game.Kit;
using Abyss.Game.Level;

namespace Abyss.Game.Presentation;

// A near shot ends when its arrow comes close to the hit point: the damage, and the riding camera left behind.
public sealed partial class ShotResolution
{
    /// <summary>A near shot's arrow stops this close to its hit point.</summary>
    public const float StopDistance = 2f;

    /// <summary>Damage of a near shot into a head.</summary>
    public const int HeadDamage = 100;

    /// <summary>Damage of a near shot into a body.</summary>
    public const int BodyDamage = 50;

    /// <summary>Seconds the stopped arrow stays.</summary>
    public const float ArrowAfterStop = 2f;

    /// <summary>Seconds the left-behind camera backs off before it goes, while targets remain.</summary>
    public const float CameraAfterStop = 1.2f;

    public void ArrowUpdate(Arrow arrow)
    {
        if (arrow.stopPoint.LengthSquared() < 1e-10f)
        {
            return;
        }
        // A long frame can carry the arrow through the stop zone; having passed the point counts as arriving.
        bool passed = arrow.IsFlying && Vector3.Dot(arrow.velocity, arrow.stopPoint - arrow.transform.position) < 0f;
        if (arrow.stopDistance < StopDistance || passed)
        {
            ArrowStop(arrow, skipped: false);
        }
    }

    /// <summary>
    /// The arrow stop of a near shot: the arrow stops in what it struck, its camera stays behind and backs off, the
    /// damage is dealt and, when no target is left, the level's completion check runs. A skipped camera goes at once.
    /// </summary>
    internal void ArrowStop(Arrow arrow, bool skipped)
    {
        arrow.stopPoint = Vector3.Zero;
        arrow.StopFlight();
        RaycastHit hit = arrow.hitRecord;

        GameObject? holder = null;
        CameraScript? rider = null;
        Transform? cameraObject = arrow.transform.Find(ArrowParts.Camera);
        if (cameraObject != null)
        {
            holder = new GameObject("Hit Camera Holder");
            holder.transform.SetPositionAndRotation(cameraObject.position, cameraObject.rotation);
            cameraObject.SetParent(holder.transform, true);
            rider = cameraObject.gameObject.GetComponent<CameraScript>();
        }

        // Seen from the camera left behind, the arrow sits where it struck.
        arrow.transform.position = hit.point;
        if (hit.collider != null && hit.collider.gameObject.activeInHierarchy)
        {
            arrow.transform.SetParent(hit.collider.transform, true);
        }
        Destroy(arrow.gameObject, ArrowAfterStop);

        if (rider != null && cameraObject != null)
        {
            rider.MovetoPosition = false;
            rider.hasAction = false;
            rider.childPosition = cameraObject.childCount > 0 ? cameraObject.GetChild(0).position : cameraObject.position;
            rider.moveBack = true;
            // The marker goes with the camera that looks at it.
            rider.hitingObject?.transform.SetParent(holder!.transform, true);
        }
        Time.timeScale = 1f;

        bool keepCamera = false;
        switch (Classify(hit.collider))
        {
            case StruckKind.Head or StruckKind.Body:
                keepCamera = StrikeCreature(hit, arrow.shotRange);
                break;
            case StruckKind.SmallFish:
                ISchoolFish? fish = hit.collider!.gameObject.GetComponent<ISchoolFish>();
                Bleed(fish?.BloodEffect, hit.point);
                fish?.OnHit();
                break;
        }
        if (rider != null)
        {
            rider.leavesAfterStop = !keepCamera;
        }
        if (holder != null && !keepCamera)
        {
            Destroy(holder, skipped ? 0f : CameraAfterStop);
        }
    }

    // Damage by the struck part; true when no target is left, so the camera stays under the level's end.
    private static bool StrikeCreature(RaycastHit hit, float range)
    {
        FishAi? creature = hit.collider!.GetComponentInParent<FishAi>();
        if (creature == null)
        {
            StrikeWalker(hit, range);
            return false;
        }
        Bleed(creature.soundAndParticals.bloodEffect, hit.point);
        Game_Manager? game = Game_Manager.Instance;
        if (Classify(hit.collider) == StruckKind.Head)
        {
            creature.TakeArrow(HeadDamage, inHead: true, range);
            if (game?.player != null)
            {
                game.Addaudio(game.headShotAudio, game.player.transform.position);
            }
        }
        else
        {
            creature.TakeArrow(BodyDamage, inHead: false, range);
            BodyThud(game, hit.collider);
        }
        bool keep = false;
        if (LevelManager.Instance is { } levels && levels.total_targets - levels.targetHunted < 1)
        {
            game?.CheckForCompleteAndFailed();
            keep = true;
        }
        if (creature.health >= 1)
        {
            creature.ResumeFishMovement();
        }
        return keep;
    }

    // A walking creature takes the same damage by part; it is no target, so the level's end is not looked at.
    private static void StrikeWalker(RaycastHit hit, float range)
    {
        if (WalkerOf(hit.collider) is not { } walker)
        {
            return;
        }
        Bleed(walker.BloodEffect, hit.point);
        Game_Manager? game = Game_Manager.Instance;
        if (Classify(hit.collider) == StruckKind.Head)
        {
            walker.TakeArrow(HeadDamage, inHead: true, range);
            if (game?.player != null)
            {
                game.Addaudio(game.headShotAudio, game.player.transform.position);
            }
        }
        else
        {
            walker.TakeArrow(BodyDamage, inHead: false, range);
            BodyThud(game, hit.collider);
        }
        if (walker.HealthLeft >= 1)
        {
            walker.ResumeFishMovement();
        }
    }

    // An arrow in the body is heard too: a softer thud from the creature itself, not the head shot's sound at the player.
    private static void BodyThud(Game_Manager? game, Collider? struck)
    {
        if (game?.headShotAudio != null && struck?.GetComponentInParent<AudioSource>() is { isActiveAndEnabled: true } voice)
        {
            voice.PlayOneShot(game.headShotAudio, 0.6f);
        }
    }
}
