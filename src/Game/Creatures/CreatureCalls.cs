using Abyss.Game.Creatures.FishGame;
using Abyss.Game.Level;
using Abyss.Game.Presentation;

namespace Abyss.Game.Creatures;

/// <summary>
/// What a hunted creature lets the player hear of its coming: the stroke of its tail as it swims in toward the player
/// (once each time it comes within <see cref="callDistance"/> while closing, again only after it has been beyond
/// <see cref="rearmDistance"/>), a roar as it turns to charge, and its bite. Each raises its caption's cue. Only while
/// the level is played; it reads the creature's controller and changes none of its behaviour.
/// </summary>
public sealed class CreatureCalls : Behaviour
{
    /// <summary>Metres from the player within which a creature coming closer is heard.</summary>
    public float callDistance = 18f;

    /// <summary>Metres beyond which it must go before it is heard coming again.</summary>
    public float rearmDistance = 28f;

    /// <summary>The roar as the charge begins.</summary>
    public AudioClip? chargeClip;

    [NotCopied] private FishAi? _ai;
    private bool _called;
    private bool _charging;
    private bool _bitten;
    private float _lastDistance = float.PositiveInfinity;

    protected override void Start() => _ai = GetComponent<FishAi>();

    protected override void Update()
    {
        if (_ai == null || _ai.died)
        {
            return;
        }
        float d = _ai.distanceToPlayer;
        bool closing = d < _lastDistance;
        _lastDistance = d;
        if (d > rearmDistance)
        {
            _called = false;
        }
        bool inPlay = Game_Manager.Instance is { isGame: true };
        if (_ai.isAttacking && !_charging)
        {
            _charging = true;
            if (inPlay)
            {
                Play(chargeClip, 1f);
                SoundCues.Raise(SoundCue.CreatureCharging, _ai.species);
            }
        }
        else if (!_ai.isAttacking && inPlay && !_called && closing && d < callDistance)
        {
            _called = true;
            Play(_ai.soundAndParticals.swimSound, 0.9f);
            SoundCues.Raise(SoundCue.CreatureApproaching, _ai.species);
        }
        // The bite's own sound is the controller's; its caption is raised the frame after.
        if (_ai.attackDone && !_bitten)
        {
            _bitten = true;
            SoundCues.Raise(SoundCue.Bite, _ai.species);
        }
    }

    private void Play(AudioClip? clip, float volume)
    {
        if (clip != null && _ai?.audioSource is { isActiveAndEnabled: true } source)
        {
            source.PlayOneShot(clip, volume);
        }
    }
}
