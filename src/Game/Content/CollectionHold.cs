using System.Runtime;

namespace Abyss.Game.Content;

/// <summary>
/// Holds the garbage collector off while a first scene's long loops are made on a worker after its first frame: their
/// buffers would otherwise set off collections in the menu's first frames, which the player sees. Taken while the
/// scene builds (any collection the hold needs to start falls before the first frame), let go when the last loop is
/// made; what the making left is collected with the next scene change, behind its loading bar, as nothing else in the
/// menu's frames allocates. The collector is the process's, so the hold is too.
/// </summary>
internal static class CollectionHold
{
    // What the making of the menu's loops allocates, with room for the frames they are made beside.
    private const long Budget = 160L * 1024 * 1024;

    private static readonly Lock s_lock = new();
    private static int s_holders;
    private static bool s_holding;

    /// <summary>True while some making holds the collector off (or asked to, where it could not be).</summary>
    internal static bool Held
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
                Log.Debug($"The collector could not be held off while the first scene's loops are made: {ex.Message}");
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
