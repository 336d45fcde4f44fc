namespace Abyss.Engine;

/// <summary>Fades, disables or makes click-through a whole branch of the interface at once.</summary>
public sealed class CanvasGroup : Behaviour
{
    /// <summary>Opacity multiplied into everything below, 0 to 1.</summary>
    public float alpha = 1f;

    /// <summary>False makes every selectable below non-interactable.</summary>
    public bool interactable = true;

    /// <summary>False lets the pointer pass through everything below.</summary>
    public bool blocksRaycasts = true;

    /// <summary>True stops the effect of groups further up.</summary>
    public bool ignoreParentGroups;
}

/// <summary>Clips everything below its object to its object's rectangle (drawing and hit testing); scroll views use it on the viewport.</summary>
public sealed class RectMask2D : Behaviour
{
}
