/*
 * Exercises the pool that shows creature effects from copies made ahead of time. Start builds a
 * host and a pool with the blood effect as its one template, and steps once so that the copies
 * exist before a test plays anything. The tests judge the pool from outside, by its child count
 * and by which children are active after further steps.
 */
using Abyss.Game.Content.Creatures;

namespace Abyss.Game.Tests.Content;

public class EffectPoolTests
{
    /// <summary>
    /// The host passes to the caller, who must dispose of it.
    /// </summary>
    private static (HeadlessHost Host, EffectPool Pool, GameObject Blood) Start()
    {
        var host = new HeadlessHost();
        GameObject blood = CreatureEffects.Blood();
        var holder = new GameObject("Creature Effects");
        EffectPool pool = holder.AddComponent<EffectPool>();
        // The template is listed before the first step, so the pool knows it when it starts up.
        pool.templates.Add(blood);
        host.Step();
        return (host, pool, blood);
    }

    private static List<GameObject> Showing(EffectPool pool)
    {
        var on = new List<GameObject>();
        for (int i = 0; i < pool.transform.childCount; i++)
        {
            GameObject copy = pool.transform.GetChild(i).gameObject;
            if (copy.activeSelf)
            {
                on.Add(copy);
            }
        }
        return on;
    }

    [Fact]
    public void An_effect_shows_a_copy_made_at_the_start_which_switches_itself_off_once_played()
    {
        (HeadlessHost host, EffectPool pool, GameObject blood) = Start();
        using HeadlessHost _ = host;
        Assert.Equal(EffectPool.CopiesEach, pool.transform.childCount);
        Assert.Empty(Showing(pool));

        Assert.True(pool.Play(blood, new Vector3(1f, 2f, 3f), Quaternion.Identity));
        host.StepFrames(3);
        GameObject shown = Assert.Single(Showing(pool));
        Assert.Equal(new Vector3(1f, 2f, 3f), shown.transform.position);
        Assert.True(shown.GetComponent<ParticleSystem>()!.particleCount > 0);

        host.StepSeconds(CreatureEffects.BloodSeconds + 0.2f);
        Assert.Empty(Showing(pool));
        // Switched off, never destroyed: it shows again at the next hit.
        Assert.Equal(EffectPool.CopiesEach, pool.transform.childCount);
        Assert.True(pool.Play(blood, Vector3.Zero, Quaternion.Identity));
        host.StepFrames(3);
        Assert.True(Assert.Single(Showing(pool)).GetComponent<ParticleSystem>()!.particleCount > 0);
    }

    [Fact]
    public void With_every_copy_showing_the_one_shown_longest_starts_over_and_an_unknown_effect_is_left_to_the_caller()
    {
        (HeadlessHost host, EffectPool pool, GameObject blood) = Start();
        using HeadlessHost _ = host;
        for (int i = 0; i < EffectPool.CopiesEach; i++)
        {
            // Each copy gets its own x and the host steps in between, so the copy at x = 0 is the
            // one shown longest.
            pool.Play(blood, new Vector3(i, 0f, 0f), Quaternion.Identity);
            host.Step();
        }
        Assert.Equal(EffectPool.CopiesEach, Showing(pool).Count);

        pool.Play(blood, new Vector3(9f, 0f, 0f), Quaternion.Identity);
        host.Step();
        List<GameObject> on = Showing(pool);
        Assert.Equal(EffectPool.CopiesEach, on.Count);
        Assert.Contains(on, c => c.transform.position == new Vector3(9f, 0f, 0f));
        // The copy at the origin was the oldest, so it is the one that moved to x = 9, and the
        // number showing stays the same.
        Assert.DoesNotContain(on, c => c.transform.position == Vector3.Zero);

        // The splash was not among the pool's templates, so Play answers false and the caller has
        // to show it another way.
        Assert.False(pool.Play(CreatureEffects.WaterSplash(), Vector3.Zero, Quaternion.Identity));
    }
}
