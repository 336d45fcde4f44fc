namespace Abyss.Game.Kit;

/// <summary>What the scene gives the kit to build with: the bow models and the arrow looks are the scene's content.</summary>
public sealed record KitContent
{
    /// <summary>The bow models, one per shop bow (index = bow index); parented under the held bow, all made inactive.</summary>
    public IReadOnlyList<GameObject> BowModels { get; init; } = [];

    /// <summary>Makes arrow look i (0 to 4) for a pooled arrow; null leaves the looks empty.</summary>
    public Func<int, GameObject>? ArrowLook { get; init; }

    /// <summary>Arrows in the quiver at the start (the level sets its own when the briefing opens).</summary>
    public int ReserveArrows { get; init; }

    /// <summary>The bow's and the player's sounds.</summary>
    public KitSounds Sounds { get; init; } = new();

    /// <summary>Arrows the pool makes up front.</summary>
    public int PooledArrows { get; init; } = 3;
}

/// <summary>The player's objects as <see cref="KitBuilder.Build"/> made them.</summary>
public sealed record KitRig(
    FirstPersonPlayer Player,
    PlayerMovement Movement,
    PlayerInput Input,
    MouseLook Look,
    Camera MainCamera,
    CameraShaker Shaker,
    CameraControl Control,
    GameObject WeaponCamera,
    BowWeapon Bow,
    ArrowPool Pool)
{
    /// <summary>The player's body (tag "Player"): the level controller's <c>player</c>.</summary>
    public GameObject Body => Player.gameObject;

    /// <summary>The camera rig: the level controller's <c>mainCamera</c>; its child 0 is "Main Camera".</summary>
    public GameObject Rig => Look.gameObject;
}

/// <summary>
/// Builds the first-person player in code, so a scene only calls it and places the body:
/// <list type="bullet">
/// <item>"Player" (tag "Player", layer Player): <see cref="FirstPersonPlayer"/>, <see cref="PlayerMovement"/> and
/// <see cref="PlayerInput"/> (both disabled);</item>
/// <item>"Camera Rig" (a root of its own, so it outlives the body): <see cref="MouseLook"/>, <see cref="ViewRigFollow"/>;
/// its child 0 "Main Camera" (tag MainCamera, field of view 60) with the listener, <see cref="CameraShaker"/> and
/// <see cref="CameraControl"/>; under it "Weapon Camera" (clears depth only, draws the Gun layer) holding "Weapon"
/// with the <see cref="BowWeapon"/>, the bow models and the launch point;</item>
/// <item>"Arrow Pool" with its inactive arrow template.</item>
/// </list>
/// </summary>
public static partial class KitBuilder
{
    /// <summary>Main camera's field of view, in degrees.</summary>
    public const float FieldOfView = 60f;

    /// <summary>The held bow's rest place in the weapon camera's space, in metres.</summary>
    public static readonly Vector3 BowRestPosition = new(0.3f, -0.2f, -0.95f);

    /// <summary>The held bow's rest turn: canted clockwise, turned a little toward the view's centre.</summary>
    public static readonly Quaternion BowRestRotation = EulerMath.FromEuler(new Vector3(4f, 10f, -10f));

    /// <summary>Builds the player at a position and heading (degrees).</summary>
    public static KitRig Build(KitContent content, Vector3 position, float yaw = 0f)
    {
        var body = new GameObject("Player") { tag = Tags.Player, layer = Layers.PlayerLayer };
        body.transform.SetPositionAndRotation(position, KitMath.Yaw(yaw));
        FirstPersonPlayer player = body.AddComponent<FirstPersonPlayer>();
        PlayerMovement movement = body.AddComponent<PlayerMovement>();
        PlayerInput input = body.AddComponent<PlayerInput>();
        movement.enabled = false;
        input.enabled = false;

        var rig = new GameObject("Camera Rig");
        ViewRigFollow follow = rig.AddComponent<ViewRigFollow>();
        follow.player = player;
        rig.transform.SetPositionAndRotation(position + new Vector3(0f, follow.eyeHeight, 0f), KitMath.Yaw(yaw));
        MouseLook look = rig.AddComponent<MouseLook>();
        look.playerBody = body.transform;
        player.look = look;
        movement.view = rig.transform;

        var inner = new GameObject("Main Camera") { tag = Tags.MainCamera };
        inner.transform.SetParent(rig.transform, false);
        Camera camera = inner.AddComponent<Camera>();
        camera.fieldOfView = FieldOfView;
        camera.nearClipPlane = 0.05f;
        camera.farClipPlane = 600f;
        // The held bow is the weapon camera's alone; drawn by both it would show twice, at two sizes.
        camera.cullingMask = Layers.Everything & ~(1 << Layers.Gun);
        AddListener(inner);
        CameraShaker shaker = inner.AddComponent<CameraShaker>();
        CameraControl control = inner.AddComponent<CameraControl>();
        control.movement = movement;

        var weaponCamera = new GameObject("Weapon Camera") { layer = Layers.Gun };
        weaponCamera.transform.SetParent(inner.transform, false);
        Camera gunCamera = weaponCamera.AddComponent<Camera>();
        gunCamera.clearFlags = CameraClearFlags.Depth;
        gunCamera.cullingMask = 1 << Layers.Gun;
        gunCamera.depth = 1f;
        // The same view as the world's, so the arrow leaving the bow starts where the nocked one was on screen.
        gunCamera.fieldOfView = FieldOfView;
        gunCamera.nearClipPlane = 0.01f;
        gunCamera.farClipPlane = 10f;

        var weapon = new GameObject("Weapon") { layer = Layers.Gun };
        weapon.transform.SetParent(weaponCamera.transform, false);
        var bowModel = new GameObject("Bow") { layer = Layers.Gun };
        bowModel.transform.SetParent(weapon.transform, false);
        // Held low and to the right at arm's length, canted a little and turned so its curve shows.
        bowModel.transform.localPosition = BowRestPosition;
        bowModel.transform.localRotation = BowRestRotation;
        foreach (GameObject model in content.BowModels)
        {
            model.transform.SetParent(bowModel.transform, false);
            SetLayer(model, Layers.Gun);
            model.SetActive(false);
        }
        // At the nocked arrow's head: the loosed arrow is seen leaving the bow toward the crosshair.
        var launch = new GameObject("Launch Point") { layer = Layers.Gun };
        launch.transform.SetParent(bowModel.transform, false);
        launch.transform.localPosition = new Vector3(0f, 0.02f, -0.3f);

        var poolObject = new GameObject("Arrow Pool");
        Arrow template = ArrowBuilder.Build(poolObject.transform, content.ArrowLook, "Arrow");
        ArrowPool pool = poolObject.AddComponent<ArrowPool>();
        pool.template = template;
        pool.prewarm = Math.Max(0, content.PooledArrows);

        BowWeapon bow = weapon.AddComponent<BowWeapon>();
        bow.launchPoint = launch.transform;
        bow.mainCameraTransform = inner.transform;
        bow.pool = pool;
        bow.bowModel = bowModel.transform;
        bow.reserveArrows = Math.Max(0, content.ReserveArrows);
        AddSounds(content.Sounds, bow, player);

        return new KitRig(player, movement, input, look, camera, shaker, control, weaponCamera, bow, pool);
    }

    private static void SetLayer(GameObject go, int layer)
    {
        go.layer = layer;
        for (int i = 0; i < go.transform.childCount; i++)
        {
            SetLayer(go.transform.GetChild(i).gameObject, layer);
        }
    }

    // In the sound part of this class.
    private static partial void AddListener(GameObject cameraObject);
}
