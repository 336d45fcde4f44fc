using Abyss.Game.Content.Creatures;
using Abyss.Game.Creatures.FishGame;
using Abyss.Game.Kit;
using Abyss.Game.Level;

namespace Abyss.Game.Presentation;

// The two presentations a creature shot starts on the arrow being fired.
public sealed partial class ShotResolution
{
    /// <summary>Starts the chase of the arrow being fired, along the line from <paramref name="start"/> to the hit
    /// point <paramref name="end"/>. Only meaningful inside the bow's fire routine.</summary>
    public void ShowNewEffect(Vector3 start, Vector3 end)
    {
        if (_arrow == null)
        {
            return;
        }
        Transform arrow = _arrow.transform;
        if (arrow.Find(ArrowParts.NewEffect)?.gameObject.GetComponent<NewEffect>() is not { } chase)
        {
            Log.Warning("ShotResolution: the arrow has no chase rig; the shot plays without its camera.");
            return;
        }
        chase.startPoint = start;
        chase.endPoint = end;
        chase.target = _hit.transform;
        chase.showCameras = ShotCameraOptions.Shows(chase: true);
        chase.clickSkips = ShotCameraOptions.ClickSkips;
        // The chase follows its line past the target to the far camera.
        _arrow.drop = 0f;
        chase.gameObject.SetActive(true);

        _arrow.hitRecord = _hit;
        Freeze(_hit.collider);
        ShowTrails(arrow, true);
    }

    /// <summary>Starts the hit camera on the arrow being fired: the arrow's approach to the hit point ends the shot.
    /// Only meaningful inside the bow's fire routine.</summary>
    public void ShowEffect()
    {
        if (_arrow == null)
        {
            return;
        }
        Transform arrow = _arrow.transform;
        Transform? cameraObject = arrow.Find(ArrowParts.Camera);
        bool shown = ShotCameraOptions.Shows(chase: false);
        if (cameraObject?.gameObject.GetComponent<Camera>() is { } camera && shown)
        {
            if (Camera.main is { } main)
            {
                camera.backgroundColor = main.backgroundColor;
            }
            camera.enabled = true;
        }

        _arrow.stopPoint = _hit.point;
        _arrow.hitRecord = _hit;

        var marker = new GameObject("Hit Marker");
        marker.transform.position = _hit.point;
        CameraScript? rider = cameraObject?.gameObject.GetComponent<CameraScript>();
        if (rider != null)
        {
            rider.hitPoint = _hit.point;
            rider.hit = _hit;
            rider.hitingObject = marker;
            rider.arrow = _arrow;
            rider.rules = this;
            rider.clickSkips = ShotCameraOptions.ClickSkips;
            rider.enabled = shown;
        }
        // The end of this shot's presentation is when the camera's object goes, whether or not it was seen.
        if (cameraObject?.gameObject.GetComponent<Failed_Complete_Checker>() is { } checker)
        {
            checker.enabled = true;
        }

        ShowTrails(arrow, true);
        Freeze(_hit.collider);
        if (rider != null && _kind is StruckKind.Head or StruckKind.Body && _hit.collider?.gameObject.GetComponent<HitObject>() is { hasAction: true })
        {
            rider.hasAction = true;
        }
    }

    // The struck creature or fish holds still while the arrow flies at it.
    private static void Freeze(Collider? struck)
    {
        if (struck == null)
        {
            return;
        }
        switch (Classify(struck))
        {
            case StruckKind.Head or StruckKind.Body:
                if (struck.GetComponentInParent<FishAi>() is { } creature)
                {
                    creature.StopFishMovement();
                }
                else
                {
                    WalkerOf(struck)?.StopFishMovement();
                }
                break;
            case StruckKind.SmallFish:
                struck.gameObject.GetComponent<ISchoolFish>()?.StopFishMovement();
                break;
        }
    }

    internal static void ShowTrails(Transform arrow, bool on)
    {
        arrow.Find(ArrowParts.Line1)?.gameObject.SetActive(on);
        arrow.Find(ArrowParts.Line2)?.gameObject.SetActive(on);
    }

    /// <summary>A copy of a blood effect at a point, unrotated, or nothing without a template.</summary>
    internal static void Bleed(GameObject? blood, Vector3 at)
    {
        if (blood == null || EffectPool.Instance?.Play(blood, at, Quaternion.Identity) == true)
        {
            return;
        }
        GameObject copy = Instantiate(blood, at, Quaternion.Identity);
        copy.SetActive(true);
    }
}
