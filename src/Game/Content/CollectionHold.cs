using System.Runtime;

namespace Abyss.Game.Content;

/// <summary>
/// Holds the garbage collector off while a first scene's long loops are made on a worker after its first frame: their
/// buffers would otherwise set off collections in the menu's first frames, which the player sees. Taken while the
/// scene builds (any collection the hold needs to start falls before the first frame), let go when the last loop is
/// made; what the making left is collected with the next scene change, behind its loading bar, as nothing else in the
/// menu's frames allocates. The count of makings is the host's; the collector's region is the process's, so a host
/// ends only a region it started itself.
/// </summary>
internal sealed class CollectionHold
{
    // What the making of the menu's loops allocates, with room for the frames they are made beside.
    private const long Budget = 160L * 1024 * 1024;

    private int _holders;
    private bool _holding;

    private static CollectionHold Current => PerHost<CollectionHold>.Value;

    /// <summary>True while some making of the current host holds the collector off (or asked to, where it could not be).</summary>
    internal static bool Held => Current._holders > 0;

    /// <summary>Takes the hold for one making (where the collector cannot promise the room, it goes on as usual).</summary>
    public static void Take()
    {
        CollectionHold hold = Current;
        if (hold._holders++ > 0)
        {
            return;
        }
        try
        {
            hold._holding = GC.TryStartNoGCRegion(Budget);
        }
        catch (Exception ex) when (ex is ArgumentOutOfRangeException or InvalidOperationException)
        {
            Log.Debug($"The collector could not be held off while the first scene's loops are made: {ex.Message}");
            hold._holding = false;
        }
    }

    /// <summary>Lets go of one making's hold; the last one ends it.</summary>
    public static void Release()
    {
        CollectionHold hold = Current;
        if (hold._holders == 0 || --hold._holders > 0)
        {
            return;
        }
        if (hold._holding && GCSettings.LatencyMode == GCLatencyMode.NoGCRegion)
        {
            GC.EndNoGCRegion();
        }
        hold._holding = false;
    }
}
