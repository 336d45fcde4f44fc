namespace Abyss.Game.Content;

// The creatures: bites, roars, the small fish and the water's own small noises.
public static partial class Sounds
{
    // Jaws closing: two hard clacks of teeth, the second with a crunch and a low snap.
    private static AudioClip BuildCreatureBite()
    {
        const float length = 0.6f;
        var mix = new SynthBuffer(length);
        for (int k = 0; k < 2; k++)
        {
            SynthBuffer clack = SynthFilter.HighPass(Burst(NoiseColor.White, 0.05f, 0.0005f, 0.03f, seed: 61 + k), 1500f);
            SynthBuffer ring = SynthFilter.BandPass(clack.Clone(), 2200f + (400f * k), q: 5f);
            mix.Mix(clack.Normalize(), atSeconds: 0.12f * k, gain: 0.6f).Mix(ring.Normalize(), atSeconds: 0.12f * k, gain: 0.3f);
        }
        SynthBuffer crunch = SynthFilter.BandPass(Synth.Impulses(300f, 0.8f, 0.3f, seed: 63), 1200f, q: 1.5f);
        Adsr.Percussive(0.005f, 0.25f).Apply(crunch, 0.3f);
        SynthBuffer snap = Note(Waveform.Sine, new Sweep(95f, 40f, 0.12f), 0.15f, Adsr.Percussive(0.001f, 0.15f));
        mix.Mix(crunch.Normalize(), atSeconds: 0.12f, gain: 0.5f).Mix(snap, atSeconds: 0.12f, gain: 0.6f);
        return SynthFilter.LowPass(mix, 5000f).Normalize(0.95f).FadeOut(0.05f).ToClip("creature bite");
    }

    // A big animal's growl: two rough saws low in the chest, shaken by a fast flutter of the throat and shaped by a
    // closing mouth, breath under it, in a cavern of water.
    private static AudioClip BuildCreatureRoar()
    {
        const float hold = 1.4f;
        var env = new Adsr(0.25f, 0.4f, 0.7f, 0.8f);
        float length = env.Length(hold) + 0.3f;
        SynthBuffer voice = new SynthBuffer(length)
            .Mix(Synth.Tone(Waveform.Saw, new Sweep(70f, 48f), length, vibratoHz: 5.5f, vibratoSemitones: 0.4f))
            .Mix(Synth.Tone(Waveform.Saw, new Sweep(70.8f, 48.6f), length, vibratoHz: 4.7f, vibratoSemitones: 0.5f), gain: 0.8f);
        // Irregular flutter: two near rates beat against each other, so the growl never sounds like a motor.
        voice.Shape(t => 0.55f + (0.25f * MathF.Sin(2f * MathF.PI * 27f * t)) + (0.2f * MathF.Sin(2f * MathF.PI * 31.5f * t)));
        SynthFilter.LowPass(voice, new Sweep(950f, 380f), q: 3f);
        SynthBuffer breath = SynthFilter.BandPass(Synth.Noise(NoiseColor.Brown, length, seed: 71), 300f, q: 1.5f);
        SynthBuffer mix = new SynthBuffer(length).Mix(voice.Normalize(), gain: 0.85f).Mix(breath.Normalize(), gain: 0.35f);
        env.Apply(mix, hold);
        mix.Saturate(2f);
        SynthEffects.Reverb(mix, size: 0.5f, damping: 0.6f, wet: 0.25f);
        return SynthFilter.OnePoleLowPass(mix, 1800f).Normalize(0.95f).FadeOut(0.15f).ToClip("creature roar");
    }

    // A small fish's chirp: a quick upward whistle with a tremble.
    private static AudioClip BuildFishSqueak()
    {
        var env = new Adsr(0.01f, 0.05f, 0.6f, 0.07f);
        SynthBuffer whistle = Note(Waveform.Sine, new Sweep(1400f, 2600f, 0.12f), 0.1f, env, vibratoHz: 30f, vibratoSemitones: 0.8f);
        SynthBuffer under = Note(Waveform.Triangle, new Sweep(700f, 1300f, 0.12f), 0.1f, env);
        return new SynthBuffer(0.18f).Mix(whistle).Mix(under, gain: 0.2f).Normalize(0.6f).FadeOut(0.01f).ToClip("fish squeak");
    }

    // A bubble's chirp: it rings at a pitch that rises fast as it shrinks, then pops.
    private static AudioClip BuildBubblePop()
    {
        SynthBuffer chirp = Note(Waveform.Sine, new Sweep(500f, 1800f, 0.08f), 0.1f, Adsr.Percussive(0.001f, 0.09f));
        SynthBuffer pop = SynthFilter.LowPass(Burst(NoiseColor.White, 0.004f, 0.0002f, 0.003f, seed: 81), 3000f);
        return new SynthBuffer(0.12f).Mix(chirp).Mix(pop, atSeconds: 0.07f, gain: 0.2f).Normalize(0.7f).FadeOut(0.01f).ToClip("bubble pop");
    }

    // Lub-dub: two low, soft thumps, the second a little higher and quieter; one beat at about 66 a minute.
    private static AudioClip BuildHeartbeat()
    {
        const float length = 0.9f;
        SynthBuffer lub = Note(Waveform.Sine, new Sweep(65f, 45f, 0.1f), 0.14f, Adsr.Percussive(0.005f, 0.13f));
        SynthBuffer dub = Note(Waveform.Sine, new Sweep(78f, 52f, 0.08f), 0.12f, Adsr.Percussive(0.004f, 0.11f));
        SynthBuffer flesh = SynthFilter.LowPass(Burst(NoiseColor.Brown, 0.08f, 0.003f, 0.06f, seed: 91), 150f);
        SynthBuffer mix = new SynthBuffer(length)
            .Mix(lub)
            .Mix(flesh.Normalize(), gain: 0.3f)
            .Mix(dub, atSeconds: 0.28f, gain: 0.7f);
        return SynthFilter.LowPass(mix, 300f).Normalize(0.9f).ToClip("heartbeat");
    }
}
