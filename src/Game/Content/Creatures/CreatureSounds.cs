using Abyss.Game.Creatures;

namespace Abyss.Game.Content.Creatures;

/// <summary>The four sounds every species has.</summary>
public enum CreatureSound
{
    /// <summary>The strike landing: jaws closing with a crunch and a thud.</summary>
    AttackHit,
    /// <summary>The death: a cry or a thrash, and the last breath bubbling out.</summary>
    Death,
    /// <summary>A stroke of the tail or flippers through the water.</summary>
    Swim,
    /// <summary>The warning before a charge: two hard thumps, a rising rush of water and the species' snarl.</summary>
    Charge,
}

/// <summary>
/// The species' own sounds from the synthesiser, each made from a few traits of the animal: how big its body is,
/// what its jaws are made of (teeth, a horny beak, bony blades) and what voice it has. Made the first time they are
/// asked for, then shared.
/// </summary>
public static class CreatureSounds
{
    /// <summary>What the jaws are made of.</summary>
    private enum Jaws
    {
        Teeth,
        Beak,
        Blades,
    }

    /// <summary>What the animal cries with when it dies.</summary>
    private enum Cry
    {
        // No voice: a shark only thrashes.
        None,
        // A long, falling moan from a big chest.
        Moan,
        // A rough roar with a fluttering throat.
        Roar,
        // A hiss of breath.
        Hiss,
        // A low growl of a reptile's throat.
        Growl,
        // Bone grinding on bone.
        Grind,
    }

    // Body: the body's resonance in Hz, lower for bigger animals; Size: 0 small to 1 huge, the length of the sounds and
    // the weight of the thud; Voice: the cry's pitch in Hz.
    private readonly record struct Traits(float Body, float Size, Jaws Jaws, Cry Cry, float Voice, int Seed);

    private static Traits Of(CreatureSpecies species) => species switch
    {
        CreatureSpecies.Plesiosaurus => new(70f, 0.6f, Jaws.Teeth, Cry.Moan, 190f, 11),
        CreatureSpecies.Mosasaur => new(44f, 1f, Jaws.Teeth, Cry.Roar, 78f, 23),
        CreatureSpecies.Shark => new(62f, 0.5f, Jaws.Teeth, Cry.None, 0f, 37),
        CreatureSpecies.SeaTurtle => new(115f, 0.25f, Jaws.Beak, Cry.Hiss, 0f, 41),
        CreatureSpecies.Crocodile => new(50f, 0.7f, Jaws.Teeth, Cry.Growl, 58f, 53),
        _ => new(55f, 0.75f, Jaws.Blades, Cry.Grind, 0f, 67),
    };

    private static readonly int s_sounds = Enum.GetValues<CreatureSound>().Length;
    private static readonly Lazy<AudioClip>[] s_clips = MakeCache();

    /// <summary>A species' sound, made once.</summary>
    public static AudioClip Get(CreatureSpecies species, CreatureSound sound) =>
        s_clips[((int)species * s_sounds) + (int)sound].Value;

    /// <summary>Renders a sound afresh, without the cache (tools and tests).</summary>
    public static AudioClip Build(CreatureSpecies species, CreatureSound sound)
    {
        Traits t = Of(species);
        string name = $"{species} {sound}".ToLowerInvariant();
        return sound switch
        {
            CreatureSound.AttackHit => AttackHit(t, name),
            CreatureSound.Death => Death(t, name),
            CreatureSound.Charge => Charge(t, name),
            _ => Swim(t, name),
        };
    }

    private static Lazy<AudioClip>[] MakeCache()
    {
        CreatureSpecies[] all = Enum.GetValues<CreatureSpecies>();
        var cache = new Lazy<AudioClip>[all.Length * s_sounds];
        foreach (CreatureSpecies s in all)
        {
            foreach (CreatureSound k in Enum.GetValues<CreatureSound>())
            {
                cache[((int)s * s_sounds) + (int)k] = new Lazy<AudioClip>(() => Build(s, k), LazyThreadSafetyMode.ExecutionAndPublication);
            }
        }
        return cache;
    }

    // The jaws meet (a clack of teeth, a hard beak's click or the ring of bony blades shearing), the bite crunches,
    // and the weight of the head lands as a thud.
    private static AudioClip AttackHit(Traits t, string name)
    {
        float length = 0.55f + (0.3f * t.Size);
        var mix = new SynthBuffer(length);
        switch (t.Jaws)
        {
            case Jaws.Beak:
            {
                SynthBuffer click = SynthFilter.HighPass(Sounds.Burst(NoiseColor.White, 0.03f, 0.0003f, 0.018f, t.Seed), 2500f);
                SynthBuffer knock = SynthFilter.BandPass(Sounds.Burst(NoiseColor.White, 0.06f, 0.0005f, 0.05f, t.Seed + 1), 1400f, q: 6f);
                mix.Mix(click.Normalize(), gain: 0.7f).Mix(knock.Normalize(), gain: 0.5f);
                break;
            }
            case Jaws.Blades:
            {
                // Two plates of bone sliding past each other: a scrape that rings like metal.
                SynthBuffer scrape = SynthFilter.BandPass(Synth.Noise(NoiseColor.White, 0.18f, t.Seed), new Sweep(3800f, 2200f), q: 4f);
                Adsr.Percussive(0.01f, 0.16f).Apply(scrape, 0.18f);
                SynthBuffer ring = SynthFilter.BandPass(Sounds.Burst(NoiseColor.White, 0.4f, 0.001f, 0.35f, t.Seed + 1), 2900f, q: 30f);
                SynthBuffer clack = SynthFilter.HighPass(Sounds.Burst(NoiseColor.White, 0.05f, 0.0005f, 0.03f, t.Seed + 2), 1200f);
                mix.Mix(scrape.Normalize(), gain: 0.5f).Mix(ring.Normalize(), atSeconds: 0.12f, gain: 0.35f).Mix(clack.Normalize(), atSeconds: 0.12f, gain: 0.6f);
                break;
            }
            default:
            {
                for (int k = 0; k < 2; k++)
                {
                    SynthBuffer clack = SynthFilter.HighPass(Sounds.Burst(NoiseColor.White, 0.05f, 0.0005f, 0.03f, t.Seed + k), 1400f);
                    mix.Mix(clack.Normalize(), atSeconds: 0.07f * k, gain: 0.55f - (0.15f * k));
                }
                break;
            }
        }
        SynthBuffer crunch = SynthFilter.BandPass(Synth.Impulses(260f, 0.85f, 0.3f, seed: t.Seed + 5), 900f + (600f * (1f - t.Size)), q: 1.4f);
        Adsr.Percussive(0.004f, 0.22f + (0.1f * t.Size)).Apply(crunch, 0.3f);
        SynthBuffer thud = Sounds.Note(Waveform.Sine, new Sweep(t.Body * 2.2f, t.Body * 0.8f, 0.16f), 0.2f + (0.1f * t.Size), Adsr.Percussive(0.002f, 0.2f + (0.15f * t.Size)));
        SynthBuffer flesh = SynthFilter.LowPass(Sounds.Burst(NoiseColor.Brown, 0.2f, 0.002f, 0.16f, t.Seed + 6), 500f);
        mix.Mix(crunch.Normalize(), atSeconds: 0.08f, gain: 0.45f)
            .Mix(thud, atSeconds: 0.08f, gain: 0.75f + (0.2f * t.Size))
            .Mix(flesh.Normalize(), atSeconds: 0.08f, gain: 0.35f)
            .Saturate(1.3f + t.Size);
        // Heard through water: the top is dulled and a short tail of echo hangs on.
        SynthEffects.Reverb(mix, size: 0.3f + (0.3f * t.Size), damping: 0.6f, wet: 0.15f, spread: t.Seed);
        return SynthFilter.LowPass(mix, 4200f).Normalize(0.95f).FadeOut(0.06f).ToClip(name);
    }

    // The death: the species' cry over a last thrash, and the breath bubbling out at the end.
    private static AudioClip Death(Traits t, string name)
    {
        float length = 1.6f + (1.2f * t.Size);
        var mix = new SynthBuffer(length);
        switch (t.Cry)
        {
            case Cry.Moan:
            {
                var env = new Adsr(0.15f, 0.3f, 0.75f, 0.7f);
                float hold = length - 0.9f;
                SynthBuffer voice = Sounds.Note(Waveform.Triangle, new Sweep(t.Voice, t.Voice * 0.55f), hold, env, vibratoHz: 4.2f, vibratoSemitones: 0.5f);
                voice.Mix(Sounds.Note(Waveform.Saw, new Sweep(t.Voice * 1.005f, t.Voice * 0.56f), hold, env, vibratoHz: 3.7f, vibratoSemitones: 0.4f), gain: 0.3f);
                mix.Mix(SynthFilter.LowPass(voice, new Sweep(1400f, 500f), q: 2.5f).Normalize(), gain: 0.75f);
                break;
            }
            case Cry.Roar:
            case Cry.Growl:
            {
                bool roar = t.Cry == Cry.Roar;
                var env = new Adsr(roar ? 0.2f : 0.1f, 0.3f, 0.7f, 0.6f);
                float hold = length - 0.8f;
                SynthBuffer voice = new SynthBuffer(hold + env.Release)
                    .Mix(Synth.Tone(Waveform.Saw, new Sweep(t.Voice, t.Voice * 0.6f), hold + env.Release, vibratoHz: 5f, vibratoSemitones: 0.6f))
                    .Mix(Synth.Tone(Waveform.Saw, new Sweep(t.Voice * 1.013f, t.Voice * 0.61f), hold + env.Release, vibratoHz: 4.3f, vibratoSemitones: 0.5f), gain: 0.8f);
                // A fluttering throat: two near rates beating, so it never sounds like a motor.
                float a = roar ? 24f : 17f;
                voice.Shape(x => 0.55f + (0.25f * MathF.Sin(MathF.Tau * a * x)) + (0.2f * MathF.Sin(MathF.Tau * (a * 1.17f) * x)));
                SynthFilter.LowPass(voice, new Sweep(roar ? 900f : 600f, 300f), q: 3f);
                env.Apply(voice, hold);
                mix.Mix(voice.Normalize(), gain: 0.8f);
                break;
            }
            case Cry.Hiss:
            {
                SynthBuffer hiss = SynthFilter.BandPass(Synth.Noise(NoiseColor.White, 1.1f, t.Seed), new Sweep(3200f, 2200f), q: 1.2f);
                new Adsr(0.08f, 0.3f, 0.6f, 0.5f).Apply(hiss, 0.6f);
                mix.Mix(hiss.Normalize(), gain: 0.5f);
                break;
            }
            case Cry.Grind:
            {
                SynthBuffer grind = SynthFilter.BandPass(Synth.Impulses(new Sweep(60f, 25f), 0.7f, 1.2f, seed: t.Seed), new Sweep(1600f, 700f), q: 3f);
                new Adsr(0.05f, 0.4f, 0.6f, 0.6f).Apply(grind, 0.6f);
                mix.Mix(grind.Normalize(), gain: 0.6f);
                break;
            }
        }
        // The thrash: a few heavy strokes of water, weaker each time.
        for (int k = 0; k < 3; k++)
        {
            SynthBuffer stroke = Stroke(t, 0.45f, t.Seed + 10 + k);
            mix.Mix(stroke, atSeconds: 0.05f + (0.32f * k), gain: (t.Cry == Cry.None ? 0.8f : 0.45f) * (1f - (0.25f * k)));
        }
        // The last breath: bubbles breaking free and rising, slowing as they thin out.
        float bubblesAt = length * 0.45f;
        SynthBuffer bubbles = SynthFilter.BandPass(Synth.Impulses(new Sweep(30f, 6f), 0.8f, length - bubblesAt, seed: t.Seed + 20), new Sweep(1800f, 1100f), q: 7f);
        bubbles.Shape(x => MathF.Max(0f, 1f - (x / (length - bubblesAt))));
        mix.Mix(bubbles.Normalize(), atSeconds: bubblesAt, gain: 0.3f).Saturate(1.2f);
        SynthEffects.Reverb(mix, size: 0.5f + (0.3f * t.Size), damping: 0.55f, wet: 0.25f, spread: t.Seed);
        return SynthFilter.OnePoleLowPass(mix, 2400f).Normalize(0.9f).FadeOut(0.2f).ToClip(name);
    }

    // The warning: two thumps as hard as a heartbeat heard through the water (they read as danger without any voice),
    // the water drawn back in a rising rush, and the species' snarl over it; a shark, voiceless, thumps harder.
    private static AudioClip Charge(Traits t, string name)
    {
        float length = 1.1f + (0.3f * t.Size);
        var mix = new SynthBuffer(length);
        for (int k = 0; k < 2; k++)
        {
            SynthBuffer thump = Sounds.Note(Waveform.Sine, new Sweep(t.Body * 2.4f, t.Body * 0.9f, 0.1f), 0.2f, Adsr.Percussive(0.002f, 0.18f));
            mix.Mix(thump, atSeconds: 0.26f * k, gain: (t.Cry == Cry.None ? 0.95f : 0.75f) - (0.1f * k));
        }
        SynthBuffer rush = SynthFilter.BandPass(Synth.Noise(NoiseColor.Pink, length, t.Seed + 40), new Sweep(260f, 1500f), q: 1.3f);
        new Adsr(length * 0.7f, length * 0.2f, 0f, 0f).Apply(rush, length);
        mix.Mix(rush.Normalize(), gain: 0.5f);
        float at = 0.4f;
        float hold = length - at - 0.25f;
        switch (t.Cry)
        {
            case Cry.Moan:
            case Cry.Roar:
            case Cry.Growl:
            {
                var env = new Adsr(0.06f, 0.15f, 0.8f, 0.2f);
                SynthBuffer snarl = new SynthBuffer(hold + env.Release)
                    .Mix(Synth.Tone(Waveform.Saw, new Sweep(t.Voice * 1.2f, t.Voice * 1.6f), hold + env.Release, vibratoHz: 6f, vibratoSemitones: 0.8f))
                    .Mix(Synth.Tone(Waveform.Saw, new Sweep(t.Voice * 1.21f, t.Voice * 1.62f), hold + env.Release, vibratoHz: 5.3f, vibratoSemitones: 0.7f), gain: 0.7f);
                float flutter = t.Cry == Cry.Moan ? 11f : 26f;
                snarl.Shape(x => 0.6f + (0.4f * MathF.Sin(MathF.Tau * flutter * x)));
                SynthFilter.LowPass(snarl, new Sweep(700f, 1400f), q: 2.5f);
                env.Apply(snarl, hold);
                mix.Mix(snarl.Normalize(), atSeconds: at, gain: 0.7f);
                break;
            }
            case Cry.Hiss:
            {
                SynthBuffer hiss = SynthFilter.BandPass(Synth.Noise(NoiseColor.White, hold, t.Seed + 41), new Sweep(2200f, 3600f), q: 1.4f);
                new Adsr(0.04f, 0.1f, 0.8f, 0.2f).Apply(hiss, hold - 0.2f);
                mix.Mix(hiss.Normalize(), atSeconds: at, gain: 0.55f);
                break;
            }
            case Cry.Grind:
            {
                SynthBuffer grind = SynthFilter.BandPass(Synth.Impulses(new Sweep(30f, 70f), 0.7f, hold, seed: t.Seed + 42), new Sweep(900f, 1900f), q: 3f);
                new Adsr(0.05f, 0.1f, 0.8f, 0.2f).Apply(grind, hold - 0.2f);
                mix.Mix(grind.Normalize(), atSeconds: at, gain: 0.6f);
                break;
            }
        }
        mix.Saturate(1.2f + t.Size);
        SynthEffects.Reverb(mix, size: 0.35f + (0.3f * t.Size), damping: 0.6f, wet: 0.18f, spread: t.Seed);
        return SynthFilter.LowPass(mix, 3800f).Normalize(0.95f).FadeOut(0.12f).ToClip(name);
    }

    // One stroke of a tail or a flipper: water pushed aside, lower and longer for a bigger animal.
    private static AudioClip Swim(Traits t, string name)
    {
        float length = 0.7f + (0.5f * t.Size);
        SynthBuffer mix = new SynthBuffer(length).Mix(Stroke(t, length, t.Seed + 30));
        return mix.Normalize(0.7f).FadeIn(0.02f).FadeOut(0.08f).ToClip(name);
    }

    private static SynthBuffer Stroke(Traits t, float length, int seed)
    {
        float centre = 700f - (380f * t.Size);
        SynthBuffer rush = SynthFilter.BandPass(Synth.Noise(NoiseColor.Pink, length, seed), new Sweep(centre * 1.6f, centre * 0.7f), q: 1.3f);
        new Adsr(length * 0.3f, length * 0.6f, 0f, 0f).Apply(rush, length);
        SynthBuffer body = SynthFilter.LowPass(Synth.Noise(NoiseColor.Brown, length, seed + 1), 180f + (t.Body * 1.5f));
        new Adsr(length * 0.35f, length * 0.55f, 0f, 0f).Apply(body, length);
        return new SynthBuffer(length).Mix(rush.Normalize(), gain: 0.7f).Mix(body.Normalize(), gain: 0.5f);
    }
}
