namespace Abyss.Engine;

/// <summary>The 32 physics and render layers with their names, and the masks made from them.</summary>
public static class Layers
{
    /// <summary>Layer 0.</summary>
    public const int Default = 0;
    /// <summary>Objects that ray casts skip unless asked.</summary>
    public const int IgnoreRaycast = 2;
    /// <summary>Water surfaces.</summary>
    public const int Water = 4;
    /// <summary>Screen-space panels.</summary>
    public const int UI = 5;
    /// <summary>Reflection probe volumes, hidden when a creature kills the player.</summary>
    public const int ReflectionProbes = 8;
    /// <summary>The first-person bow and arms, drawn by the weapon camera.</summary>
    public const int Gun = 9;
    /// <summary>Objects reflected in the water surface, hidden when a creature kills the player.</summary>
    public const int ReflectedInWater = 10;
    /// <summary>Creatures' colliders and bodies.</summary>
    public const int Creature = 11;
    /// <summary>The player's body.</summary>
    public const int PlayerLayer = 12;
    /// <summary>Arrows in flight.</summary>
    public const int Arrow = 13;
    /// <summary>Swim-volume triggers.</summary>
    public const int SwimVolume = 14;
    /// <summary>The seabed and rocks.</summary>
    public const int Ground = 15;

    private static readonly string[] s_names = BuildNames();

    private static string[] BuildNames()
    {
        var names = new string[32];
        names[Default] = "Default";
        names[1] = "TransparentFX";
        names[IgnoreRaycast] = "Ignore Raycast";
        names[Water] = "Water";
        names[UI] = "UI";
        names[ReflectionProbes] = "Reflection_Probes";
        names[Gun] = "Gun";
        names[ReflectedInWater] = "ReflectedInWater";
        names[Creature] = "Creature";
        names[PlayerLayer] = "Player";
        names[Arrow] = "Arrow";
        names[SwimVolume] = "SwimVolume";
        names[Ground] = "Ground";
        for (int i = 0; i < names.Length; i++)
        {
            names[i] ??= "";
        }
        return names;
    }

    /// <summary>The layer's name, or "" for an unnamed or out-of-range layer.</summary>
    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? s_names[layer] : "";

    /// <summary>The layer with the name, or -1.</summary>
    public static int NameToLayer(string layerName) => string.IsNullOrEmpty(layerName) ? -1 : Array.IndexOf(s_names, layerName);

    /// <summary>A mask with the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (string n in layerNames)
        {
            int layer = NameToLayer(n);
            if (layer >= 0)
            {
                mask |= 1 << layer;
            }
        }
        return mask;
    }

    /// <summary>A mask of every layer.</summary>
    public const int Everything = ~0;
}
