namespace Abyss.Game.Kit;

/// <summary>
/// Keeps arrows for reuse. Copies of <see cref="template"/> (an inactive arrow, usually a child of the pool) are made
/// as needed and wait inactive under the pool. An arrow the shot rules took apart (its riding camera left behind)
/// is not reused but destroyed, and a destroyed arrow is simply forgotten.
/// </summary>
public sealed class ArrowPool : Behaviour
{
    /// <summary>The arrow copied into the pool; it stays inactive.</summary>
    public Arrow? template;

    /// <summary>Arrows made when the pool wakes.</summary>
    public int prewarm = 3;

    [NotCopied] private readonly List<Arrow> _all = [];

    /// <summary>Arrows waiting in the pool.</summary>
    public int IdleCount
    {
        get
        {
            Prune();
            int n = 0;
            for (int i = 0; i < _all.Count; i++)
            {
                if (!_all[i].gameObject.activeSelf)
                {
                    n++;
                }
            }
            return n;
        }
    }

    /// <summary>Every live arrow the pool made, flying or waiting.</summary>
    public int Count
    {
        get
        {
            Prune();
            return _all.Count;
        }
    }

    protected override void Start()
    {
        if (template == null)
        {
            Log.Warning($"ArrowPool on {name} has no arrow template; no arrow can be shot.");
            return;
        }
        if (template.gameObject.activeSelf)
        {
            template.gameObject.SetActive(false);
        }
        for (int i = 0; i < prewarm; i++)
        {
            Make();
        }
    }

    /// <summary>An arrow at a pose, reset and active, not yet launched; null (logged) without a template.</summary>
    public Arrow? Take(Vector3 position, Quaternion rotation)
    {
        Prune();
        Arrow? arrow = null;
        for (int i = 0; i < _all.Count; i++)
        {
            if (!_all[i].gameObject.activeSelf)
            {
                arrow = _all[i];
                break;
            }
        }
        arrow ??= Make();
        if (arrow == null)
        {
            return null;
        }
        arrow.transform.SetPositionAndRotation(position, rotation);
        arrow.gameObject.SetActive(true);
        return arrow;
    }

    /// <summary>Takes an arrow back: put away inactive and reset, or destroyed when its parts are gone.</summary>
    public void Return(Arrow arrow)
    {
        if (arrow == null)
        {
            return;
        }
        if (!ArrowBuilder.HasParts(arrow.gameObject))
        {
            _all.Remove(arrow);
            Destroy(arrow.gameObject);
            return;
        }
        arrow.ResetForPool();
        arrow.gameObject.SetActive(false);
        ArrowBuilder.ResetParts(arrow.gameObject);
        if (arrow.transform.parent != transform)
        {
            arrow.transform.SetParent(transform, false);
        }
        arrow.transform.localPosition = Vector3.Zero;
        arrow.transform.localRotation = Quaternion.Identity;
        // Stuck in a scaled creature, the arrow took on a compensating scale.
        arrow.transform.localScale = Vector3.One;
        if (!_all.Contains(arrow))
        {
            _all.Add(arrow);
            arrow.Bind(this);
        }
    }

    private Arrow? Make()
    {
        if (template == null)
        {
            Log.Warning($"ArrowPool on {name} has no arrow template; no arrow can be shot.");
            return null;
        }
        Arrow copy = Instantiate(template, transform);
        // Waits inactive until a shot takes it: what its parts make as they wake is made now.
        copy.gameObject.PrepareAhead();
        copy.gameObject.name = template.gameObject.name;
        copy.Bind(this);
        _all.Add(copy);
        return copy;
    }

    private void Prune()
    {
        for (int i = _all.Count - 1; i >= 0; i--)
        {
            if (_all[i] == null)
            {
                _all.RemoveAt(i);
            }
        }
    }
}
