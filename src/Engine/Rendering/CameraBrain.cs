namespace Abyss.Engine;

/// <summary>
/// Sits on the main camera and shows the best live <see cref="VirtualCamera"/> through it, blending position,
/// rotation and field of view over <see cref="defaultBlendTime"/> with an ease in and out whenever the best camera
/// changes, and blending back to the camera's own pose when none is live.
/// <para>The override lives only from the camera-brain step (after <c>LateUpdate</c>) to the end of the frame, when
/// the brain puts back the local pose and field of view the game had given the camera, unless something changed them
/// meanwhile. Drawing sees the shown pose; game code always reads and moves its own pose, so the brain never
/// feeds back into it.</para>
/// </summary>
public sealed class CameraBrain : Behaviour
{
    /// <summary>Seconds of a blend between cameras; 0 cuts.</summary>
    public float defaultBlendTime = 2f;

    /// <summary>Blend on real time instead of scaled time.</summary>
    public bool ignoreTimeScale;

    [NotCopied]
    private Camera? _camera;
    [NotCopied]
    private bool _hasOutput;
    [NotCopied]
    private Vector3 _outPosition;
    [NotCopied]
    private Quaternion _outRotation = Quaternion.Identity;
    [NotCopied]
    private float _outFov;
    [NotCopied]
    private Vector3 _fromPosition;
    [NotCopied]
    private Quaternion _fromRotation = Quaternion.Identity;
    [NotCopied]
    private float _fromFov;
    [NotCopied]
    private float _blendElapsed;
    [NotCopied]
    private float _blendDuration;
    [NotCopied]
    private VirtualCamera? _target;
    [NotCopied]
    private bool _overridden;
    [NotCopied]
    private Vector3 _savedLocalPosition;
    [NotCopied]
    private Quaternion _savedLocalRotation;
    [NotCopied]
    private float _savedFov;
    [NotCopied]
    private Vector3 _writtenLocalPosition;
    [NotCopied]
    private Quaternion _writtenLocalRotation;

    /// <summary>The virtual camera shown (or being blended to); null when the camera shows its own pose.</summary>
    public VirtualCamera? ActiveVirtualCamera => _target != null && _target.isActiveAndEnabled ? _target : null;

    /// <summary>True while a blend between two views runs.</summary>
    public bool IsBlending => _blendDuration > 0f && _blendElapsed < _blendDuration;

    private Camera? Cam => _camera != null ? _camera : (_camera = GetComponent<Camera>());

    /// <summary>Chooses the view, advances the blend and places the camera; called after every <c>LateUpdate</c>.</summary>
    internal void Place(float deltaTime)
    {
        Transform t = transform;
        Camera? cam = Cam;
        Vector3 ownPosition = t.position;
        Quaternion ownRotation = t.rotation;
        float ownFov = cam != null ? cam.fieldOfView : 60f;

        VirtualCamera? best = Host.Current.GetSystem<CameraBrainSystem>().Best();
        if (!ReferenceEquals(best, _target))
        {
            // A new view blends from what was on screen, even in the middle of another blend.
            float blend = best != null && best.blendInTime >= 0f ? best.blendInTime : defaultBlendTime;
            if (_hasOutput && blend > 0f)
            {
                _fromPosition = _outPosition;
                _fromRotation = _outRotation;
                _fromFov = _outFov;
                _blendDuration = blend;
            }
            else
            {
                _blendDuration = 0f;
            }
            _blendElapsed = 0f;
            _target = best;
        }
        Vector3 position = ownPosition;
        Quaternion rotation = ownRotation;
        float fov = ownFov;
        if (best != null)
        {
            Transform v = best.transform;
            position = v.position;
            rotation = v.rotation;
            fov = best.fieldOfView;
        }
        if (IsBlending)
        {
            _blendElapsed += MathF.Max(0f, deltaTime);
            float x = Math.Clamp(_blendElapsed / _blendDuration, 0f, 1f);
            float w = x * x * (3f - (2f * x));
            position = Vector3.Lerp(_fromPosition, position, w);
            rotation = Quaternion.Slerp(_fromRotation, rotation, w);
            fov = _fromFov + ((fov - _fromFov) * w);
        }
        _hasOutput = true;
        _outPosition = position;
        _outRotation = rotation;
        _outFov = fov;
        if (best == null && !IsBlending)
        {
            return;
        }
        _savedLocalPosition = t.localPosition;
        _savedLocalRotation = t.localRotation;
        _savedFov = ownFov;
        t.SetPositionAndRotation(position, rotation);
        _writtenLocalPosition = t.localPosition;
        _writtenLocalRotation = t.localRotation;
        if (cam != null)
        {
            cam.fieldOfView = fov;
        }
        _overridden = true;
    }

    /// <summary>Gives the camera back the game's own pose; called at the end of the frame.</summary>
    internal void Restore()
    {
        if (!_overridden || IsDestroyed)
        {
            return;
        }
        _overridden = false;
        Transform t = transform;
        if (t.localPosition == _writtenLocalPosition && t.localRotation == _writtenLocalRotation)
        {
            t.localPosition = _savedLocalPosition;
            t.localRotation = _savedLocalRotation;
        }
        Camera? cam = Cam;
        if (cam != null && cam.fieldOfView == _outFov)
        {
            cam.fieldOfView = _savedFov;
        }
    }

    /// <summary>Cuts to the current view on the next placement, skipping any blend.</summary>
    public void Cut()
    {
        _blendDuration = 0f;
        _blendElapsed = 0f;
    }

    /// <inheritdoc/>
    protected internal override void OnEnable() => Host.Current.GetSystem<CameraBrainSystem>().Brains.Add(this);

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        Restore();
        _hasOutput = false;
        _target = null;
        Host.Current.FindSystem<CameraBrainSystem>()?.Brains.Remove(this);
    }
}
