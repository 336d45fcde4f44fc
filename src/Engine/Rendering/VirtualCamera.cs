namespace Abyss.Engine;

/// <summary>
/// A camera position the <see cref="CameraBrain"/> on the main camera can take over while this component is enabled
/// and its object active: the live one with the highest <see cref="Priority"/> is shown, the most recently activated
/// winning a tie. It stands at its own transform, or at <see cref="Follow"/> plus <see cref="FollowOffset"/>; it
/// faces its transform's forward, or <see cref="LookAt"/> when set. A followed or looking camera writes that pose into
/// its own transform each frame after <c>LateUpdate</c>, so game code reading it sees where it is.
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    /// <summary>Higher shows first.</summary>
    public int Priority = 10;

    /// <summary>What the camera turns to face; null keeps the transform's own rotation.</summary>
    public Transform? LookAt;

    /// <summary>What the camera stands by; null keeps the transform's own position.</summary>
    public Transform? Follow;

    /// <summary>World offset from <see cref="Follow"/>.</summary>
    public Vector3 FollowOffset;

    /// <summary>Vertical field of view of this camera's lens, in degrees.</summary>
    public float fieldOfView = 60f;

    /// <summary>Seconds the brain blends into this camera when it takes the view; 0 cuts, negative uses the brain's
    /// <see cref="CameraBrain.defaultBlendTime"/>.</summary>
    public float blendInTime = -1f;

    [NotCopied]
    internal long ActivationSerial;

    /// <summary>Whether the brain could show this camera now.</summary>
    public bool IsLive => isActiveAndEnabled;

    /// <summary>Makes this camera the most recent among those of equal priority.</summary>
    public void Prioritize() => ActivationSerial = Host.Current.GetSystem<CameraBrainSystem>().NextSerial();

    /// <summary>Computes the pose and writes it into the transform when following or looking.</summary>
    internal void UpdatePose()
    {
        Transform t = transform;
        if (Follow != null)
        {
            t.position = Follow.position + FollowOffset;
        }
        if (LookAt != null)
        {
            Vector3 dir = LookAt.position - t.position;
            if (dir.LengthSquared() > 1e-10f)
            {
                t.rotation = Transform.LookRotation(dir, Vector3.UnitY);
            }
        }
    }

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        CameraBrainSystem system = Host.Current.GetSystem<CameraBrainSystem>();
        ActivationSerial = system.NextSerial();
        system.Cameras.Add(this);
    }

    /// <inheritdoc/>
    protected internal override void OnDisable() => Host.Current.FindSystem<CameraBrainSystem>()?.Cameras.Remove(this);
}
