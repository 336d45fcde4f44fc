using Abyss.Game.Kit;

namespace Abyss.Game.Classic;

/// <summary>
/// The classic mode's shot: an arrow loosed while the aim ray strikes a live fish within the weapon's range is that
/// fish's arrow. It follows the fish and, on reaching it, calls <see cref="FishAI.Hit"/>; a fish that dies meanwhile
/// lets the arrow fly on and vanish. Any other arrow is the kit's ordinary one.
/// </summary>
public sealed class ClassicShotRules : Behaviour, IBowShotRules
{
    private const int MaxFlights = 8;

    /// <summary>Metres within which a shot can strike a fish (the weapon's range).</summary>
    public float range = 60f;

    /// <summary>How near the arrow's tip must come to the fish's centre, in metres.</summary>
    public float hitRadius = 0.5f;

    /// <summary>Seconds after which an arrow that has not reached its fish is let go.</summary>
    public float maxFlightSeconds = 3f;

    /// <summary>Plays the thud of an arrow striking a fish.</summary>
    public AudioSource? impactSource;

    /// <summary>The thud.</summary>
    public AudioClip? hitClip;

    [NotCopied] private readonly Flight[] _flights = new Flight[MaxFlights];
    [NotCopied] private FishAI? _pending;

    /// <summary>Fish hits the rules have reported.</summary>
    public int HitsReported { get; private set; }

    private struct Flight
    {
        public Arrow? Arrow;
        public FishAI? Fish;
        public float Age;
    }

    /// <inheritdoc/>
    public void BeforeLaunch(BowWeapon bow, BowShot shot)
    {
        _pending = null;
        if (!shot.hasHit || shot.hit.distance > range || shot.hit.collider == null)
        {
            return;
        }
        FishAI? fish = shot.hit.collider.GetComponentInParent<FishAI>();
        if (fish == null || fish.IsDead)
        {
            return;
        }
        shot.rulesHandleImpact = true;
        _pending = fish;
    }

    /// <inheritdoc/>
    public void AfterLaunch(BowWeapon bow, BowShot shot, Arrow arrow)
    {
        FishAI? fish = _pending;
        _pending = null;
        if (fish == null)
        {
            return;
        }
        int free = -1;
        for (int i = 0; i < _flights.Length; i++)
        {
            if (_flights[i].Arrow == null || !_flights[i].Arrow!.IsFlying)
            {
                free = i;
                break;
            }
        }
        if (free < 0)
        {
            // More arrows in the air than the bow can loose: the oldest slot is taken over.
            free = 0;
        }
        _flights[free] = new Flight { Arrow = arrow, Fish = fish, Age = 0f };
    }

    /// <inheritdoc/>
    public void ArrowUpdate(Arrow arrow)
    {
        int slot = Find(arrow);
        if (slot < 0)
        {
            return;
        }
        ref Flight flight = ref _flights[slot];
        flight.Age += Time.deltaTime;
        FishAI? fish = flight.Fish;
        if (fish == null || fish.IsDead || flight.Age > maxFlightSeconds)
        {
            flight = default;
            arrow.Release(arrow.missLifetime);
            return;
        }
        Vector3 toFish = fish.transform.position - arrow.transform.position;
        float reach = hitRadius + (arrow.speed * Time.deltaTime);
        if (toFish.LengthSquared() <= reach * reach)
        {
            flight = default;
            arrow.transform.position = fish.transform.position;
            arrow.StopFlight();
            HitsReported++;
            if (impactSource != null && hitClip != null)
            {
                impactSource.transform.position = fish.transform.position;
                impactSource.PlayOneShot(hitClip, 0.8f);
            }
            fish.Hit();
            arrow.ReturnNow();
            return;
        }
        // The fish swims on while the arrow flies: the arrow keeps to it.
        arrow.Launch(arrow.transform.position, toFish);
    }

    private int Find(Arrow arrow)
    {
        for (int i = 0; i < _flights.Length; i++)
        {
            if (ReferenceEquals(_flights[i].Arrow, arrow))
            {
                return i;
            }
        }
        return -1;
    }
}
