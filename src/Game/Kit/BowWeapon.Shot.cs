namespace Abyss.Game.Kit;

public sealed partial class BowWeapon
{
    /// <summary>The shot being loosed (also after it, until the next); null before the first.</summary>
    public BowShot? LastShot => _shot;

    /// <summary>Share of the full speed an arrow let go at no draw at all flies with.</summary>
    public float weakestSpeed = 0.4f;

    /// <summary>Metres the weakest arrow still reaches.</summary>
    public float weakestRange = 12f;

    /// <summary>The speed share and the reach, in metres, of an arrow let go at <paramref name="power"/> (0 to 1).</summary>
    public (float SpeedShare, float Range) Flight(float power)
    {
        float p = Math.Clamp(power, 0f, 1f);
        if (p >= 1f)
        {
            return (1f, BowShot.AimRange);
        }
        // The reach falls off faster than the speed: a half drawn bow still carries across a short stretch of water.
        return (weakestSpeed + ((1f - weakestSpeed) * p), MathF.Max(weakestRange, BowShot.AimRange * p * p * p));
    }

    /// <summary>Lets the arrow go at <paramref name="power"/> of a full draw: aim, the rules' hook, the launch from the pool.</summary>
    private void Loose(float power)
    {
        bool byHand = _byHand;
        _state = BowState.Ready;
        _byHand = false;
        _timer = 0f;
        _sinceShot = 0f;
        loadedArrows = Math.Max(0, loadedArrows - 1);
        _shots++;
        Haptics.Pulse(0.35f, 0.12f);

        BowShot shot = _shot ??= new BowShot();
        shot.Reset();
        shot.arrowLook = arrowLook;
        shot.number = _shots;
        (float speedShare, shot.range) = Flight(power);
        shot.power = Math.Clamp(power, 0f, 1f);
        Aim(shot);

        IBowShotRules? rules = LiveRules();
        rules?.BeforeLaunch(this, shot);

        float len = fireDirection.Length();
        // Two points closer than the rules' tolerance give a zero direction: the arrow then stays where it spawns.
        fireDirection = len > 1e-6f ? fireDirection / len : Vector3.Zero;
        Quaternion rotation = fireDirection != Vector3.Zero
            ? Transform.LookRotation(fireDirection, Vector3.UnitY)
            : (launchPoint != null ? launchPoint.rotation : transform.rotation);

        PlayRelease(byHand, shot.power);
        if (pool == null)
        {
            Log.Warning($"BowWeapon on {name} has no arrow pool; the arrow is lost.");
            return;
        }
        Arrow? arrow = pool.Take(shot.launchPosition, rotation);
        if (arrow == null)
        {
            return;
        }
        ArrowBuilder.ShowLook(arrow.gameObject, shot.arrowLook);
        arrow.Launch(shot.launchPosition, fireDirection, speedShare);
        arrow.ExpectImpact(shot, rules);
        PlayWhoosh(arrow);
        rules?.AfterLaunch(this, shot, arrow);
    }

    /// <summary>The aim ray from the centre of the view and the ordinary launch: from the launch point to what the ray hit,
    /// or along the ray.</summary>
    private void Aim(BowShot shot)
    {
        Transform view = mainCameraTransform != null ? mainCameraTransform : transform;
        Camera? main = Camera.main;
        // Starting one unit ahead keeps the player's own body and the held bow out of the ray.
        Vector3 ahead = main != null ? main.transform.forward : view.forward;
        shot.aimOrigin = view.position + ahead;
        shot.aimDirection = view.forward;
        shot.hasHit = Physics.Raycast(shot.aimOrigin, shot.aimDirection, out shot.hit, shot.range, shootMask,
            QueryTriggerInteraction.Collide);
        shot.launchPosition = launchPoint != null ? launchPoint.position : view.position;
        Vector3 toHit = shot.hasHit ? shot.hit.point - shot.launchPosition : Vector3.Zero;
        fireDirection = toHit.LengthSquared() > 1e-6f ? Vector3.Normalize(toHit) : shot.aimDirection;
    }

    private IBowShotRules? LiveRules()
    {
        if (shotRules is EngineObject owner && !owner)
        {
            shotRules = null;
        }
        return shotRules;
    }

    private partial void PlayCreak();

    private partial void PlayRelease(bool byHand, float power);

    private partial void PlayWhoosh(Arrow arrow);

    private partial void PlayReload();
}
