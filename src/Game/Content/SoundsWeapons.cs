namespace Abyss.Game.Content;

// The bow and the arrow: everything the player's own shot sounds like.
public static partial class Sounds
{
    // Wood and string under rising tension: stick-slip clicks that speed up as the draw deepens, each ringing in
    // the limb's resonances, which climb with the tension.
    private static AudioClip BuildBowDraw()
    {
        const float length = 1.1f;
        SynthBuffer clicks = Synth.Impulses(new Sweep(22f, 75f), jitter: 0.6f, length, seed: 11);
        SynthBuffer body = SynthFilter.BandPass(clicks.Clone(), new Sweep(380f, 720f), q: 7f);
        SynthBuffer grain = SynthFilter.BandPass(clicks, new Sweep(1500f, 2300f), q: 9f);
        SynthBuffer stretch = SynthFilter.BandPass(Synth.Noise(NoiseColor.Pink, length, seed: 12), new Sweep(1800f, 3200f), q: 2f)
            .Shape(t => 0.2f + (0.8f * t / length));
        SynthBuffer mix = new SynthBuffer(length)
            .Mix(body.Normalize(), gain: 0.8f)
            .Mix(grain.Normalize(), gain: 0.35f)
            .Mix(stretch.Normalize(), gain: 0.06f);
        return SynthFilter.OnePoleLowPass(mix, 4000f).Normalize(0.7f).FadeIn(0.04f).FadeOut(0.12f).ToClip("bow draw");
    }

    // The string snaps back: a low pluck that rings briefly, the limb's thump and the click of the release.
    private static AudioClip BuildBowRelease()
    {
        const float length = 0.7f;
        SynthBuffer twang = Adsr.Percussive(0.002f, 0.6f).Apply(Synth.Pluck(98f, length, decay: 0.55f, brightness: 0.35f, seed: 21), length);
        SynthBuffer thump = Note(Waveform.Sine, new Sweep(150f, 55f, 0.15f), 0.2f, Adsr.Percussive(0.001f, 0.18f));
        SynthBuffer snap = SynthFilter.HighPass(Burst(NoiseColor.White, 0.03f, 0.0005f, 0.025f, seed: 22), 2000f);
        SynthBuffer mix = new SynthBuffer(length)
            .Mix(twang, gain: 0.8f)
            .Mix(thump, gain: 0.7f)
            .Mix(snap, gain: 0.35f);
        return SynthFilter.LowPass(mix, 3500f).Normalize(0.9f).FadeOut(0.05f).ToClip("bow release");
    }

    // Water parting round the shaft: a band of noise that swells and falls in pitch as the arrow goes away, muffled
    // by the water, with a trail of tiny bubbles.
    private static AudioClip BuildArrowWhoosh()
    {
        const float length = 0.8f;
        SynthBuffer rush = SynthFilter.BandPass(Synth.Noise(NoiseColor.Pink, length, seed: 31), new Sweep(1300f, 320f), q: 1.6f);
        new Adsr(0.14f, 0.55f, 0f, 0f).Apply(rush, length);
        SynthBuffer bubbles = SynthFilter.BandPass(Synth.Impulses(new Sweep(45f, 15f), 0.8f, length, seed: 32), new Sweep(2400f, 1600f), q: 6f)
            .Shape(t => MathF.Max(0f, 1f - (t / length)));
        SynthBuffer mix = new SynthBuffer(length)
            .Mix(rush.Normalize(), gain: 0.9f)
            .Mix(bubbles.Normalize(), gain: 0.15f);
        return SynthFilter.LowPass(mix, 1800f).Normalize(0.8f).FadeOut(0.04f).ToClip("arrow whoosh");
    }

    // The arrow going into flesh: a deep, quickly falling thump with a wet, dull body.
    private static AudioClip BuildHitThud()
    {
        const float length = 0.4f;
        SynthBuffer punch = Note(Waveform.Sine, new Sweep(120f, 45f, 0.2f), 0.3f, Adsr.Percussive(0.002f, 0.3f));
        SynthBuffer body = SynthFilter.LowPass(Burst(NoiseColor.Brown, 0.15f, 0.001f, 0.12f, seed: 41), 600f);
        SynthBuffer squelch = SynthFilter.BandPass(Burst(NoiseColor.White, 0.1f, 0.005f, 0.08f, seed: 42), new Sweep(900f, 500f), q: 2f);
        SynthBuffer mix = new SynthBuffer(length)
            .Mix(punch, gain: 0.9f)
            .Mix(body.Normalize(), gain: 0.5f)
            .Mix(squelch.Normalize(), gain: 0.2f, atSeconds: 0.005f)
            .Saturate(1.5f);
        return SynthFilter.LowPass(mix, 1200f).Normalize(0.95f).FadeOut(0.05f).ToClip("hit thud");
    }

    // The arrow burying itself in the seabed: a dense crunch of sand grains over a soft, short thump.
    private static AudioClip BuildArrowMissSand()
    {
        const float length = 0.5f;
        SynthBuffer grains = SynthFilter.BandPass(Synth.Impulses(900f, 0.9f, length, seed: 51), 2500f, q: 0.9f);
        SynthBuffer hiss = SynthFilter.LowPass(Synth.Noise(NoiseColor.White, length, seed: 52), 3000f);
        SynthBuffer crunch = new SynthBuffer(length).Mix(grains.Normalize(), gain: 0.7f).Mix(hiss.Normalize(), gain: 0.3f);
        Adsr.Percussive(0.003f, 0.35f).Apply(crunch, length);
        SynthBuffer thump = Note(Waveform.Sine, new Sweep(95f, 50f, 0.08f), 0.1f, Adsr.Percussive(0.001f, 0.1f));
        SynthBuffer mix = new SynthBuffer(length).Mix(crunch, gain: 0.9f).Mix(thump, gain: 0.3f);
        return SynthFilter.LowPass(mix, 4000f).Normalize(0.8f).FadeOut(0.05f).ToClip("arrow miss sand");
    }
}
