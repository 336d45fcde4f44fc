using Abyss.Game.Kit;

namespace Abyss.AbyssArcher.Lab.Bot;

/// <summary>How the bot plays a level; chosen per level from the seed, so that every way a level ends is played.</summary>
internal enum HuntStyle
{
    /// <summary>Aims for heads and rarely misses.</summary>
    Sharp,
    /// <summary>Looses some arrows wide on purpose: runs out of arrows and meets the continue offer.</summary>
    Sloppy,
    /// <summary>Looses every arrow into open water: meets the continue offer at once.</summary>
    Wasteful,
    /// <summary>Swims at the creatures and never shoots: gets bitten.</summary>
    Reckless,
    /// <summary>Looks around and never shoots: the oxygen runs out.</summary>
    Idle,
}

/// <summary>
/// The bot's hunt in play: picks the live creature that matters most (the nearest, one that charges first), turns the
/// view onto it with mouse-look deltas, leads it by its motion, and looses when the aim ray through the crosshair
/// strikes it; keeps its distance, and moves aside when rocks stand between.
/// </summary>
internal sealed class Hunter
{
    private const float RescanSeconds = 0.25f;
    private const float SafeDistance = 24f;
    private const float TurnGain = 0.55f;
    private const float MaxTurnPerFrame = 14f;

    private readonly RandomSource _random;
    private readonly List<GameObject> _found = new(32);
    private readonly List<Target> _targets = new(32);
    private TargetSource _source = new HuntedCreatures();
    private float _sinceScan = float.PositiveInfinity;
    private float _blockedFor;
    private float _dodgeFor;
    private Vector2 _dodge;
    private Vector2 _wideBy;
    private bool _wideShot;
    private int _lastShots = -1;
    private float _lookAroundYaw;

    public Hunter(RandomSource random) => _random = random;

    /// <summary>How this level is played.</summary>
    public HuntStyle Style { get; private set; }

    /// <summary>Shots the bot looses wide on purpose, per shot, in the sloppy style.</summary>
    public float WideShare { get; set; } = 0.6f;

    /// <summary>The creature aimed at, or null.</summary>
    public Target? Current { get; private set; }

    /// <summary>Starts a level: forgets the last one's creatures.</summary>
    public void Begin(HuntStyle style, TargetSource source)
    {
        Style = style;
        _source = source;
        _targets.Clear();
        _sinceScan = float.PositiveInfinity;
        _blockedFor = _dodgeFor = 0f;
        _lastShots = -1;
        Current = null;
        _wideShot = false;
    }

    /// <summary>One frame of play: aim, loose, swim.</summary>
    public void Play(BotHands hands, float dt, int frame)
    {
        Camera? camera = Camera.main;
        BowWeapon? bow = BowWeapon.current;
        if (camera == null)
        {
            hands.LetGo();
            return;
        }
        Transform view = camera.transform;
        Track(dt, frame);
        Target? target = Choose(view.position);
        Current = target;
        if (bow != null && bow.ShotsFired != _lastShots)
        {
            // A new arrow nocked: decide now whether this one goes wide.
            _lastShots = bow.ShotsFired;
            _wideShot = Style == HuntStyle.Wasteful || (Style == HuntStyle.Sloppy && _random.NextFloat() < WideShare);
            float a = _random.Range(0f, MathF.PI * 2f);
            _wideBy = new Vector2(MathF.Cos(a), MathF.Sin(a)) * (Style == HuntStyle.Wasteful ? 60f : _random.Range(4f, 8f));
        }
        if (target == null)
        {
            LookAround(hands, view, dt);
            hands.Hold(KeyCode.Mouse0, false);
            hands.Move = Vector2.Zero;
            return;
        }

        Vector3 aimAt = target.Position + (target.Velocity * (dt * 1.5f));
        Vector3 want = Vector3.Normalize(aimAt - view.position);
        float yawError = DeltaAngle(YawOf(view.forward), YawOf(want));
        float pitchError = PitchOf(want) - PitchOf(view.forward);
        if (_wideShot)
        {
            yawError += _wideBy.X;
            pitchError += _wideBy.Y;
        }
        Turn(hands, yawError, pitchError);

        bool onTarget = bow != null && OnTarget(view, bow, target);
        float error = MathF.Sqrt((yawError * yawError) + (pitchError * pitchError));
        bool fire = bow != null && bow.CanFire && Style is not (HuntStyle.Idle or HuntStyle.Reckless)
            && (_wideShot ? error < 1f : onTarget);
        // A click is a press and a release: the bow draws on the press.
        hands.Hold(KeyCode.Mouse0, false);
        if (fire)
        {
            hands.Tap(KeyCode.Mouse0);
        }
        Swim(hands, view, target, onTarget || error > 20f, dt);
    }

    /// <summary>Lets go of everything the hunt holds.</summary>
    public void Stop(BotHands hands)
    {
        hands.Move = Vector2.Zero;
        hands.Hold(KeyCode.Mouse0, false);
        hands.Hold(KeyCode.Space, false);
        hands.Hold(KeyCode.C, false);
        Current = null;
    }

    private void Track(float dt, int frame)
    {
        _sinceScan += dt;
        if (_sinceScan >= RescanSeconds)
        {
            _sinceScan = 0f;
            _found.Clear();
            _source.Collect(_found);
            for (int i = _targets.Count - 1; i >= 0; i--)
            {
                if (!_found.Contains(_targets[i].Root))
                {
                    _targets.RemoveAt(i);
                }
            }
            for (int i = 0; i < _found.Count; i++)
            {
                if (IndexOf(_found[i]) < 0)
                {
                    var t = new Target { Root = _found[i], Aim = _source.AimColliderOf(_found[i]) };
                    t.Position = t.AimPoint();
                    _targets.Add(t);
                }
            }
        }
        for (int i = _targets.Count - 1; i >= 0; i--)
        {
            Target t = _targets[i];
            if (t.Root.IsDestroyed || !t.Root.activeInHierarchy)
            {
                _targets.RemoveAt(i);
                continue;
            }
            Vector3 now = t.AimPoint();
            if (dt > 0f && t.SeenFrame == frame - 1)
            {
                Vector3 v = (now - t.Position) / dt;
                t.Velocity = (t.Velocity * 0.6f) + (v * 0.4f);
            }
            t.Position = now;
            t.SeenFrame = frame;
        }
    }

    private int IndexOf(GameObject root)
    {
        for (int i = 0; i < _targets.Count; i++)
        {
            if (ReferenceEquals(_targets[i].Root, root))
            {
                return i;
            }
        }
        return -1;
    }

    // The nearest creature, a coming one counted nearer: it is the one about to bite.
    private Target? Choose(Vector3 from)
    {
        Target? best = null;
        float bestScore = float.PositiveInfinity;
        for (int i = 0; i < _targets.Count; i++)
        {
            Target t = _targets[i];
            Vector3 to = t.Position - from;
            float d = to.Length();
            float closing = d > 0.01f ? -Vector3.Dot(t.Velocity, to / d) : 0f;
            float score = d - (Math.Max(0f, closing) * 2f);
            if (ReferenceEquals(t, Current))
            {
                score -= 4f;
            }
            if (score < bestScore)
            {
                bestScore = score;
                best = t;
            }
        }
        return best;
    }

    private bool OnTarget(Transform view, BowWeapon bow, Target target)
    {
        Vector3 origin = view.position + view.forward;
        if (!Physics.Raycast(origin, view.forward, out RaycastHit hit, BowShot.AimRange, bow.shootMask, QueryTriggerInteraction.Collide)
            || hit.collider == null)
        {
            return false;
        }
        if (_source.Forbidden(hit.collider))
        {
            return false;
        }
        for (int i = 0; i < _targets.Count; i++)
        {
            if (TargetSource.PartOf(hit.collider, _targets[i].Root))
            {
                return true;
            }
        }
        return false;
    }

    private void Swim(BotHands hands, Transform view, Target target, bool clearShot, float dt)
    {
        float distance = Vector3.Distance(view.position, target.Position);
        _blockedFor = clearShot ? 0f : _blockedFor + dt;
        Vector2 move = Vector2.Zero;
        bool rise = false;
        if (_dodgeFor > 0f)
        {
            _dodgeFor -= dt;
            move = _dodge;
            rise = _dodge.Y > 0f;
        }
        else if (_blockedFor > 2.5f)
        {
            // Rocks in the way: a few strokes to one side, and up.
            _blockedFor = 0f;
            _dodgeFor = 1.5f;
            _dodge = new Vector2(_random.NextFloat() < 0.5f ? -1f : 1f, _random.NextFloat() < 0.5f ? 0.6f : -0.3f);
        }
        else if (Style == HuntStyle.Reckless)
        {
            move = new Vector2(0f, 1f);
        }
        else if (distance < SafeDistance)
        {
            move = new Vector2(0f, -1f);
        }
        hands.Move = move;
        hands.Hold(KeyCode.Space, rise);
    }

    private void LookAround(BotHands hands, Transform view, float dt)
    {
        _lookAroundYaw += 40f * dt;
        Turn(hands, 40f * dt, -PitchOf(view.forward) * 0.2f);
    }

    // Mouse-look units for a turn in degrees: the look turns by the player's sensitivity (shared by the look
    // controllers) per unit, heading left-positive. Only a sensitivity of nothing at all, which turns no view, is not
    // divided by.
    private static void Turn(BotHands hands, float yawDegrees, float pitchDegrees)
    {
        float sensitivity = MathF.Abs(MouseLook.sensitivity) > 1e-4f ? MouseLook.sensitivity : MouseLook.DefaultSensitivity;
        float yaw = Math.Clamp(yawDegrees * TurnGain, -MaxTurnPerFrame, MaxTurnPerFrame);
        float pitch = Math.Clamp(pitchDegrees * TurnGain, -MaxTurnPerFrame, MaxTurnPerFrame);
        hands.Look(-yaw / sensitivity, pitch / sensitivity);
    }

    private const float Deg = 180f / MathF.PI;

    private static float YawOf(Vector3 forward) => MathF.Atan2(-forward.X, -forward.Z) * Deg;

    private static float PitchOf(Vector3 forward)
    {
        float len = forward.Length();
        return len < 1e-6f ? 0f : MathF.Asin(Math.Clamp(forward.Y / len, -1f, 1f)) * Deg;
    }

    private static float DeltaAngle(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f)
        {
            d -= 360f;
        }
        else if (d < -180f)
        {
            d += 360f;
        }
        return d;
    }
}
