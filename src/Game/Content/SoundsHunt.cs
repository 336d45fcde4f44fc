namespace Abyss.Game.Content;

// The hunt's music: carried across the levels by the gameplay scene's persistent music object.
public static partial class Sounds
{
    // Four dark bars at 60 beats a minute (Dm, B♭, Gm, A): a low pad that breathes, a muted bass pulse on every beat
    // like something large moving in the dark, and a far sonar ping on the last beat of each bar. Quiet under the
    // sea's own sound; the tails are folded onto the first bar so the loop has no seam.
    private static AudioClip BuildHuntMusic()
    {
        (SynthBuffer left, SynthBuffer right) = BothSides(HuntMusicSide);
        return LoudestAt("hunt music", left, right, 0.7f);
    }

    private static SynthBuffer HuntMusicSide(bool right)
    {
        const float beat = 1f;
        const float tail = 4f;
        var side = new SynthBuffer(MusicLoopSeconds + tail);

        int[][] chords = [[50, 53, 57], [46, 50, 53], [43, 46, 50], [45, 49, 52]];
        var pad = new Adsr(1.6f, 0.8f, 0.7f, 2.2f);
        const float padHold = 3.8f;
        var scratch = new SynthBuffer(pad.Length(padHold));
        var pulse = new Adsr(0.01f, 0.35f, 0.15f, 0.3f);
        for (int bar = 0; bar < chords.Length; bar++)
        {
            float at = bar * 4f * beat;
            MixPadChord(side, scratch, chords[bar], at, pad, padHold, 0.07f, right ? (1.003f, 0.998f) : (0.997f, 1.002f));
            float root = Synth.NoteHz(chords[bar][0] - 24);
            for (int b = 0; b < 4; b++)
            {
                SynthBuffer thump = Note(Waveform.Sine, root, 0.45f, pulse)
                    .Mix(Note(Waveform.Triangle, root * 2f, 0.3f, Adsr.Percussive(0.01f, 0.2f)), gain: 0.2f);
                float accent = b == 0 ? 1f : 0.65f;
                side.Mix(thump, at + (b * beat), gain: 0.3f * accent);
            }
            float ping = Synth.NoteHz(chords[bar][2] + 24);
            SynthBuffer sonar = Note(Waveform.Sine, ping, 0.1f, Adsr.Percussive(0.004f, 1.4f), vibratoHz: 3f, vibratoSemitones: 0.03f);
            // The ping comes a little later and softer on the right, as if from off to the left.
            side.Mix(sonar, at + (3f * beat) + (right ? 0.18f : 0f), gain: right ? 0.09f : 0.12f);
        }

        SynthEffects.Reverb(side, size: 0.9f, damping: 0.6f, wet: 0.4f, spread: right ? 23 : 0);
        return SynthFilter.LowPass(side, 2400f).FoldLoop(MusicLoopSeconds);
    }
}
