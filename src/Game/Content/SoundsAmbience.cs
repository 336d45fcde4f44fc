namespace Abyss.Game.Content;

// The beds under everything: the sea itself and the menu's music. Both loop without a seam.
public static partial class Sounds
{
    private const float AmbientLoopSeconds = 12f;
    private const float MusicLoopSeconds = 16f;

    // Deep water heard through a mask: a dark, slowly breathing rumble, a faint drone and now and then a distant
    // bubble. Every slow movement divides the loop, and the noise is crossfaded over the seam.
    private static AudioClip BuildAmbientWater()
    {
        const float loop = AmbientLoopSeconds;
        const float fade = 1.5f;
        SynthBuffer left = AmbientChannel(seed: 101, phase: 0f, loop, fade);
        SynthBuffer right = AmbientChannel(seed: 202, phase: 0.35f, loop, fade);
        return SynthBuffer.ToStereoClip("ambient water", left.Normalize(0.5f), right.Normalize(0.5f));
    }

    private static SynthBuffer AmbientChannel(int seed, float phase, float loop, float fade)
    {
        float rendered = loop + fade;
        SynthBuffer rumble = SynthFilter.LowPass(Synth.Noise(NoiseColor.Brown, rendered, seed), 320f, q: 0.8f).Normalize();
        SynthBuffer hiss = SynthFilter.BandPass(Synth.Noise(NoiseColor.Pink, rendered, seed + 1), 700f, q: 0.7f).Normalize();
        SynthBuffer bed = new SynthBuffer(rendered).Mix(rumble, gain: 0.8f).Mix(hiss, gain: 0.08f)
            .Shape(t => 0.75f + (0.25f * MathF.Sin(2f * MathF.PI * ((t / 6f) + phase))));
        SynthBuffer bubbles = DistantBubbles(seed + 2, rendered);
        SynthBuffer noisy = bed.Mix(bubbles, gain: 0.12f).CrossfadeLoop(loop, fade);

        // 55 Hz and 82.5 Hz run whole numbers of cycles in 12 s, so the drone joins itself exactly.
        SynthBuffer drone = new SynthBuffer(loop)
            .Mix(Synth.Tone(Waveform.Sine, 55f, loop), gain: 0.05f)
            .Mix(Synth.Tone(Waveform.Sine, 82.5f, loop), gain: 0.025f)
            .Shape(t => 0.7f + (0.3f * MathF.Sin(2f * MathF.PI * ((t / 4f) + phase))));
        return noisy.Mix(drone);
    }

    private static SynthBuffer DistantBubbles(int seed, float seconds)
    {
        var buffer = new SynthBuffer(seconds);
        var rng = new RandomSource(seed);
        for (float t = 0.4f; t < seconds - 0.2f; t += 0.6f + (1.6f * rng.NextFloat()))
        {
            float start = 300f + (500f * rng.NextFloat());
            SynthBuffer chirp = Note(Waveform.Sine, new Sweep(start, start * 3f, 0.07f), 0.09f, Adsr.Percussive(0.002f, 0.08f));
            buffer.Mix(chirp, atSeconds: t, gain: 0.4f + (0.6f * rng.NextFloat()));
        }
        return SynthFilter.LowPass(buffer, 1200f);
    }

    // Four calm bars at 60 beats a minute (Am, F, C, G): a soft bell-like melody on the A minor pentatonic over slow
    // string pads and a round bass, in a wide room. Tails ringing past the last bar are folded onto the first.
    private static AudioClip BuildMenuMusic()
    {
        (SynthBuffer left, SynthBuffer right) = BothSides(MenuMusicSide);
        return LoudestAt("menu music", left, right, 0.8f);
    }

    private static SynthBuffer MenuMusicSide(bool right)
    {
        const float beat = 1f;
        const float tail = 4f;
        var side = new SynthBuffer(MusicLoopSeconds + tail);

        int[][] chords = [[57, 60, 64], [53, 57, 60], [48, 52, 55], [55, 59, 62]];
        var pad = new Adsr(1.2f, 0.6f, 0.8f, 1.8f);
        const float padHold = 3.9f;
        var scratch = new SynthBuffer(pad.Length(padHold));
        for (int bar = 0; bar < chords.Length; bar++)
        {
            float at = bar * 4f * beat;
            MixPadChord(side, scratch, chords[bar], at, pad, padHold, 0.09f, right ? (1.0035f, 0.9979f) : (0.9965f, 1.0021f));
            float root = Synth.NoteHz(chords[bar][0] - 12);
            SynthBuffer bass = Note(Waveform.Sine, root, 3.6f, new Adsr(0.04f, 1.2f, 0.55f, 0.5f));
            bass.Mix(Note(Waveform.Triangle, root, 3.6f, new Adsr(0.04f, 0.8f, 0.3f, 0.5f)), gain: 0.15f);
            side.Mix(bass, at, gain: 0.22f);
        }

        (float Beat, int Note, float Beats)[] melody =
        [
            (0f, 76, 1f), (1f, 74, 0.5f), (1.5f, 72, 0.5f), (2f, 69, 1.5f), (3.5f, 72, 0.5f),
            (4f, 74, 1f), (5f, 72, 0.5f), (5.5f, 69, 0.5f), (6f, 67, 2f),
            (8f, 76, 1f), (9f, 79, 1f), (10f, 76, 0.5f), (10.5f, 74, 0.5f), (11f, 72, 1f),
            (12f, 74, 1.5f), (13.5f, 76, 0.5f), (14f, 74, 1f), (15f, 69, 1f),
        ];
        var bell = new Adsr(0.008f, 0.5f, 0.3f, 0.9f);
        foreach ((float at, int note, float beats) in melody)
        {
            float hz = Synth.NoteHz(note);
            float hold = (beats * beat) - 0.05f;
            SynthBuffer tone = Note(Waveform.Sine, hz, hold, bell, vibratoHz: 5f, vibratoSemitones: 0.05f)
                .Mix(Note(Waveform.Sine, hz * 2f, hold, Adsr.Percussive(0.005f, 0.25f)), gain: 0.25f)
                .Mix(Note(Waveform.Triangle, hz, hold, bell), gain: 0.2f);
            side.Mix(tone, at * beat, gain: right ? 0.27f : 0.3f);
        }

        SynthEffects.Reverb(side, size: 0.8f, damping: 0.5f, wet: 0.35f, spread: right ? 23 : 0);
        return side.FoldLoop(MusicLoopSeconds);
    }

    // The left side made on a worker while this thread makes the right: each side is a recipe of its own (its pads
    // detuned its own way, its own room), so the two take half the time, and the samples are the ones made in turn.
    private static (SynthBuffer Left, SynthBuffer Right) BothSides(Func<bool, SynthBuffer> side)
    {
        Task<SynthBuffer> left = Task.Run(() => side(false));
        SynthBuffer right = side(true);
        return (left.GetAwaiter().GetResult(), right);
    }

    // A chord as a wide pad: every note a detuned pair of saws, made in one buffer of the note's length that every
    // note reuses (the factors of the pair).
    private static void MixPadChord(SynthBuffer side, SynthBuffer scratch, int[] chord, float at, Adsr pad, float hold, float gain,
        (float A, float B) detune)
    {
        foreach (int note in chord)
        {
            float hz = Synth.NoteHz(note);
            side.Mix(Pad(scratch, hz * detune.A, hz * detune.B, pad, hold), at, gain: gain);
        }
    }

    // The two sides as one stereo clip whose louder side peaks at the given level.
    private static AudioClip LoudestAt(string name, SynthBuffer left, SynthBuffer right, float level)
    {
        float peak = MathF.Max(left.Peak(), right.Peak());
        return SynthBuffer.ToStereoClip(name, left.Gain(level / peak), right.Gain(level / peak));
    }

    // Two detuned saws, softened, with the filter opening as the note swells; made over the samples of a buffer of
    // the note's length.
    private static SynthBuffer Pad(SynthBuffer into, float hzA, float hzB, Adsr env, float hold)
    {
        Synth.Tone(into, add: false, Waveform.Saw, hzA);
        Synth.Tone(into, add: true, Waveform.Saw, hzB, phase: 0.37f);
        SynthFilter.LowPass(into, new Sweep(500f, 1100f, 1.5f), q: 0.8f);
        return env.Apply(into, hold);
    }
}
