/*
 * Checks the sounds and particle effects that each creature species carries, and the demo gallery
 * that shows the creatures. The sound test reads a clip's samples through one helper, judges
 * length, level and ending, then compares bites between species. The effect test steps a headless
 * host past a burst's lifetime to see the copy go while its template stays. The gallery test runs
 * a host of its own and follows the clock which that host's steps advance.
 */
using Abyss.AbyssArcher.Lab.Demo;
using Abyss.Game.Content.Creatures;
using Abyss.Game.Creatures;

namespace Abyss.Game.Tests.Content;

public class CreatureMediaTests
{
    public static TheoryData<CreatureSpecies> Species => [.. Enum.GetValues<CreatureSpecies>()];

    private static float[] Samples(AudioClip clip)
    {
        // The buffer needs one value for each channel of each sample, so 1000 samples in two
        // channels take 2000 floats.
        float[] data = new float[clip.samples * clip.channels];
        Assert.True(clip.GetData(data, 0));
        return data;
    }

    [Theory]
    [MemberData(nameof(Species))]
    public void Each_species_has_a_bite_a_death_and_a_stroke_of_its_own(CreatureSpecies species)
    {
        using var f = new CreatureFixture();
        SoundAndParticals media = CreatureModels.Media(species);
        // sound, shortest and longest in seconds
        (AudioClip? Clip, float Min, float Max)[] sounds =
        [
            (media.attackHitSound, 0.4f, 1.2f),
            (media.deathSound, 1.4f, 3.2f),
            (media.swimSound, 0.5f, 1.4f),
        ];
        foreach ((AudioClip? clip, float min, float max) in sounds)
        {
            Assert.NotNull(clip);
            Assert.InRange(clip.length, min, max);
            float[] data = Samples(clip);
            Assert.All(data, x => Assert.True(float.IsFinite(x) && MathF.Abs(x) <= 1f));
            // The loudest sample must reach half of full scale, so a nearly silent clip fails
            // although its samples are in range.
            Assert.InRange(data.Max(MathF.Abs), 0.5f, 1f);
            // Silent at the end, so a one-shot never clicks off.
            Assert.True(MathF.Abs(data[^1]) < 0.01f);
        }
        // This asks for the same clip object, not an equal one: the media and the sound lookup
        // must share it.
        Assert.Same(media.attackHitSound, CreatureSounds.Get(species, CreatureSound.AttackHit));

        // No two species bite alike.
        foreach (CreatureSpecies other in CreatureModels.All.Where(s => s != species))
        {
            AudioClip theirs = CreatureSounds.Get(other, CreatureSound.AttackHit);
            // Lengths are compared first, so the samples are only read when two bites last equally
            // long.
            Assert.False(theirs.length == media.attackHitSound!.length && Samples(theirs).SequenceEqual(Samples(media.attackHitSound)), $"{species} bites like {other}");
        }
    }

    [Fact]
    public void Effect_templates_stay_inactive_and_each_copy_plays_once_and_removes_itself()
    {
        using var f = new CreatureFixture();
        SoundAndParticals media = CreatureModels.Media(CreatureSpecies.Mosasaur);
        var faults = new ContentFaults();
        media.Check("mosasaur", faults);
        Assert.True(faults.IsEmpty, string.Join("\n", faults.All));

        foreach ((GameObject? template, float lifetime) in new[] { (media.bloodEffect, CreatureEffects.BloodSeconds), (media.waterSplash, CreatureEffects.SplashSeconds) })
        {
            Assert.NotNull(template);
            Assert.False(template.activeSelf);
            GameObject copy = EngineObject.Instantiate(template, new Vector3(1f, 2f, 3f), Quaternion.Identity);
            copy.SetActive(true);
            f.Host.StepSeconds(0.2f, CreatureFixture.Frame);
            ParticleSystem ps = copy.GetComponent<ParticleSystem>()!;
            int born = ps.particleCount;
            Assert.True(born > 10, $"{template.name} burst only {born} particles");
            f.Host.StepSeconds(1f, CreatureFixture.Frame);
            Assert.True(ps.particleCount <= born, "a burst, not a stream");
            f.Host.StepSeconds(lifetime, CreatureFixture.Frame);
            // A destroyed object compares equal to null through the engine's own operator,
            // although the variable still holds its reference.
            Assert.True(copy == null, $"{template.name} copy outlived its {lifetime} s");
            Assert.True(template != null, "the template itself stays");
        }
    }

    [Fact]
    public void The_gallery_shows_every_species_strike_and_die_without_a_fault()
    {
        var log = new MemoryLogSink();
        using var host = new HeadlessHost(new HostOptions { LogSinks = [log] });
        host.Start(CreatureGallery.List);
        // A creature is seen in Death on many frames, so names go into a set; the final count
        // matches only if each species died under a name of its own.
        var died = new HashSet<string>();
        float end = CreatureGallery.LineupSeconds + (CreatureModels.All.Count * CreatureGallery.CloseUpSeconds);
        while (Time.time < end - 0.1f)
        {
            host.Step(1f / 30f);
            foreach (Animator a in EngineObject.FindObjectsOfType<Animator>())
            {
                if (a.GetCurrentAnimatorStateInfo(0).IsName("Death"))
                {
                    died.Add(a.name);
                }
            }
        }
        Assert.Equal(CreatureModels.All.Count, died.Count);
        Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Warning);
    }
}
