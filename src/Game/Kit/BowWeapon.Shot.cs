namespace Abyss.Game.Kit;

public sealed partial class BowWeapon
{
    /// <summary>The shot being loosed (also after it, until the next); null before the first.</summary>
    public BowShot? LastShot => _shot;

    /// <summary>Lets the arrow go: aim, the rules' hook, the launch from the pool.</summary>
    private void Loose()
    {
        _state = BowState.Ready;
        _timer = 0f;
        _sinceShot = 0f;
        loadedArrows = Math.Max(0, loadedArrows - 1);
        _shots++;
        Haptics.Pulse(0.35f, 0.12f);

        BowShot shot = _shot ??= new BowShot();
        shot.Reset();
        shot.arrowLook = arrowLook;
        shot.number = _shots;
        Aim(shot);

        IBowShotRules? rules = LiveRules();
        rules?.BeforeLaunch(this, shot);

        float len = fireDirection.Length();
        // Two points closer than the rules' tolerance give a zero direction: the arrow then stays where it spawns.
        fireDirection = len > 1e-6f ? fireDirection / len : Vector3.Zero;
        Quaternion rotation = fireDirection != Vector3.Zero
            ? Transform.LookRotation(fireDirection, Vector3.UnitY)
            : (launchPoint != null ? launchPoint.rotation : transform.rotation);

        PlayRelease();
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
        arrow.Launch(shot.launchPosition, fireDirection);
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
        shot.hasHit = Physics.Raycast(shot.aimOrigin, shot.aimDirection, out shot.hit, BowShot.AimRange, shootMask,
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

    private partial void PlayRelease();

    private partial void PlayWhoosh(Arrow arrow);

    private partial void PlayReload();
}
