using Abyss.Game.Creatures;
using Abyss.Game.Level;

namespace Abyss.Game.Presentation;

/// <summary>
/// The captions of the sounds that matter to play (<see cref="SoundCues"/>, and the creatures' own
/// <see cref="CreatureCues"/>: a charge's warning, a bite): each heard cue becomes a short
/// bracketed line at the bottom of the view, the newest at the bottom, a few at a time, each for
/// <see cref="seconds"/> of real time; the same line heard again while it shows is only renewed. Written only while the
/// settings' captions are on (read as each cue is heard); hidden while the level is paused.
/// </summary>
public sealed class CaptionLines : Behaviour, SoundCues.IListener
{
    /// <summary>The line slots, bottom first; each is a band with a text child.</summary>
    public Text?[] lines = [];

    /// <summary>Seconds a caption stays.</summary>
    public float seconds = 4f;

    private readonly List<(string Text, float Age)> _shown = new(4);

    /// <summary>The captions on screen, newest last.</summary>
    public IEnumerable<string> Shown => _shown.Select(static s => s.Text);

    protected override void OnEnable()
    {
        SoundCues.Listen(this);
        CreatureCues.Raised += HeardCreature;
    }

    protected override void OnDisable()
    {
        SoundCues.StopListening(this);
        CreatureCues.Raised -= HeardCreature;
    }

    // A creature's warning before its charge, and its bite (a forgiven one too), have sounds of their own.
    private void HeardCreature(CreatureCueEvent e) =>
        Heard(e.Cue == CreatureCue.Charging ? SoundCue.CreatureCharging : SoundCue.Bite, e.Species);

    public void Heard(SoundCue cue, CreatureSpecies? species)
    {
        if (!Assists.Captions || lines.Length == 0)
        {
            return;
        }
        string text = SoundCues.Caption(cue, species);
        for (int i = 0; i < _shown.Count; i++)
        {
            if (_shown[i].Text == text)
            {
                _shown.RemoveAt(i);
                break;
            }
        }
        if (_shown.Count >= lines.Length)
        {
            _shown.RemoveAt(0);
        }
        _shown.Add((text, 0f));
        Show();
    }

    protected override void Update()
    {
        if (_shown.Count == 0)
        {
            return;
        }
        float dt = Time.unscaledDeltaTime;
        bool changed = false;
        for (int i = _shown.Count - 1; i >= 0; i--)
        {
            (string text, float age) = _shown[i];
            age += dt;
            if (age >= seconds)
            {
                _shown.RemoveAt(i);
                changed = true;
            }
            else
            {
                _shown[i] = (text, age);
            }
        }
        if (changed)
        {
            Show();
        }
        bool paused = Game_Manager.Instance is { IsPaused: true };
        for (int i = 0; i < lines.Length; i++)
        {
            if (lines[i] is { } t && t.transform.parent is { } band)
            {
                bool on = !paused && i < _shown.Count;
                if (band.gameObject.activeSelf != on)
                {
                    band.gameObject.SetActive(on);
                }
            }
        }
    }

    // Newest in the bottom slot.
    private void Show()
    {
        for (int i = 0; i < lines.Length; i++)
        {
            int at = _shown.Count - 1 - i;
            if (lines[i] is not { } t)
            {
                continue;
            }
            bool on = at >= 0;
            if (on && !ReferenceEquals(t.text, _shown[at].Text))
            {
                t.text = _shown[at].Text;
            }
            if (t.transform.parent is { } band && band.gameObject.activeSelf != on)
            {
                band.gameObject.SetActive(on);
            }
        }
    }
}
