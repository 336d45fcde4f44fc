using Abyss.Game.Level;

namespace Abyss.Game.Creatures.FishGame;

// Damage, the death and the speed controls the shot presentation uses around a shot.
public sealed partial class FishAi
{
    /// <summary>Seconds the body stays after the death.</summary>
    public const float BodySeconds = 5f;

    /// <summary>Coins a kill earns.</summary>
    public const int KillCoins = 50;

    /// <summary>Takes an arrow's damage: a creature brought to 0 or below dies, one that survives is provoked.</summary>
    public void ApplyDemage(int demage) => Damage(demage, headShot: false);

    /// <summary>
    /// An arrow struck the live creature, loosed from <paramref name="metres"/> away: the hit goes in the bestiary, then
    /// the damage; a death by an arrow in the head (<paramref name="inHead"/>) is a head shot.
    /// </summary>
    public void TakeArrow(int demage, bool inHead, float metres)
    {
        if (died)
        {
            return;
        }
        Bestiary.RecordHit(species, metres);
        Damage(demage, inHead);
        Presentation.ShotFeedback.Struck(species, inHead, health, Math.Max(FullHealth, _startHealth));
    }

    private void Damage(int demage, bool headShot)
    {
        // A body can still be reached by a second arrow already in flight; it must not die, and count, twice.
        if (died)
        {
            return;
        }
        health -= demage;
        if (health <= 0)
        {
            Death(headShot);
        }
        else
        {
            DoArrowHitStuff();
        }
    }

    private void Death(bool headShot)
    {
        CancelInvoke();
        Rest();
        died = true;
        // The body sinks where it is: the others no longer keep clear of it.
        _body?.Leave();

        Game_Manager? game = Game_Manager.Instance;
        if (game != null && Movement(game) is { } movement)
        {
            movement.enabled = true;
        }

        if (anim != null)
        {
            anim.speed = 1f;
            anim.SetTrigger(ActionNames<Actions>.Of(Actions.death));
        }
        speed = 0f;

        foreach (CapsuleCollider capsule in GetComponentsInChildren<CapsuleCollider>(includeInactive: true))
        {
            capsule.enabled = false;
        }
        Vector3 scale = transform.localScale;
        BoxCollider box = gameObject.AddComponent<BoxCollider>();
        box.size = new Vector3(1f / (scale.X + 50f), 1f / (scale.Y + 50f), 1f / (scale.Z + 50f));
        Rigidbody body = gameObject.AddComponent<Rigidbody>();
        body.drag = 3f;
        body.AddForce(5f * Vector3.UnitY, ForceMode.Impulse);
        body.freezeRotation = true;
        // The body sinks; the swim space holds it on the seabed for its last seconds.
        if (GetComponent<ForceToAcessibleVolume>() is { } confinement)
        {
            confinement.enabled = true;
        }

        Destroy(gameObject, BodySeconds);
        gameObject.tag = Tags.Untagged;
        if (audioSource != null && soundAndParticals.deathSound != null)
        {
            audioSource.PlayOneShot(soundAndParticals.deathSound);
        }

        // A creature that dies during its attack lets the player go.
        rotateCameraTowardFish = false;
        if (game != null)
        {
            SetLook(game, true);
            if (Movement(game) is { } again)
            {
                again.enabled = true;
            }
            game.painImge?.SetActive(false);
        }
        Time.timeScale = 1f;

        LevelManager? levels = LevelManager.Instance;
        if (levels != null)
        {
            levels.targetHunted++;
        }
        Bestiary.RecordKill(species, headShot, game?.SecondsInPlay);
        if (game != null)
        {
            game.attackBegain = false;
        }
        // The tag is already cleared, so the schedule no longer counts this creature as alive.
        if (LevelLogic.Instance is { } schedule)
        {
            schedule.ObjectDestroyedEvent(gameObject);
            schedule.GameFinishedEvent();
        }
        game?.hitScoreTxt?.SetActive(true);
        if (levels != null)
        {
            levels.levelScore += KillCoins;
        }
    }

    /// <summary>Freezes the creature while an arrow flies at it: every working speed 0, the animation paused.</summary>
    public void StopFishMovement()
    {
        attackSpeedHolder = 0f;
        rotationSpeedHolder = 0f;
        walkSpeedHolder = 0f;
        runSpeedHolder = 0f;
        if (anim != null)
        {
            anim.speed = 0f;
        }
        speed = 0f;
    }

    /// <summary>Gives a frozen creature its settings' speeds again.</summary>
    public void ResumeFishMovement()
    {
        walkSpeedHolder = aiSettings.walkSpeed;
        runSpeedHolder = aiSettings.runSpeed;
        attackSpeedHolder = aiSettings.attackSpeed;
        rotationSpeedHolder = aiSettings.rotationSpeed;
        if (anim != null)
        {
            anim.speed = 1f;
        }
        speed = aiSettings.walkSpeed;
    }

    /// <summary>Restores the walk and turning speeds of a creature that started slow (called when the level starts).</summary>
    public void RestRoationSpeed()
    {
        walkSpeedHolder = aiSettings.walkSpeed;
        speed = aiSettings.walkSpeed;
        rotationSpeedHolder = aiSettings.rotationSpeed;
    }
}
