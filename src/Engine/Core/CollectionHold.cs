using System.Runtime;

namespace Abyss.Engine;

/// <summary>
/// Holds the garbage collector off while one-off work allocates in frames the player sees: a scene's first frames
/// (uploads, the tables sized to what its starts made, program variants) and a first scene's long sound loops made on
/// a worker after its first frame. Taken at a scene change, right after its collection (or while the first scene
/// builds), so any collection the hold needs to start falls behind the loading bar; let go by the last holder. What
/// the work left is collected with the next scene change, as steady frames allocate nothing meanwhile. The collector
/// is the process's, so the hold is too.
/// </summary>
public static class CollectionHold
{
    // What the menu's loops and a scene's first frames allocate, with room to spare.
    private const long Budget = 160L * 1024 * 1024;

    private static readonly Lock s_lock = new();
    private static int s_holders;
    private static bool s_holding;

    /// <summary>True while some making holds the collector off (or asked to, where it could not be).</summary>
    public static bool Held
    {
        get
        {
            lock (s_lock)
            {
                return s_holders > 0;
            }
        }
    }

    /// <summary>Takes the hold for one making (where the collector cannot promise the room, it goes on as usual).</summary>
    public static void Take()
    {
        lock (s_lock)
        {
            if (s_holders++ > 0)
            {
                return;
            }
            try
            {
                s_holding = GC.TryStartNoGCRegion(Budget);
            }
            catch (Exception ex) when (ex is ArgumentOutOfRangeException or InvalidOperationException)
            {
                Log.Debug($"The collector could not be held off: {ex.Message}");
                s_holding = false;
            }
        }
    }

    /// <summary>Lets go of one making's hold; the last one ends it.</summary>
    public static void Release()
    {
        lock (s_lock)
        {
            if (s_holders == 0 || --s_holders > 0)
            {
                return;
            }
            if (s_holding && GCSettings.LatencyMode == GCLatencyMode.NoGCRegion)
            {
                GC.EndNoGCRegion();
            }
            s_holding = false;
        }
    }
}
