using System.Globalization;
using Abyss.Game.Creatures;
using Abyss.Game.Level;

namespace Abyss.Game.Presentation;

/// <summary>
/// The cue to the nearest live target: a pointer at the edge of the view turned the way to look, or, for a target in
/// front that the water still hides, a pointer over it; with the metres to it. It fades as the creature comes into
/// sight (<see cref="TargetSight"/>). The setting decides when it is wanted (<see cref="Assists.TargetCue"/>): always,
/// after <see cref="Assists.CueAfterSeconds"/> of play with no target in sight, or never. It shows only while the
/// player's own view is on screen (<see cref="PlayView"/>), never through a shot camera, the spotlight or a panel.
/// </summary>
public sealed class TargetCue : Behaviour
{
    /// <summary>The pointer and its distance, moved about the view; its canvas group fades it.</summary>
    public RectTransform? marker;

    /// <summary>The pointer's image; its sprite is the direction (<see cref="Content.GameSprites.CueArrow"/>).</summary>
    public Image? arrow;

    /// <summary>The metres to the target.</summary>
    public Text? distance;

    /// <summary>Fades the marker.</summary>
    public CanvasGroup? fade;

    /// <summary>The eight pointers, octant 0 (right) first, counter-clockwise.</summary>
    public Sprite?[] pointers = [];

    /// <summary>Canvas units kept clear at the view's sides, top (the clock) and bottom (the prompts).</summary>
    public Vector4 inset = new(80f, 130f, 80f, 150f);

    /// <summary>How quickly the marker fades in and out, per second.</summary>
    public float fadeSpeed = 4f;

    // Each distance's text made once, so a moving target costs no allocation once its distances have been seen.
    private readonly string?[] _metres = new string?[1000];

    private float _sinceSight;
    private float _alpha;
    private int _shownMetres = -1;

    /// <summary>Seconds of the player's own view with no target in sight.</summary>
    public float SecondsWithoutSight => _sinceSight;

    /// <summary>True when the nearest target was in sight in the last frame.</summary>
    public bool TargetInSight { get; private set; }

    /// <summary>How visible the marker is, 0 to 1.</summary>
    public float Alpha => _alpha;

    protected override void OnEnable() => Apply(0f);

    protected override void LateUpdate()
    {
        Game_Manager? game = Game_Manager.Instance;
        Camera? view = Camera.main;
        bool shows = PlayView.Shows(game) && view != null;
        float want = 0f;
        if (shows && Nearest(view!, out Vector3 point, out float metres, out bool anyInSight))
        {
            _sinceSight = anyInSight ? 0f : _sinceSight + Time.deltaTime;
            TargetInSight = anyInSight;
            if (Wanted())
            {
                want = Place(view!, point, metres) ? 0.75f : 1f;
                if (anyInSight)
                {
                    want = 0f;
                }
            }
        }
        else
        {
            TargetInSight = false;
        }
        float step = fadeSpeed * Time.unscaledDeltaTime;
        _alpha = want > _alpha ? MathF.Min(want, _alpha + step) : MathF.Max(want, _alpha - step);
        // Out of the player's view it goes at once; a shot camera must not show it fading.
        Apply(shows ? _alpha : 0f);
    }

    private bool Wanted() => Assists.TargetCue switch
    {
        TargetCueMode.Always => true,
        TargetCueMode.Off => false,
        _ => _sinceSight >= Assists.CueAfterSeconds,
    };

    private void Apply(float alpha)
    {
        _alpha = alpha;
        if (fade != null)
        {
            fade.alpha = alpha;
        }
        if (marker != null && marker.gameObject.activeSelf != alpha > 0.001f)
        {
            marker.gameObject.SetActive(alpha > 0.001f);
        }
    }

    // The live target nearest the view, and whether any is in sight.
    private static bool Nearest(Camera view, out Vector3 point, out float metres, out bool anyInSight)
    {
        List<TargetMark> all = TargetMark.All;
        Vector3 eye = view.transform.position;
        float sight = TargetSight.SightDistance();
        point = default;
        metres = float.PositiveInfinity;
        anyInSight = false;
        for (int i = 0; i < all.Count; i++)
        {
            TargetMark m = all[i];
            if (!m.IsLive)
            {
                continue;
            }
            Vector3 p = m.SightPoint;
            float d = Vector3.Distance(eye, p);
            if (d < metres)
            {
                metres = d;
                point = p;
            }
            anyInSight = anyInSight || TargetSight.InSight(view, p, sight);
        }
        return !float.IsPositiveInfinity(metres);
    }

    // Puts the marker where it points the way; true when the target is in front, inside the view.
    private bool Place(Camera view, Vector3 point, float metres)
    {
        if (marker == null || marker.parentRect is not { } area)
        {
            return false;
        }
        UiRect r = area.rect;
        float w = r.width;
        float h = r.height;
        Vector3 v = view.WorldToViewportPoint(point);
        float minX = inset.X, maxX = w - inset.Z, minY = inset.W, maxY = h - inset.Y;
        float x = v.X * w;
        float y = v.Y * h;
        bool inFront = v.Z > 0f && x >= minX && x <= maxX && y >= minY && y <= maxY;
        int octant;
        if (inFront)
        {
            // Over the target, pointing down at it.
            y = MathF.Min(maxY, y + 46f);
            octant = 6;
        }
        else
        {
            float dx = x - (w * 0.5f);
            float dy = y - (h * 0.5f);
            if (v.Z <= 0f)
            {
                // Behind: to the side it lies on, level with the middle of the view.
                dx = dx >= 0f ? MathF.Max(dx, 1f) : MathF.Min(dx, -1f);
                dy = Math.Clamp(dy, -h * 0.2f, h * 0.2f);
            }
            float tx = dx > 0f ? (maxX - (w * 0.5f)) / dx : dx < 0f ? (minX - (w * 0.5f)) / dx : float.PositiveInfinity;
            float ty = dy > 0f ? (maxY - (h * 0.5f)) / dy : dy < 0f ? (minY - (h * 0.5f)) / dy : float.PositiveInfinity;
            float t = MathF.Min(tx, ty);
            x = (w * 0.5f) + (dx * t);
            y = (h * 0.5f) + (dy * t);
            octant = (int)MathF.Round(MathF.Atan2(dy, dx) / (MathF.PI / 4f));
        }
        marker.anchoredPosition = new Vector2(x, y);
        if (arrow != null && pointers.Length == 8)
        {
            Sprite? sprite = pointers[((octant % 8) + 8) % 8];
            if (!ReferenceEquals(arrow.sprite, sprite))
            {
                arrow.sprite = sprite;
            }
        }
        ShowMetres(metres);
        return inFront;
    }

    private void ShowMetres(float metres)
    {
        int m = Math.Clamp((int)MathF.Round(metres), 0, _metres.Length - 1);
        if (distance == null || m == _shownMetres)
        {
            return;
        }
        _shownMetres = m;
        distance.text = _metres[m] ??= m.ToString(CultureInfo.InvariantCulture) + " m";
    }
}
