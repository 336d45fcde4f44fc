using System.Globalization;
using Abyss.Game.Level;

namespace Abyss.Game.Ads;

/// <summary>The full-screen advertisements the pacing covers: the ones the player did not ask for.</summary>
public enum PacedKind
{
    /// <summary>The mobile network's interstitial.</summary>
    Interstitial,
    /// <summary>The video network's interstitial video.</summary>
    InterstitialVideo,
    /// <summary>The mobile network's app-open advertisement.</summary>
    AppOpen,
    /// <summary>The game's own full-screen cross-promotion.</summary>
    CrossPromotion,
}

/// <summary>
/// Decides, at the moment the game asks, whether a full-screen advertisement the player did not ask for may show, by
/// the pacing of the advertising settings (<see cref="AdPacingSettings"/>): not over another advertisement or the
/// consent form, none before the first completed level on a new store, the networks' frequency cap (which counts the
/// cross-promotion too), and one per player action. A refusal is logged at debug level and the caller goes on as if
/// no advertisement had loaded. State is per host.
/// </summary>
public static class AdPacer
{
    private static readonly string[] s_playedKeys = [.. Enumerable.Range(0, LevelTable.Count).Select(PrefKeys.Played)];

    private sealed class State
    {
        public int AskedFrame = -1;
        public WeakReference<Scene>? ShownInLevel;
        public double? PromotionAt;
        public bool Cleared;
    }

    private static State Current => PerHost<State>.Value;

    /// <summary>The pacing in force: the advertising settings'.</summary>
    public static AdPacingSettings Settings => AdsConfiguration.Settings.Pacing;

    private enum Why
    {
        None,
        OverlayUp,
        NothingCleared,
        Gap,
        SameAction,
        LevelHadOne,
    }

    /// <summary>True when a paced advertisement may show now (asked every frame by a waiting placement; allocates nothing).</summary>
    public static bool Allows() => Check() == Why.None;

    /// <summary>Why a paced advertisement may not show now, or null when it may.</summary>
    public static string? Refusal() => Check() switch
    {
        Why.None => null,
        Why.OverlayUp => "another advertisement or the consent form is up",
        Why.NothingCleared => "no level has been completed on this store yet",
        Why.Gap => string.Create(CultureInfo.InvariantCulture,
            $"{GapWait:0.0} s left of the {Settings.MinimumGapSeconds:0} s between full-screen advertisements"),
        Why.SameAction => "the same action has asked for one already",
        _ => "this level has shown its advertisement",
    };

    private static Why Check()
    {
        AdPacingSettings pacing = Settings;
        State state = Current;
        AdNetworks networks = AdNetworks.Current;
        if (networks.IsOverlayOpen)
        {
            return Why.OverlayUp;
        }
        if (pacing.NoneBeforeFirstClear && !HasCompletedALevel(state))
        {
            return Why.NothingCleared;
        }
        if (Wait(pacing, state, networks) > 0)
        {
            return Why.Gap;
        }
        if (pacing.OnePerAction)
        {
            if (state.AskedFrame == Time.frameCount)
            {
                return Why.SameAction;
            }
            if (AdLinks.LevelUp && state.ShownInLevel != null && state.ShownInLevel.TryGetTarget(out Scene? shown)
                && ReferenceEquals(shown, SceneManager.GetActiveScene()))
            {
                return Why.LevelHadOne;
            }
        }
        return Why.None;
    }

    /// <summary>True when a paced advertisement may show now; a refusal is logged at debug level, naming <paramref name="what"/>.</summary>
    public static bool Admit(string what)
    {
        string? refusal = Refusal();
        if (refusal == null)
        {
            return true;
        }
        Log.Debug($"{what} paced out: {refusal}.");
        return false;
    }

    /// <summary>The caller has just asked a network (or the game) to show an advertisement of <paramref name="kind"/>.</summary>
    public static void Showing(PacedKind kind)
    {
        State state = Current;
        state.AskedFrame = Time.frameCount;
        if (AdLinks.LevelUp)
        {
            state.ShownInLevel = new WeakReference<Scene>(SceneManager.GetActiveScene());
        }
        if (kind == PacedKind.CrossPromotion)
        {
            // The networks time their own advertisements; the game's promotion counts against the same gap.
            state.PromotionAt = Time.unscaledTime;
        }
    }

    /// <summary>Seconds until the gap lets another one show (0 when it does now).</summary>
    public static double GapWait => Wait(Settings, Current, AdNetworks.Current);

    private static double Wait(AdPacingSettings pacing, State state, AdNetworks networks)
    {
        double wait = networks.CapWait;
        if (state.PromotionAt is double at && pacing.MinimumGapSeconds > 0f)
        {
            wait = Math.Max(wait, pacing.MinimumGapSeconds - (Time.unscaledTime - at));
        }
        return wait;
    }


    /// <summary>True once any hunting level has been completed on this store.</summary>
    public static bool HasCompletedALevel() => HasCompletedALevel(Current);

    private static bool HasCompletedALevel(State state)
    {
        // Progress only grows, so once seen it is kept for the run.
        if (state.Cleared)
        {
            return true;
        }
        foreach (string key in s_playedKeys)
        {
            if (Prefs.GetInt(key) == 1)
            {
                state.Cleared = true;
                return true;
            }
        }
        return false;
    }
}
