using Abyss.Game.Content.Creatures;
using Abyss.Game.Creatures;
using Abyss.Game.Creatures.FishGame;
using Abyss.Game.Level;

namespace Abyss.Game.Presentation;

/// <summary>
/// The creature spotlight, on a creature's camera anchor (the camera sits there): while the player holds still in
/// play, a check every half second (from 2 s after the anchor is enabled) shows the level's message, and 2 s later
/// the level's spotlight camera takes the view from the anchor for ten seconds, the touch controls off and the
/// interface moved aside; then the view returns and the anchor stays quiet until it is enabled again. No spotlight
/// while a shot camera runs or for 3 s after one (the level controller's gate), while a creature attacks, or once
/// the level has ended. The spotlight gives the view back at once when a shot camera starts, a creature attacks,
/// the level ends, the player looks around, or its creature dies.
/// </summary>
public sealed class AnimalMessage : Behaviour
{
    /// <summary>Seconds from enabling to the first check.</summary>
    public const float FirstCheck = 2f;

    /// <summary>Seconds between checks.</summary>
    public const float CheckEvery = 0.5f;

    /// <summary>Seconds from the message to the spotlight.</summary>
    public const float MessageSeconds = 2f;

    /// <summary>Seconds the spotlight holds the view.</summary>
    public const float SpotlightSeconds = 10f;

    [NotCopied] private readonly List<GameObject> _live = [];
    [NotCopied] private bool _showing;
    [NotCopied] private bool _messageShown;

    /// <summary>True while the spotlight camera sits on this anchor.</summary>
    public bool IsShowing => _showing;

    /// <summary>
    /// Gives a creature the spotlight: on its camera anchor (the child <see cref="CreatureModels.SpotlightAnchorName"/>),
    /// or on the creature itself when it has none. The new component, or the one already there.
    /// </summary>
    public static AnimalMessage AddTo(GameObject creature)
    {
        Transform? anchor = creature.transform.Find(CreatureModels.SpotlightAnchorName);
        GameObject on = anchor != null ? anchor.gameObject : creature;
        return on.GetComponent<AnimalMessage>() ?? on.AddComponent<AnimalMessage>();
    }

    protected override void OnEnable() => InvokeRepeating(nameof(ShowEffect), FirstCheck, CheckEvery);

    protected override void OnDisable()
    {
        // The camera must not go down with a creature that leaves the scene.
        if (_showing)
        {
            DisableCamera();
        }
        else if (_messageShown)
        {
            // Its spotlight will not come now.
            _messageShown = false;
            Game_Manager.Instance?.animalMessage?.SetActive(false);
        }
        CancelInvoke();
    }

    /// <summary>The repeating check: shows the message when the player holds still in play and the spotlight may start.</summary>
    public void ShowEffect()
    {
        Game_Manager? game = Game_Manager.Instance;
        if (game == null || !Allowed(game) || game.animalMessage == null || game.animalMessage.activeSelf)
        {
            return;
        }
        if (Input.GetAxisRaw(InputNames.MouseX) != 0f || Input.GetAxisRaw(InputNames.MouseY) != 0f || !CreatureAlive() || AnyCreatureAttacking())
        {
            return;
        }
        game.animalMessage.SetActive(true);
        _messageShown = true;
        Invoke(nameof(EnableCamera), MessageSeconds);
    }

    /// <summary>The spotlight, 2 s after the message: the level's camera on this anchor, or the message put away when it may no longer start.</summary>
    public void EnableCamera()
    {
        _messageShown = false;
        Game_Manager? game = Game_Manager.Instance;
        if (game == null)
        {
            return;
        }
        if (!Allowed(game) || AnyCreatureAttacking() || !CreatureAlive() || game.animalCamera == null)
        {
            game.animalMessage?.SetActive(false);
            return;
        }
        Transform spot = game.animalCamera.transform;
        spot.SetParent(transform, false);
        spot.localPosition = Vector3.Zero;
        spot.localRotation = Quaternion.Identity;
        if (game.animalCamera.GetComponent<Camera>() is { } camera && Camera.main is { } main)
        {
            camera.backgroundColor = main.backgroundColor;
        }
        if (game.animalCamera.GetComponent<lookAt>() is { } look)
        {
            look.Object = FocusOfCreature();
        }
        game.animalCamera.SetActive(true);
        _showing = true;
        // Every pending call goes, the repeating check too: this anchor shows its creature once while it stays enabled.
        CancelInvoke();
        Invoke(nameof(DisableCamera), SpotlightSeconds);
        SetTouchControls(game, false);
        game.gameplayParent?.SetTrigger(HudTrigger);
        if (game.gameplaySideBlure != null)
        {
            // Shown afresh, so its fade-in plays even after an earlier spotlight left it faded out.
            game.gameplaySideBlure.SetActive(false);
            game.gameplaySideBlure.SetActive(true);
        }
    }

    /// <summary>The view returns: the message and the camera go, the interface comes back.</summary>
    public void DisableCamera()
    {
        Game_Manager? game = Game_Manager.Instance;
        CancelInvoke(nameof(DisableCamera));
        _showing = false;
        if (game == null)
        {
            return;
        }
        game.animalMessage?.SetActive(false);
        if (game.animalCamera != null)
        {
            if (game.animalCamera.GetComponent<lookAt>() is { } look)
            {
                look.Object = null;
            }
            game.animalCamera.transform.SetParent(null, true);
            game.animalCamera.SetActive(false);
        }
        // Only what was moved aside is brought back: a pause in between may have reset the interface already.
        if (game.gameplayParent is { } hud)
        {
            if (hud.GetBool(HudTrigger))
            {
                // Ended before the interface even started to move: it simply stays.
                hud.ResetTrigger(HudTrigger);
            }
            else if (InState(hud, AsideState))
            {
                hud.SetTrigger(HudTrigger);
            }
        }
        if (game.gameplaySideBlure?.GetComponent<Animator>() is { } side && side.isActiveAndEnabled && !InState(side, AsideState))
        {
            side.SetTrigger(HudTrigger);
        }
        SetTouchControls(game, true);
    }

    /// <summary>The interface animators' trigger.</summary>
    public const string HudTrigger = "trigger";

    private const string AsideState = "Aside";

    protected override void Update()
    {
        if (!_showing)
        {
            PutMessageAwayOnceItMayNotLead();
            return;
        }
        Game_Manager? game = Game_Manager.Instance;
        if (game == null || !Allowed(game) || !CreatureAlive() || AnyCreatureAttacking()
            || Input.GetAxisRaw(InputNames.MouseX) != 0f || Input.GetAxisRaw(InputNames.MouseY) != 0f)
        {
            // A paused level keeps its spotlight for when it resumes.
            if (game != null && game.IsPaused)
            {
                return;
            }
            DisableCamera();
        }
    }

    // The message waits on scaled time, which a shot camera's slow motion stretches and the continue offer stops: once
    // the spotlight may no longer follow (a shot camera, a panel, the end of play), the message goes at once.
    private void PutMessageAwayOnceItMayNotLead()
    {
        if (!_messageShown || Game_Manager.Instance is not { } game || Allowed(game))
        {
            return;
        }
        _messageShown = false;
        CancelInvoke(nameof(EnableCamera));
        game.animalMessage?.SetActive(false);
    }

    // The level's own gates: in play, not ended, no shot camera now or in the last 3 s.
    private static bool Allowed(Game_Manager game) =>
        !game.islevelComplete && !game.isGameOver && game.ShowAnimalMessage && game.isGame;

    // A live creature (tag "Dead") in its charge.
    private bool AnyCreatureAttacking()
    {
        GameObject.FindGameObjectsWithTag(Tags.Dead, _live);
        foreach (GameObject go in _live)
        {
            if (go.GetComponent<FishAi>() is { isAttacking: true })
            {
                return true;
            }
        }
        return false;
    }

    // The creature this anchor belongs to is alive: no spotlight on a body.
    private bool CreatureAlive()
    {
        if (GetComponentInParent<FishAi>() is { } fish)
        {
            return fish.health > 0 && fish.CompareTag(Tags.Dead);
        }
        if (GetComponentInParent<Dino_AI>() is { } walker)
        {
            return walker.Health > 0;
        }
        return true;
    }

    // The head of the creature (its "RotationPoint"), for the camera to keep in frame; the anchor's own aim without one.
    private Transform? FocusOfCreature()
    {
        Transform? root = GetComponentInParent<FishAi>()?.transform ?? GetComponentInParent<Dino_AI>()?.transform;
        return root?.Find(CreatureModels.RotationPointName);
    }

    // The state the animator is in, or on its way into.
    private static bool InState(Animator animator, string state) => animator.IsInTransition(0)
        ? animator.GetNextAnimatorStateInfo(0).IsName(state)
        : animator.GetCurrentAnimatorStateInfo(0).IsName(state);

    private static void SetTouchControls(Game_Manager game, bool on)
    {
        if (game.gamePlay?.GetComponentInChildren<TouchControls>(includeInactive: true) is { } touch)
        {
            touch.enabled = on;
        }
    }
}
