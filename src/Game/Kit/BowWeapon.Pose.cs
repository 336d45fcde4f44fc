namespace Abyss.Game.Kit;

public sealed partial class BowWeapon
{
    /// <summary>How far the draw pulls the bow toward the eye, in world units.</summary>
    public float drawPull = 0.08f;

    /// <summary>How far the bow dips out of view while an arrow is nocked, in world units.</summary>
    public float reloadDip = 0.3f;

    /// <summary>Share of the reload after which the next arrow shows on the string (the bow is low then, out of sight).</summary>
    public float nockAt = 0.5f;

    /// <summary>Where another hand moves the bow from its rest place (the aim raises it), added to every pose.</summary>
    public Vector3 aimOffset;

    private Vector3 _posedAim;
    private Vector3 _restPosition;
    private Quaternion _restRotation = Quaternion.Identity;
    private bool _kicked;
    private bool _restCaptured;

    /// <summary>How far the string is drawn: 0 at rest, 1 at full draw; it snaps back the moment the arrow leaves.</summary>
    public float DrawAmount
    {
        get
        {
            if (_state != BowState.Drawing)
            {
                return 0f;
            }
            if (_byHand)
            {
                return HandDraw(_timer);
            }
            float t = drawTime > 0f ? Math.Clamp(_timer / drawTime, 0f, 1f) : 1f;
            return t * t * (3f - (2f * t));
        }
    }

    /// <summary>True while an arrow sits on the string: one is loaded, or the reload has nocked the next.</summary>
    public bool ArrowOnString => loadedArrows > 0 || (_state == BowState.Reloading && (reloadTime <= 0f || _timer >= reloadTime * nockAt));

    private void CaptureRestPose()
    {
        if (bowModel != null && !_restCaptured)
        {
            _restCaptured = true;
            _restPosition = bowModel.localPosition;
            _restRotation = bowModel.localRotation;
        }
    }

    private void RestPose() => Pose(Vector3.Zero, 0f, 0f);

    /// <summary>Eases back toward the eye as the string is drawn; 0 rest, 1 full draw.</summary>
    private void DrawPose(float t)
    {
        float e = t * t * (3f - (2f * t));
        Pose(new Vector3(0f, 0f, drawPull * e), 0f, -4f * e);
    }

    /// <summary>The bow dips down and comes back up: a half sine over the reload.</summary>
    private void ReloadPose(float t)
    {
        float s = MathF.Sin(t * MathF.PI);
        Pose(new Vector3(0f, -reloadDip * s, 0f), -35f * s, 12f * s);
    }

    /// <summary>A small kick forward just after the arrow leaves, settling in a fifth of a second.</summary>
    private void RecoilPose(float sinceShot)
    {
        if (bowModel == null || (!_kicked && sinceShot > 0.2f))
        {
            if (bowModel != null && aimOffset != _posedAim)
            {
                RestPose();
            }
            return;
        }
        _kicked = sinceShot < 0.2f;
        float k = MathF.Max(0f, 1f - (sinceShot / 0.2f));
        Pose(new Vector3(0f, 0f, -0.03f * k), 3f * k, 0f);
    }

    private void Pose(Vector3 offset, float pitch, float roll)
    {
        if (bowModel == null)
        {
            return;
        }
        CaptureRestPose();
        _posedAim = aimOffset;
        bowModel.localPosition = _restPosition + offset + aimOffset;
        bowModel.localRotation = _restRotation * EulerMath.FromEuler(new Vector3(pitch, 0f, roll));
    }
}
