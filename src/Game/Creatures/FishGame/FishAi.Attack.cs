using Abyss.Game.Content.Creatures;
using Abyss.Game.Kit;
using Abyss.Game.Level;

namespace Abyss.Game.Creatures.FishGame;

// Provocation, the charge and the bite, with the animation events the strike clips call.
public sealed partial class FishAi
{
    /// <summary>How long the flinch lasts before the charge, in seconds of game time.</summary>
    public const float FlinchSeconds = 1f;

    /// <summary>Provokes the creature while the level is played: the flinch, then attack mode a second later.</summary>
    public void DoArrowHitStuff()
    {
        if (!IsPlaying())
        {
            return;
        }
        CancelInvoke();
        Rest();
        anim?.SetTrigger(ActionNames<Actions>.Of(Actions.hit));
        Invoke(nameof(AttackMode), FlinchSeconds);
    }

    /// <summary>Seconds a creature whose bite was forgiven flees before it calms down.</summary>
    public const float FleeSeconds = ChargeWarning.FleeSeconds;

    /// <summary>Metres a creature whose bite was forgiven flees from the player.</summary>
    public const float FleeDistance = 25f;

    /// <summary>
    /// Attack mode, a delayed call (only while the level is played): the creature turns on the player and warns, rearing
    /// with its jaws open, with its warning sound and a <see cref="CreatureCue.Charging"/> cue; the charge itself begins
    /// when the wind-up has run (<see cref="ChargeWarning"/>).
    /// </summary>
    public void AttackMode()
    {
        if (!IsPlaying())
        {
            return;
        }
        CancelInvoke();
        Rest();
        if (_fleeing)
        {
            // Provoked again after a forgiven bite: it may bite again.
            _fleeing = false;
            attackDone = false;
        }
        isAttacking = true;
        SetDestination();
        _windUpLeft = ChargeWarning.WindUpOf(PlayedLevel);
        anim?.SetTrigger(CreatureTemplateCheck.ThreatTrigger);
        if (audioSource != null && soundAndParticals.chargeSound != null)
        {
            audioSource.PlayOneShot(soundAndParticals.chargeSound);
        }
        CreatureCues.Raise(CreatureCue.Charging, species, transform.position);
    }

    /// <summary>True while the creature warns before its charge.</summary>
    public bool IsWarning => isAttacking && _windUpLeft > 0f && !died;

    /// <summary>True while a creature whose bite was forgiven flees.</summary>
    public bool IsFleeing => _fleeing;

    // The wind-up: held where it is, turning to face the player; the charge starts when it has run. A frozen creature
    // (an arrow on its way) does not count it down.
    private void WindUp()
    {
        SetDestination();
        speed = 0f;
        if (anim == null || anim.speed > 0f)
        {
            _windUpLeft -= Time.deltaTime;
        }
        if (_windUpLeft <= 0f)
        {
            _windUpLeft = 0f;
            anim?.SetTrigger(ActionNames<Actions>.Of(attackRunAnimation));
        }
    }

    // The level being played, by its number; 0 without a level catalogue.
    private static int PlayedLevel => LevelManager.Instance is { } levels ? levels.Row.Number : 0;

    /// <summary>Animation event at the start of the strike: the player loses control and the view turns to the creature.</summary>
    public void RotateCamera()
    {
        if (died)
        {
            return;
        }
        Game_Manager? game = Game_Manager.Instance;
        if (game == null)
        {
            return;
        }
        SetLook(game, false);
        if (Movement(game) is { } movement)
        {
            movement.horizontalInput = 0f;
            movement.verticalInput = 0f;
            movement.cancelSprint = true;
            movement.enabled = false;
        }
        rotateCameraTowardFish = true;
        game.painImge?.SetActive(true);
        game.attackBegain = true;
    }

    /// <summary>
    /// Animation event of the bite. It counts only in the state "Attack2" and outside a transition. While the level is
    /// played it kills the player and fails the level; otherwise it only sounds and shakes the view.
    /// </summary>
    public void AttackAnimation()
    {
        if (died || health <= 0 || anim == null || anim.IsInTransition(0) || anim.GetCurrentAnimatorStateInfo(0).shortNameHash != s_attack2)
        {
            return;
        }
        Game_Manager? game = Game_Manager.Instance;
        Transform? inner = game?.mainCamera?.transform.Find(InnerCameraName);
        // A level whose targets are all down is won, though its completion is still on its way.
        if (game == null || !game.isGame || game.AllTargetsDown)
        {
            if (audioSource != null && soundAndParticals.attackHitSound != null)
            {
                audioSource.PlayOneShot(soundAndParticals.attackHitSound);
            }
            inner?.GetComponent<CameraShaker>()?.ShakeOnce(4f, 2f, 1f, 1f);
            attackDone = true;
            return;
        }

        anim.speed = 1f;
        rotateCameraTowardFish = false;
        attackDone = true;
        if (game.TryForgiveBite())
        {
            Wounded(game, inner);
            return;
        }
        CreatureCues.Raise(CreatureCue.Bite, species, transform.position);
        // The killing bite is heard as well as a forgiven one or one that only shakes the view.
        if (audioSource != null && soundAndParticals.attackHitSound != null)
        {
            audioSource.PlayOneShot(soundAndParticals.attackHitSound);
        }
        BowWeapon? weapon = Game_Manager.FindWeapon();
        if (weapon != null)
        {
            weapon.enabled = false;
        }
        game.player?.GetComponent<FirstPersonPlayer>()?.Die();
        game.player?.SetActive(false);
        weapon?.gameObject.SetActive(false);
        game.LevelFailed();
        game.attacktxt?.SetActive(true);
        if (inner != null)
        {
            if (inner.GetComponent<Camera>() is { } camera)
            {
                camera.cullingMask = Layers.Everything & ~(LayerBit("Reflection_Probes") | LayerBit("Gun") | LayerBit("ReflectedInWater"));
            }
            if (inner.GetComponent<CameraControl>() is { } control)
            {
                control.enabled = false;
            }
            if (inner.GetComponent<Animator>() is { } deathView)
            {
                deathView.enabled = true;
            }
        }
    }

    // A forgiven bite: it lands (the sound, a jolt of the view) but the player lives, is let go at once and the creature
    // is driven off, away from the player; it calms down after a while, and the next bite kills.
    private void Wounded(Game_Manager game, Transform? inner)
    {
        if (audioSource != null && soundAndParticals.attackHitSound != null)
        {
            audioSource.PlayOneShot(soundAndParticals.attackHitSound);
        }
        inner?.GetComponent<CameraShaker>()?.ShakeOnce(4f, 2f, 0.1f, 1f);
        SetLook(game, true);
        if (Movement(game) is { } movement)
        {
            movement.enabled = true;
        }
        game.attackBegain = false;
        // A strike asked for again while the first was blending in would otherwise play once the recoil is over.
        anim?.ResetTrigger(CreatureTemplateCheck.AttackTrigger);
        _fleeing = true;
        Vector3 away = ChargeWarning.AwayFrom(game.player != null ? game.player.transform.position : null, transform);
        destination = transform.position + (FleeDistance * away) + new Vector3(0f, AnimalType == AnimalTypes.Swim ? 3f : 0f, 0f);
        speed = runSpeedHolder;
        Invoke(nameof(CalmDown), FleeSeconds);
        CreatureCues.Raise(CreatureCue.Wound, species, transform.position);
    }

    /// <summary>A delayed call after a forgiven bite: the creature goes back to its routine and may be provoked again.</summary>
    public void CalmDown()
    {
        if (died || !_fleeing)
        {
            return;
        }
        _fleeing = false;
        isAttacking = false;
        attackDone = false;
        onetime = false;
        wait = false;
        Rest();
        anim?.SetTrigger(ActionNames<Actions>.Of(Actions.swimslow_forward));
        speed = walkSpeedHolder;
        SetDestination();
    }

    /// <summary>Animation event after the bite: the attacker swims off toward a point far ahead and to its left.</summary>
    public void lastMove()
    {
        if (_fleeing)
        {
            // Driven off by a forgiven bite: it keeps fleeing from the player, not on past them.
            speed = runSpeedHolder;
            return;
        }
        if (!isAttacking)
        {
            return;
        }
        Vector3 escape = transform.position + (100f * transform.forward) - (8f * transform.right);
        if (AnimalType == AnimalTypes.Swim)
        {
            escape.Y += 10f;
        }
        destination = escape;
        speed = 2f;
    }

    /// <summary>Animation event: a splash (a burst of bubbles) at the creature's splash point.</summary>
    public void WaterSplashInstantiate()
    {
        if (died || soundAndParticals.waterSplash == null || waterSplashPoint == null)
        {
            return;
        }
        if (EffectPool.Instance?.Play(soundAndParticals.waterSplash, waterSplashPoint.position, waterSplashPoint.rotation) == true)
        {
            return;
        }
        GameObject splash = Instantiate(soundAndParticals.waterSplash, waterSplashPoint.position, waterSplashPoint.rotation);
        // Templates are kept inactive; the copy is the one that shows.
        splash.SetActive(true);
    }

    /// <summary>Animation event kept for the clips that call it; the attack's speed is the controller's own.</summary>
    public void SpeedDuringAttack()
    {
    }

    /// <summary>Animation event kept for the clips that call it; the swimming sound is carried, not played.</summary>
    public void SwimSound()
    {
    }

    /// <summary>The name of the camera under the camera rig.</summary>
    public const string InnerCameraName = "Main Camera";

    private static bool IsPlaying() => Game_Manager.Instance is { isGame: true };

    private static int LayerBit(string layerName)
    {
        int layer = Layers.NameToLayer(layerName);
        return layer >= 0 ? 1 << layer : 0;
    }

    private static PlayerMovement? Movement(Game_Manager game) => game.player?.GetComponent<PlayerMovement>();

    private static void SetLook(Game_Manager game, bool on)
    {
        if (game.mainCamera?.GetComponent<MouseLook>() is { } look)
        {
            look.enabled = on;
        }
    }
}
