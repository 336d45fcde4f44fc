namespace Abyss.Game.Level;

/// <summary>
/// The one object of the gameplay scene kept alive across scene loads (it carries the hunt's music): the first
/// <see cref="BGG"/> stays for the whole run, a copy that a later load brings removes its own object.
/// </summary>
public sealed class BGG : Behaviour
{
    /// <summary>The kept object's component, or null before the first gameplay scene.</summary>
    public static BGG? instance => HostSingleton<BGG>.Instance;

    protected override void Awake() => HostSingleton<BGG>.ClaimAcrossLoads(this);

    protected override void OnDestroy() => HostSingleton<BGG>.Release(this);
}
