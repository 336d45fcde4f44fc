namespace Abyss.Game.Content;

// Menus, rewards and warnings: short, clean, recognisable at once.
public static partial class Sounds
{
    // A crisp, tiny tick: a high ping that dies in a few milliseconds over a breath of noise.
    private static AudioClip BuildUiClick()
    {
        SynthBuffer ping = Note(Waveform.Sine, 2200f, 0.03f, Adsr.Percussive(0.0005f, 0.025f));
        SynthBuffer tick = SynthFilter.HighPass(Burst(NoiseColor.White, 0.006f, 0.0002f, 0.005f, seed: 111), 3000f);
        return new SynthBuffer(0.05f).Mix(ping).Mix(tick, gain: 0.3f).Normalize(0.6f).ToClip("ui click");
    }

    // The backward click: the forward tick's ping a fifth lower, falling as it dies, so going back sounds like it.
    private static AudioClip BuildUiBack()
    {
        SynthBuffer ping = Note(Waveform.Sine, new Sweep(1500f, 1100f, 0.04f), 0.04f, Adsr.Percussive(0.0005f, 0.035f));
        SynthBuffer tick = SynthFilter.HighPass(Burst(NoiseColor.White, 0.006f, 0.0002f, 0.005f, seed: 113), 2500f);
        return new SynthBuffer(0.06f).Mix(ping).Mix(tick, gain: 0.25f).Normalize(0.55f).ToClip("ui back");
    }

    // A refusal: two short low buzzes, the second a little lower, muffled.
    private static AudioClip BuildUiRefuse()
    {
        var env = new Adsr(0.004f, 0.03f, 0.7f, 0.04f);
        var mix = new SynthBuffer(0.32f);
        mix.Mix(SynthFilter.LowPass(Note(Waveform.Square, 220f, 0.08f, env), 900f));
        mix.Mix(SynthFilter.LowPass(Note(Waveform.Square, 196f, 0.1f, env), 900f), atSeconds: 0.14f);
        return mix.Normalize(0.6f).FadeOut(0.02f).ToClip("ui refuse");
    }

    // Two bright notes a fourth apart, the second ringing on: B5 then E6.
    private static AudioClip BuildCoinPickup()
    {
        SynthBuffer first = Note(Waveform.Square, Synth.NoteHz(83), 0.07f, new Adsr(0.002f, 0.05f, 0.6f, 0.01f));
        SynthBuffer second = Note(Waveform.Square, Synth.NoteHz(88), 0.12f, new Adsr(0.002f, 0.2f, 0.25f, 0.18f));
        SynthBuffer mix = new SynthBuffer(0.4f).Mix(first).Mix(second, atSeconds: 0.08f);
        return SynthFilter.LowPass(mix, 5000f).Normalize(0.6f).FadeOut(0.02f).ToClip("coin pickup");
    }

    // A short brass call: C, E, G rising quickly to a held high C over a full chord.
    private static AudioClip BuildLevelClear()
    {
        const float length = 2.2f;
        var mix = new SynthBuffer(length);
        (float At, int Note, float Hold)[] call = [(0f, 72, 0.12f), (0.15f, 76, 0.12f), (0.3f, 79, 0.12f), (0.45f, 84, 1f)];
        foreach ((float at, int note, float hold) in call)
        {
            mix.Mix(Brass(Synth.NoteHz(note), hold), at, gain: 0.5f);
        }
        foreach (int note in new[] { 60, 64, 67 })
        {
            mix.Mix(Brass(Synth.NoteHz(note), 0.95f), 0.45f, gain: 0.22f);
        }
        SynthEffects.Reverb(mix, size: 0.6f, damping: 0.4f, wet: 0.3f);
        return mix.Normalize(0.85f).FadeOut(0.2f).ToClip("level clear");
    }

    // A falling minor line, G, E flat, then a long C that sags down, over a low drone: the level is lost.
    private static AudioClip BuildLevelFail()
    {
        const float length = 2f;
        var env = new Adsr(0.02f, 0.2f, 0.7f, 0.35f);
        SynthBuffer first = Note(Waveform.Triangle, Synth.NoteHz(67), 0.28f, env, 4f, 0.1f);
        SynthBuffer second = Note(Waveform.Triangle, Synth.NoteHz(63), 0.28f, env, 4f, 0.1f);
        SynthBuffer last = Note(Waveform.Triangle, new Sweep(Synth.NoteHz(60), Synth.NoteHz(59), 0.9f), 0.9f, env, 4.5f, 0.15f);
        SynthBuffer edge = SynthFilter.LowPass(Note(Waveform.Saw, new Sweep(Synth.NoteHz(48), Synth.NoteHz(47), 0.9f), 0.9f, env), 900f);
        SynthBuffer drone = Note(Waveform.Sine, Synth.NoteHz(36), 1.2f, new Adsr(0.1f, 0.3f, 0.6f, 0.5f));
        SynthBuffer mix = new SynthBuffer(length)
            .Mix(first, 0f, 0.5f)
            .Mix(second, 0.32f, 0.5f)
            .Mix(last, 0.64f, 0.55f)
            .Mix(edge, 0.64f, 0.2f)
            .Mix(drone, 0.3f, 0.35f);
        SynthEffects.Reverb(mix, size: 0.6f, damping: 0.5f, wet: 0.3f);
        return mix.Normalize(0.8f).FadeOut(0.25f).ToClip("level fail");
    }

    // Two urgent beeps at A5 with an octave glint, spaced to repeat on a loop while the air runs out.
    private static AudioClip BuildOxygenWarning()
    {
        var env = new Adsr(0.005f, 0.02f, 0.8f, 0.03f);
        var mix = new SynthBuffer(0.6f);
        foreach (float at in new[] { 0f, 0.25f })
        {
            SynthBuffer beep = SynthFilter.LowPass(Note(Waveform.Square, 880f, 0.12f, env), 2500f)
                .Mix(Note(Waveform.Sine, 1760f, 0.12f, env), gain: 0.2f);
            mix.Mix(beep, at);
        }
        return mix.Normalize(0.7f).ToClip("oxygen warning");
    }

    // A bright brass note: a saw pair whose filter opens on the attack.
    private static SynthBuffer Brass(float hz, float hold)
    {
        var env = new Adsr(0.03f, 0.15f, 0.75f, 0.35f);
        float length = env.Length(hold);
        SynthBuffer tone = Synth.Tone(Waveform.Saw, hz, length, vibratoHz: 5.5f, vibratoSemitones: 0.08f)
            .Mix(Synth.Tone(Waveform.Saw, hz * 1.004f, length, phase: 0.3f), gain: 0.7f);
        SynthFilter.LowPass(tone, new Sweep(700f, 3200f, 0.08f), q: 1.2f);
        return env.Apply(tone, hold);
    }
}
