using Abyss.Game.Creatures.FishGame;
using Abyss.Game.Level;
using Abyss.Game.Presentation;

namespace Abyss.Game.Creatures;

/// <summary>
/// What a hunted creature lets the player hear of its coming: the stroke of its tail as it swims in toward the player,
/// once each time it comes within <see cref="callDistance"/> while closing, again only after it has been beyond
/// <see cref="rearmDistance"/>; it raises its caption's cue. (The charge's warning and the bite are the controller's own
/// sounds and <see cref="CreatureCues"/>.) Only while the level is played; it reads the creature's controller and
/// changes none of its behaviour.
/// </summary>
public sealed class CreatureCalls : Behaviour
{
    /// <summary>Metres from the player within which a creature coming closer is heard.</summary>
    public float callDistance = 18f;

    /// <summary>Metres beyond which it must go before it is heard coming again.</summary>
    public float rearmDistance = 28f;

    [NotCopied] private FishAi? _ai;
    private bool _called;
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
        if (!_ai.isAttacking && inPlay && !_called && closing && d < callDistance)
        {
            _called = true;
            Play(_ai.soundAndParticals.swimSound, 0.9f);
            SoundCues.Raise(SoundCue.CreatureApproaching, _ai.species);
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
