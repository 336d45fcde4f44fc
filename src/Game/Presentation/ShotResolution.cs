using Abyss.Game.Ads;
using Abyss.Game.Content;
using Abyss.Game.Creatures.FishGame;
using Abyss.Game.Kit;
using Abyss.Game.Level;

namespace Abyss.Game.Presentation;

/// <summary>What the aim ray struck, by the struck collider's tag.</summary>
public enum StruckKind
{
    /// <summary>Anything that is no creature: the shot is a miss.</summary>
    Miss,
    /// <summary>A hunted creature's head collider.</summary>
    Head,
    /// <summary>A hunted creature's body collider.</summary>
    Body,
    /// <summary>A school fish.</summary>
    SmallFish,
}

/// <summary>
/// The game's rules for a shot, on the bow's hook: what the aim ray struck, whether the shot is a chase (a long shot
/// at the last live swimmer, or at a school fish: the arrow leaves from <see cref="Game_Manager.arrowSpwnPosition"/>
/// and the chase camera shows it) or a near shot (the hit camera rides the arrow and its stop deals the damage), which
/// arrow look flies, and, right after every shot, the prediction of the level's end. A miss is taken away 1 s later.
/// </summary>
public sealed partial class ShotResolution : Behaviour, IBowShotRules
{
    /// <summary>Shots at a creature farther than this from the player may be chases.</summary>
    public const float ChaseDistance = 15f;

    /// <summary>A hit closer than this to the view gets no presentation and no prediction.</summary>
    public const float NearestPresented = 1f;

    /// <summary>Seconds a missed arrow stays.</summary>
    public const float MissLifetime = 1f;

    /// <summary>Health at or below which a body shot is taken as lethal to the last target.</summary>
    public const int LethalHealth = 50;

    // The shot between the two halves of the fire routine: decided before the launch, acted on right after it.
    private StruckKind _kind;
    private bool _chase;
    private bool _resolving;
    private Arrow? _arrow;
    private RaycastHit _hit;

    /// <summary>What the last shot struck.</summary>
    public StruckKind LastKind => _kind;

    /// <summary>Whether the last shot was a chase.</summary>
    public bool LastWasChase => _chase;

    /// <summary>The tag of a struck collider read as a kind of target.</summary>
    public static StruckKind Classify(Collider? struck) => Classify(struck != null ? struck.gameObject : null);

    /// <summary>The tag of a struck object read as a kind of target.</summary>
    public static StruckKind Classify(GameObject? go)
    {
        if (go == null)
        {
            return StruckKind.Miss;
        }
        if (go.CompareTag(Tags.Head))
        {
            return StruckKind.Head;
        }
        if (go.CompareTag(Tags.Body))
        {
            return StruckKind.Body;
        }
        return go.CompareTag(Tags.SmallFish) ? StruckKind.SmallFish : StruckKind.Miss;
    }

    /// <summary>The arrow look (0 to 4) that flies from a bow of this 1-based number, or −1 for none.</summary>
    public static int ArrowLookOf(int bowNumber) => ArrowVariants.ForBowIndex(bowNumber - 1);

    public void BeforeLaunch(BowWeapon bow, BowShot shot)
    {
        _kind = StruckKind.Miss;
        _chase = false;
        _resolving = shot.hasHit;
        if (!shot.hasHit)
        {
            return;
        }
        Game_Manager? game = Game_Manager.Instance;
        _hit = shot.hit;
        _kind = Classify(shot.hit.collider);
        _chase = IsChase(game, _kind, shot.hit.collider, shot.hit.point);
        if (_chase && game?.arrowSpwnPosition is { } spawn)
        {
            Vector3 from = spawn.position;
            Vector3 to = shot.hit.point - from;
            shot.launchPosition = from;
            bow.fireDirection = to.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(to);
        }
        shot.arrowLook = ArrowLookOf(game?.bowIndex ?? 0);
        // A creature shot is resolved here, by its camera; the kit neither sticks the arrow nor takes it away.
        shot.rulesHandleImpact = _kind != StruckKind.Miss;
    }

    public void AfterLaunch(BowWeapon bow, BowShot shot, Arrow arrow)
    {
        if (!_resolving)
        {
            // Into open water: nothing to present. The last arrow still ends in the continue offer, or the player
            // would float out of arrows until the oxygen ran out.
            if (bow.reserveArrows <= 0)
            {
                Evaluate(bow, StruckKind.Miss, chase: false, struck: null);
            }
            return;
        }
        _resolving = false;
        _arrow = arrow;
        Transform view = bow.mainCameraTransform != null ? bow.mainCameraTransform : bow.transform;
        arrow.shotRange = Vector3.Distance(_hit.point, view.position);
        if (arrow.shotRange > NearestPresented)
        {
            if (_kind != StruckKind.Miss)
            {
                if (_chase)
                {
                    Transform? spawn = Game_Manager.Instance?.arrowSpwnPosition;
                    ShowNewEffect(spawn != null ? spawn.position : shot.launchPosition, _hit.point);
                }
                else
                {
                    ShowEffect();
                }
            }
            Evaluate(bow, _kind, _chase, _hit.collider);
        }
        if (_kind == StruckKind.Miss)
        {
            arrow.Release(MissLifetime);
        }
        _arrow = null;
    }

    // The chase needs a creature shot from afar, and for hunted creatures a single live one that swims.
    private static bool IsChase(Game_Manager? game, StruckKind kind, Collider? struck, Vector3 point)
    {
        if (kind == StruckKind.Miss || game?.player == null)
        {
            return false;
        }
        if (Vector3.Distance(game.player.transform.position, point) <= ChaseDistance)
        {
            return false;
        }
        if (kind == StruckKind.SmallFish)
        {
            return true;
        }
        if (IsWalker(struck))
        {
            return false;
        }
        GameObject[] live = GameObject.FindGameObjectsWithTag(Tags.Dead);
        return live.Length == 1 && live[0].GetComponent<FishAi>() is { AnimalType: AnimalTypes.Swim };
    }

    private static void Evaluate(BowWeapon bow, StruckKind kind, bool chase, Collider? struck)
    {
        Game_Manager? game = Game_Manager.Instance;
        LevelManager? levels = LevelManager.Instance;
        if (game == null || levels == null)
        {
            return;
        }
        int targetsLeft = levels.total_targets - levels.targetHunted;
        bool lethal = IsLethal(kind, chase, struck);
        switch (ShotEvaluation.Decide(bow.reserveArrows, kind != StruckKind.Miss, targetsLeft, lethal))
        {
            case ShotOutcome.LevelComplete:
                game.islevelComplete = true;
                break;
            case ShotOutcome.GameOver:
                game.isGameOver = true;
                game.arrowtxt?.SetActive(true);
                break;
            case ShotOutcome.OutOfArrows:
                // An arrow already on its way to end the last target decides: without a camera holding the bow, the
                // last arrow can be loosed before it lands.
                if (game.islevelComplete)
                {
                    game.arrowtxt?.SetActive(true);
                    break;
                }
                if (AdLinks.RewardedReady)
                {
                    game.ShowRewardAdPanel(Game_Manager.OfferAfterMiss);
                }
                else
                {
                    game.ShowlevelFailwithDely(Game_Manager.OfferAfterMiss);
                }
                game.arrowtxt?.SetActive(true);
                break;
        }
    }

    /// <summary>The walking creature a struck "Head" or "Body" collider belongs to, when it is no hunted creature's; else null.</summary>
    internal static IWalkerTarget? WalkerOf(Collider? struck) =>
        struck == null || struck.GetComponentInParent<FishAi>() != null ? null : struck.GetComponentInParent<IWalkerTarget>();

    private static bool IsWalker(Collider? struck) => Classify(struck) is StruckKind.Head or StruckKind.Body && WalkerOf(struck) != null;

    // Taken as the end of the last target only for what the arrow really strikes: a live hunted creature, by a chase,
    // in the head, or with no more than a body shot's worth of health left. A school fish or a walking creature
    // (no target) ends nothing, however weak the last target is.
    private static bool IsLethal(StruckKind kind, bool chase, Collider? struck) =>
        kind is StruckKind.Head or StruckKind.Body && struck?.GetComponentInParent<FishAi>() is { } creature
        && creature.gameObject.CompareTag(Tags.Dead) && (chase || kind == StruckKind.Head || creature.health <= LethalHealth);
}
