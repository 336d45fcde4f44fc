namespace Abyss.Game.Creatures;

/// <summary>The six species hunted in the levels. Each has its own model, rig, sounds and behaviour data.</summary>
public enum CreatureSpecies
{
    /// <summary>Small head on a long neck, broad body, four paddle flippers.</summary>
    Plesiosaurus,
    /// <summary>Long dark scaly body, crocodile-like head, tail fluke.</summary>
    Mosasaur,
    /// <summary>Torpedo body, tall dorsal fin, crescent tail.</summary>
    Shark,
    /// <summary>Domed shell, four flippers.</summary>
    SeaTurtle,
    /// <summary>Long snout, armoured back, thick tail; walks on the seabed.</summary>
    Crocodile,
    /// <summary>Armoured head plate with blade jaws, shark-like tail.</summary>
    Dunkleosteus,
}
