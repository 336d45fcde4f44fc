/*
 * Moves living particles and births new ones, one frame at a time. ParticleSimulation calls
 * Advance on each registered system, and samples the trails in a later pass of its own. Advance
 * ages and moves first, then lets streams and bursts call Spawn, so a newborn does not move until
 * the next frame. The particle arrays run in parallel with the living in slots 0 to _count − 1,
 * and EnsureBuffers must run before Spawn.
 */
namespace Abyss.Engine;

public sealed partial class ParticleSystem
{
    private const float Gravity = 9.81f;

    /// <summary>
    /// Ages, moves and retires particles, then births this frame's; called once per frame. <paramref name="density"/>
    /// (the quality level's share, 0 to 1) scales the births: streams by their rate, bursts by their count (at least one).
    /// </summary>
    internal void Advance(float dt, float density = 1f)
    {
        // A changed maxParticles replaces the arrays and drops the living particles, so the locals
        // are taken only afterwards.
        EnsureBuffers();
        Vector3[] pos = _positions!;
        Vector3[] vel = _velocities!;
        float[] ages = _ages!;
        // Drag 2 with dt 0.1 keeps 0.8 of the velocity; the floor at 0 stops a long frame from
        // reversing it.
        float keep = drag > 0f ? MathF.Max(0f, 1f - (drag * dt)) : 1f;
        Vector3 fall = new(0f, -Gravity * gravityModifier * dt, 0f);
        for (int i = 0; i < _count; i++)
        {
            ages[i] += dt;
            if (ages[i] >= _lifetimes![i])
            {
                // Swap the last one in: order is not kept, and nothing moves but one particle.
                _count--;
                pos[i] = pos[_count];
                vel[i] = vel[_count];
                ages[i] = ages[_count];
                _lifetimes[i] = _lifetimes[_count];
                _sizes![i] = _sizes[_count];
                _phases![i] = _phases[_count];
                // The particle swapped in has not been aged this frame, so its slot is visited
                // again.
                i--;
                continue;
            }
            vel[i] = (vel[i] * keep) + fall;
            Vector3 step = vel[i] * dt;
            if (wobble != 0f)
            {
                // The wobble shifts the position without entering the velocity, so drag does not
                // damp it. The random phase keeps particles from swaying in step.
                float ph = _phases![i] + (ages[i] * 6f);
                step += new Vector3(MathF.Sin(ph), 0f, MathF.Cos(ph * 0.8f)) * (wobble * dt);
            }
            pos[i] += step;
        }

        if (!_playing)
        {
            return;
        }
        _cycleTime += dt;
        if (!loop && _cycleTime >= duration)
        {
            _playing = false;
            return;
        }
        if (!emissionEnabled)
        {
            return;
        }
        if (rateOverTime > 0f)
        {
            // The fraction left over is carried on: 10 per second with dt 0.04 gives 0.4, 0.8,
            // then 1.2, which births one and leaves 0.2.
            _emitDebt += rateOverTime * density * dt;
            int n = (int)_emitDebt;
            _emitDebt -= n;
            for (int i = 0; i < n; i++)
            {
                Spawn();
            }
        }
        if (burstCount > 0)
        {
            _sinceBurst += dt;
            // The first burst after Play is due at once; later ones need a positive interval.
            bool due = burstInterval > 0f ? !_burstDone || _sinceBurst >= burstInterval : !_burstDone;
            if (due)
            {
                _burstDone = true;
                _sinceBurst = 0f;
                // A count of 10 at density 0.25 gives 2.5, which rounds to the even 2.
                int burst = density >= 1f ? burstCount : Math.Max(1, (int)MathF.Round(burstCount * density));
                for (int i = 0; i < burst; i++)
                {
                    Spawn();
                }
            }
        }
    }

    private void Spawn()
    {
        if (_count >= _positions!.Length)
        {
            return;
        }
        Transform t = transform;
        Vector3 dir;
        if (shape == ParticleShape.Cone)
        {
            // The tangent puts the edge of the disc coneAngle away from the up axis, one unit
            // along it: 25 degrees gives about 0.47.
            float spread = MathF.Tan(coneAngle * MathF.PI / 180f);
            Vector2 d = Random.insideUnitCircle * spread;
            dir = Vector3.Normalize(t.up + (t.right * d.X) + (t.forward * d.Y));
        }
        else
        {
            dir = Random.onUnitSphere;
        }
        // The slot may still hold a dead particle's values, so each array is written below.
        int i = _count++;
        _positions[i] = t.position + (Random.insideUnitSphere * radius);
        _velocities![i] = dir * (startSpeed + (startSpeedRandom > 0f ? Random.Range(0f, startSpeedRandom) : 0f));
        _ages![i] = 0f;
        _lifetimes![i] = startLifetimeMax > startLifetime ? Random.Range(startLifetime, startLifetimeMax) : startLifetime;
        _sizes![i] = startSize + (startSizeRandom > 0f ? Random.Range(0f, startSizeRandom) : 0f);
        _phases![i] = Random.Range(0f, MathF.PI * 2f);
    }
}

/// <summary>Advances every enabled particle system and trail once per frame, after the animators.</summary>
public sealed class ParticleSimulation : EngineSystem
{
    /// <inheritdoc/>
    protected internal override void Animate(float deltaTime)
    {
        // OnEnable and OnDisable maintain this list, so disabled systems freeze out of it with
        // their particles cleared.
        List<ParticleSystem> systems = Host.GetSystem<RenderRegistry>().ParticleSystems;
        float density = Host.App.Quality.ParticleDensity;
        for (int i = 0; i < systems.Count; i++)
        {
            systems[i].Advance(deltaTime, density);
        }
    }

    /// <inheritdoc/>
    protected internal override void AfterLateUpdate(float deltaTime)
    {
        // Trails sample after LateUpdate so that they follow where things were finally placed.
        List<TrailRenderer> trails = Host.GetSystem<RenderRegistry>().Trails;
        float now = (float)Host.Time.Time;
        for (int i = 0; i < trails.Count; i++)
        {
            trails[i].Sample(now);
        }
    }
}
