using Abyss.Game.Kit;
using Abyss.Game.Presentation;
using Abyss.Game.Scenes;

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
/// The bot's hunt in play: picks the creature that matters most (the nearest, one that charges first) among those it
/// can see, turns the view onto it with mouse-look deltas, leads it by its motion, and looses when the aim ray through
/// the crosshair strikes it; keeps its distance, and moves aside when rocks stand between. A hunted creature is known
/// only while it is in sight (<see cref="TargetSight"/>, the sight the target cue fades by) and for a few seconds
/// after; with none known the bot follows the target cue it reads on the screen, or, with no cue shown, turns about
/// and swims on as a player looking for it would. Each search's seconds until a creature came into sight are kept.
/// </summary>
internal sealed class Hunter
{
    private const float RescanSeconds = 0.25f;
    private const float MemorySeconds = 3f;
    private const float CueMemorySeconds = 4f;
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
    private float _clock;
    private float _searchingSince;
    private bool _searching;
    private float _sightDistance;
    private Vector3? _lastSighting;
    private float? _exploreHeading;
    private float _cueGoneFor = float.PositiveInfinity;

    public Hunter(RandomSource random) => _random = random;

    /// <summary>Seconds of play each search took until a creature came into sight, in order: the level's record's list.</summary>
    public List<float> SightSeconds { get; private set; } = [];

    /// <summary>Seconds the search under way has lasted, or null while a creature is known.</summary>
    public float? Searching => _searching ? _clock - _searchingSince : null;

    /// <summary>How this level is played.</summary>
    public HuntStyle Style { get; private set; }

    /// <summary>Shots the bot looses wide on purpose, per shot, in the sloppy style.</summary>
    public float WideShare { get; set; } = 0.6f;

    /// <summary>The creature aimed at, or null.</summary>
    public Target? Current { get; private set; }

    /// <summary>Starts a level: forgets the last one's creatures; each search's seconds to sight go into <paramref name="sightSeconds"/>.</summary>
    public void Begin(HuntStyle style, TargetSource source, List<float> sightSeconds)
    {
        Style = style;
        _source = source;
        _targets.Clear();
        _sinceScan = float.PositiveInfinity;
        _blockedFor = _dodgeFor = 0f;
        _lastShots = -1;
        Current = null;
        _wideShot = false;
        _clock = 0f;
        _searchingSince = 0f;
        _searching = true;
        _lookAroundYaw = 0f;
        _lastSighting = null;
        _exploreHeading = null;
        SightSeconds = sightSeconds;
    }

    /// <summary>One frame of play: aim, loose, swim; or, with no creature known, search by the cue on <paramref name="screen"/>.</summary>
    public void Play(BotHands hands, float dt, int frame, ScreenView screen)
    {
        Camera? camera = Camera.main;
        BowWeapon? bow = BowWeapon.current;
        if (camera == null)
        {
            hands.LetGo();
            return;
        }
        _clock += dt;
        Transform view = camera.transform;
        _sightDistance = TargetSight.SightDistance();
        Track(dt, frame, camera);
        Target? target = Choose(view.position);
        Current = target;
        NoteSearch(target != null);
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
            hands.Hold(KeyCode.Mouse0, false);
            if (FollowCue(hands, view, screen))
            {
                _cueGoneFor = 0f;
            }
            else if ((_cueGoneFor += dt) < CueMemorySeconds)
            {
                // The cue faded as the creature came into view of the water: keep swimming the way it pointed.
                hands.Move = new Vector2(0f, 1f);
                hands.Hold(KeyCode.Space, false);
            }
            else
            {
                Explore(hands, view, dt);
            }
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

    // A search ends when a creature comes into sight; a new one begins when none is known any more.
    private void NoteSearch(bool known)
    {
        if (known && _searching)
        {
            _searching = false;
            SightSeconds.Add(_clock - _searchingSince);
        }
        else if (!known && !_searching)
        {
            _searching = true;
            _searchingSince = _clock;
            _lookAroundYaw = 0f;
            _exploreHeading = null;
        }
    }

    private void Track(float dt, int frame, Camera camera)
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
            // Seen by its body's middle, the point the target cue fades by, so the bot and the cue agree.
            if (_source.NeedsSight && !TargetSight.InSight(camera, t.Root.transform.position, _sightDistance))
            {
                // Out of sight it is where it was last seen, going the way it went.
                t.Position += t.Velocity * dt;
                continue;
            }
            if (dt > 0f && t.SeenFrame == frame - 1)
            {
                Vector3 v = (now - t.Position) / dt;
                t.Velocity = (t.Velocity * 0.6f) + (v * 0.4f);
            }
            t.Position = now;
            t.SeenFrame = frame;
            t.SeenAt = _clock;
            _lastSighting = now;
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
            if (_source.NeedsSight && (float.IsNegativeInfinity(t.SeenAt) || _clock - t.SeenAt > MemorySeconds))
            {
                continue;
            }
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

    // The cue as the screen shows it: the pointer's place says which way to turn; once it lies ahead, swim on.
    private bool FollowCue(BotHands hands, Transform view, ScreenView screen)
    {
        if (!screen.ImageCentre(GameplayScene.TargetCueArrowName, out Vector2 at, out string sprite))
        {
            return false;
        }
        Vector2 size = screen.Size;
        float fov = Camera.main is { } c ? c.fieldOfView : 60f;
        float aspect = size.Y > 0f ? size.X / size.Y : 16f / 9f;
        // Pixels from the middle as angles of the view; a pointer over a creature in front points down at it.
        float dx = (at.X - (size.X * 0.5f)) / (size.X * 0.5f);
        float dy = ((size.Y * 0.5f) - at.Y) / (size.Y * 0.5f);
        bool over = sprite.EndsWith("_6", StringComparison.Ordinal) && MathF.Abs(dx) < 0.85f && dy > -0.7f;
        float yaw = -dx * fov * 0.5f * aspect;
        float pitch = dy * fov * 0.5f;
        if (over)
        {
            pitch -= fov * 0.07f;
        }
        Turn(hands, yaw, pitch - (PitchOf(view.forward) * 0.05f));
        hands.Move = MathF.Abs(dx) < 0.3f && MathF.Abs(dy) < 0.5f ? new Vector2(0f, 1f) : Vector2.Zero;
        hands.Hold(KeyCode.Space, false);
        return true;
    }

    // No cue: a full turn on the spot first; then swim on, back toward where a creature was last seen when there was
    // one (the others roam the same water), sweeping the view from side to side, as a player looking round would.
    private void Explore(BotHands hands, Transform view, float dt)
    {
        hands.Hold(KeyCode.Space, false);
        if (_lookAroundYaw < 360f)
        {
            _lookAroundYaw += 90f * dt;
            Turn(hands, 90f * dt, -PitchOf(view.forward) * 0.2f);
            hands.Move = Vector2.Zero;
            return;
        }
        _lookAroundYaw += 90f * dt;
        float sweep = 70f * MathF.Sin((_lookAroundYaw - 360f) * MathF.PI / 540f);
        float heading = YawOf(view.forward);
        if (_lastSighting is Vector3 last && Vector3.Distance(last, view.position) > 12f)
        {
            heading = YawOf(Vector3.Normalize(last - view.position));
        }
        else
        {
            _lastSighting = null;
        }
        _exploreHeading ??= heading;
        _exploreHeading = _lastSighting != null ? heading : _exploreHeading;
        Turn(hands, DeltaAngle(YawOf(view.forward), _exploreHeading.Value + sweep), -PitchOf(view.forward) * 0.2f);
        hands.Move = new Vector2(0f, 1f);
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
