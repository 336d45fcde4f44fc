using Abyss.Game.Content;
using Abyss.Game.Kit;
using Abyss.Game.Level;
using Abyss.Game.Presentation;

namespace Abyss.Game.Scenes;

// The shot presentation's parts on the kit's arrow: the chase rig under "NewEffect", the hit camera's behaviour and
// its orbit stations on the riding camera, the quiver on impact and the spin of the looks; and the shot rules on
// the bow's hook.
public static partial class GameplayScene
{
    /// <summary>Name of the chase's near camera under "NewEffect".</summary>
    public const string NearChaseCameraName = "Chase Camera 1";

    /// <summary>Name of the chase's far camera under "NewEffect".</summary>
    public const string FarChaseCameraName = "Chase Camera 2";

    /// <summary>Field of view of the two chase cameras.</summary>
    public const float ChaseFieldOfView = 50f;

    private static ShotResolution AddShotRules(GameObject gmObject, KitRig kit, Game_Manager game)
    {
        if (kit.Pool.template is { } arrow)
        {
            FitChaseRig(arrow);
            FitHitCamera(arrow, game);
            FitLooks(arrow);
        }
        ShotResolution rules = gmObject.AddComponent<ShotResolution>();
        kit.Bow.shotRules = rules;
        return rules;
    }

    private static void FitChaseRig(Arrow arrow)
    {
        Transform? rig = arrow.transform.Find(ArrowParts.NewEffect);
        if (rig == null)
        {
            return;
        }
        AudioSource audio = rig.gameObject.AddComponent<AudioSource>();
        audio.playOnAwake = false;
        audio.spatialBlend = 0f;
        NewEffect chase = rig.gameObject.AddComponent<NewEffect>();
        chase.lasthitSound = Sounds.HitThud;

        GameObject near = ChaseCamera(rig, NearChaseCameraName);
        // The near camera watches the arrow go by; the far one takes that over when the hit lands.
        near.GetComponent<VirtualCamera>()!.LookAt = arrow.transform;
        // The chase's presentation ends when its near camera goes.
        near.AddComponent<Failed_Complete_Checker>();
        GameObject far = ChaseCamera(rig, FarChaseCameraName);
        far.AddComponent<Camera2>().enabled = false;
        chase.camera1 = near;
        chase.camera2 = far;
    }

    private static GameObject ChaseCamera(Transform rig, string name)
    {
        var go = new GameObject(name) { layer = rig.gameObject.layer };
        go.transform.SetParent(rig, false);
        VirtualCamera view = go.AddComponent<VirtualCamera>();
        view.fieldOfView = ChaseFieldOfView;
        // Above the spotlight camera and any level view: the chase has the screen while it runs.
        view.Priority = 30;
        view.blendInTime = 0f;
        go.SetActive(false);
        return go;
    }

    private static void FitHitCamera(Arrow arrow, Game_Manager game)
    {
        Transform? cameraObject = arrow.transform.Find(ArrowParts.Camera);
        if (cameraObject?.gameObject.GetComponent<Camera>() is not { } camera)
        {
            return;
        }
        // Over the player's view and the held bow while it rides; the player's own body and bow are not in it.
        camera.depth = 3f;
        camera.cullingMask = game.invisibleBodyLayerMask;
        camera.farClipPlane = 600f;

        CameraScript rider = cameraObject.gameObject.AddComponent<CameraScript>();
        rider.enabled = false;
        // The orbiting variant glides from behind one side of the arrow to the other, looking ahead of its head.
        rider.lookAt = Marker(arrow.transform, "Orbit Look At", new Vector3(0f, 0f, -3f));
        rider.cameraPos3 = Marker(arrow.transform, "Orbit Station 3", new Vector3(-0.75f, 0.3f, 0.7f));
        rider.cameraPos4 = Marker(arrow.transform, "Orbit Station 4", new Vector3(0.75f, 0.3f, 0.7f));
        cameraObject.gameObject.AddComponent<Failed_Complete_Checker>().enabled = false;
    }

    private static Transform Marker(Transform parent, string name, Vector3 at)
    {
        var go = new GameObject(name) { layer = parent.gameObject.layer };
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        return go.transform;
    }

    private static void FitLooks(Arrow arrow)
    {
        Transform looks = arrow.transform.GetChild(0);
        Animator quiver = looks.gameObject.AddComponent<Animator>();
        quiver.runtimeAnimatorController = ArrowQuiver(looks.gameObject.name);
        quiver.enabled = false;
        for (int i = 0; i < looks.childCount; i++)
        {
            looks.GetChild(i).gameObject.AddComponent<arrowMovement>();
        }
    }

    // The shaft shudders as it strikes: a quick, fading wobble of the looks' holder.
    private static AnimatorController ArrowQuiver(string looks) =>
        new AnimatorControllerBuilder("Arrow Quiver")
            .AddLayer("Base", layer => layer.State("Quiver", 0.6f, s => s.Pose((pose, t) =>
            {
                int bone = pose.Bone(looks);
                if (bone < 0 || t >= 1f)
                {
                    return;
                }
                float angle = 0.12f * (1f - t) * MathF.Sin(t * 40f);
                pose.SetLocalRotation(bone, pose.Rig.RestRotation(bone) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, angle));
            })))
            .Build();
}
