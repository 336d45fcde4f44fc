/*
 * Steps a headless host through short, exact spans of time and counts the particles and trail
 * points that are left. The particle tests separate the sources of births, which are bursts, a
 * steady rate and direct Emit calls, by switching the others off. Lifetimes and limits are chosen
 * so that only the effect under test can change the count.
 */
namespace Abyss.Engine.Tests.Rendering;

public class EffectsTests
{
    /// <summary>
    /// The steady rate is zero and particles live one second, so the count comes from bursts and
    /// Emit alone.
    /// </summary>
    private static ParticleSystem Burst(int count, float interval, int max = 200)
    {
        ParticleSystem ps = new GameObject("fx").AddComponent<ParticleSystem>();
        ps.rateOverTime = 0f;
        ps.burstCount = count;
        ps.burstInterval = interval;
        ps.maxParticles = max;
        ps.startLifetime = 1f;
        return ps;
    }

    [Fact]
    public void A_repeating_burst_fires_on_play_and_again_every_interval_and_particles_die_at_their_lifetime()
    {
        using var host = new HeadlessHost();
        ParticleSystem ps = Burst(10, 2f);

        host.Step(0.1f);
        Assert.Equal(10, ps.particleCount);

        // The clock reaches 1.1 s, past the one-second lifetime but short of the next burst at 2
        // s.
        host.StepSeconds(1.0f, 0.1f);
        Assert.Equal(0, ps.particleCount);

        // At 2.1 s the second burst has fired and its particles are still young.
        host.StepSeconds(1.0f, 0.1f);
        Assert.Equal(10, ps.particleCount);
    }

    [Fact]
    public void Births_beyond_the_maximum_are_dropped()
    {
        using var host = new HeadlessHost();
        ParticleSystem ps = Burst(50, 0f, max: 20);

        host.Step();
        // The burst of 50 has already filled the 20 places, so these five must be dropped without
        // replacing living particles.
        ps.Emit(5);

        Assert.Equal(20, ps.particleCount);
    }

    [Fact]
    public void A_stream_emits_its_rate_and_stopping_lets_living_particles_finish()
    {
        using var host = new HeadlessHost();
        ParticleSystem ps = new GameObject("fx").AddComponent<ParticleSystem>();
        ps.rateOverTime = 10f;
        ps.startLifetime = 5f;

        host.StepSeconds(1f, 0.05f);
        // Ten a second for one second gives 10, with one either way for where the steps fall. None
        // has died yet, as they live 5 s.
        Assert.InRange(ps.particleCount, 9, 11);

        ps.Stop();
        int alive = ps.particleCount;
        host.StepSeconds(1f, 0.05f);
        Assert.Equal(alive, ps.particleCount);
        // Six seconds have now passed since the stop, longer than the 5 s lifetime of the youngest
        // particle.
        host.StepSeconds(5f, 0.05f);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.IsAlive);
    }

    [Fact]
    public void Emission_off_stops_births_but_emit_still_works()
    {
        using var host = new HeadlessHost();
        ParticleSystem ps = new GameObject("fx").AddComponent<ParticleSystem>();
        ps.emissionEnabled = false;
        ps.rateOverTime = 100f;

        host.StepSeconds(0.5f);
        Assert.Equal(0, ps.particleCount);

        ps.Emit(4);
        // Emit takes effect at once: the count is read without another step.
        Assert.Equal(4, ps.particleCount);
    }

    [Fact]
    public void Colour_and_size_blend_over_life_and_gravity_pulls_down()
    {
        using var host = new HeadlessHost();
        ParticleSystem ps = new GameObject("fx").AddComponent<ParticleSystem>();
        ps.rateOverTime = 0f;
        ps.startSpeed = 0f;
        // With no speed and no spawn radius the particle starts at rest at the origin, so its
        // height later shows the pull of gravity alone.
        ps.radius = 0f;
        ps.startLifetime = 2f;
        ps.startSize = 1f;
        ps.endSizeMultiplier = 3f;
        ps.startColor = Color.white;
        ps.endColor = new Color(1f, 0f, 0f, 0f);
        ps.gravityModifier = 1f;
        host.Step();
        ps.Emit(1);

        // One second is half the particle's life, so size is halfway from 1 to 3, and alpha and
        // green are halfway from 1 to 0. Falling from rest for one second covers about 4.9 units.
        host.StepSeconds(1f, 0.01f);

        ps.GetParticle(0, out Vector3 p, out float size, out Color c);
        Assert.Equal(2f, size, 1);
        Assert.Equal(0.5f, c.a, 1);
        Assert.Equal(0.5f, c.g, 1);
        Assert.InRange(p.Y, -5.5f, -4.5f);
    }

    [Fact]
    public void A_trail_drops_points_as_its_object_moves_and_forgets_them_after_its_time()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("arrow");
        TrailRenderer trail = go.AddComponent<TrailRenderer>();
        trail.time = 0.5f;
        trail.minVertexDistance = 0.1f;

        for (int i = 0; i < 10; i++)
        {
            // Each move of 1 unit exceeds the minimum distance of 0.1. The ten steps take 0.2 s in
            // all, so no point is old enough to be forgotten.
            go.transform.position = new Vector3(i, 0, 0);
            host.Step(0.02f);
        }
        Assert.InRange(trail.positionCount, 9, 11);
        trail.GetPoint(0, out Vector3 head, out float along);
        // Point 0 is the head, at the object's latest position, and distance along the trail is
        // measured from there.
        Assert.Equal(new Vector3(9, 0, 0), head);
        Assert.Equal(0f, along);

        host.StepSeconds(1f, 0.02f);
        // Standing still for 1 s outlasts the trail time of 0.5 s, which leaves only the head.
        Assert.Equal(1, trail.positionCount);
    }
}
