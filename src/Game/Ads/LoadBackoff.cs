namespace Abyss.Game.Ads;

/// <summary>
/// When to try a failed advertising load (or start) again: 2 s after the first failure, then twice as long after each
/// one that follows, never more than 120 s; a success starts the series over. One per slot, so one failure never ends
/// a kind of advertisement for the rest of the run.
/// </summary>
public sealed class LoadBackoff
{
    /// <summary>Real seconds before the first retry.</summary>
    public const float FirstDelay = 2f;

    /// <summary>The longest wait between two tries, in real seconds.</summary>
    public const float LongestDelay = 120f;

    private int _failures;

    /// <summary>True while a retry waits.</summary>
    public bool Pending { get; private set; }

    /// <summary>Failures in a row so far.</summary>
    public int Failures => _failures;

    /// <summary>The wait before the retry of the failure just seen: 2, 4, 8 … 120 s.</summary>
    public float NextDelay()
    {
        float delay = MathF.Min(LongestDelay, FirstDelay * MathF.Pow(2f, Math.Min(_failures, 16)));
        _failures++;
        return delay;
    }

    /// <summary>The load succeeded: the next failure waits the first delay again.</summary>
    public void Succeeded() => _failures = 0;

    /// <summary>
    /// Runs <paramref name="retry"/> on <paramref name="owner"/> after the next delay, unless a retry already waits. The
    /// wait is in real time, so a frozen or slowed game does not hold it back past the player's next chance.
    /// </summary>
    public void Schedule(Behaviour owner, Action retry, string what)
    {
        if (Pending)
        {
            return;
        }
        float delay = NextDelay();
        Log.Debug(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{what} tried again in {delay:0} s."));
        Pending = true;
        owner.StartCoroutine(After(delay, retry));
    }

    private System.Collections.IEnumerator After(float delay, Action retry)
    {
        yield return new WaitForSecondsRealtime(delay);
        Pending = false;
        retry();
    }
}
