namespace Rescue.Tools.SoundForge;

/// <summary>
/// The game's sounds, synthesised from notes and noise: a bright four-bar loop in C major (C, G, Am, F) and
/// short effects. Everything is computed from fixed numbers, so the files are the same on every run.
/// The loop is exactly four bars long and every note has died away before its end, so it repeats
/// without a click.
/// </summary>
public static class Sounds
{
    public const int SampleRate = 22050;
    public const float Tempo = 120f;
    const float Beat = 60f / Tempo;

    public static readonly string[] Names = ["bgm", "pulling", "cutting", "win", "lose", "explosion", "shot", "trap", "flame"];

    public static short[] Render(string name) => name switch
    {
        "bgm" => Music(),
        "pulling" => Pulling(),
        "cutting" => Cutting(),
        "win" => Win(),
        "lose" => Lose(),
        "explosion" => Explosion(),
        "shot" => Shot(),
        "trap" => Trap(),
        "flame" => Flame(),
        _ => throw new ArgumentException($"There is no sound named '{name}'.", nameof(name)),
    };

    /// <summary>Seconds in the music loop: four bars of four beats.</summary>
    public static float LoopSeconds => 16 * Beat;

    static short[] Music()
    {
        var mix = new Mix(LoopSeconds);
        // MIDI numbers; C4 = 60.
        int[][] chords = [[48, 55, 64], [43, 50, 59], [45, 52, 60], [41, 48, 57]];
        int[] melody =
        [
            72, 76, 79, 76, 74, 72, 74, 76,
            74, 71, 74, 79, 77, 76, 74, 71,
            72, 76, 81, 79, 76, 74, 72, 76,
            77, 76, 74, 72, 74, 72, 71, 72,
        ];
        for (int bar = 0; bar < 4; bar++)
        {
            float barStart = bar * 4 * Beat;
            var chord = chords[bar];
            for (int beat = 0; beat < 4; beat++)
            {
                float at = barStart + beat * Beat;
                // Bass on every beat, root and fifth in turn; a soft off-beat chord stab.
                mix.Note(Midi(chord[0] - 12 + (beat % 2 == 1 ? 7 : 0)), at, Beat * 0.8f, Wave.Triangle, 0.30f);
                foreach (var n in chord) mix.Note(Midi(n), at + Beat / 2f, Beat * 0.35f, Wave.Square, 0.045f);
            }
            for (int step = 0; step < 8; step++)
                mix.Note(Midi(melody[bar * 8 + step]), barStart + step * Beat / 2f, Beat * 0.4f, Wave.Pulse, 0.16f);
        }
        return mix.ToSamples();
    }

    static short[] Pulling()
    {
        // A quick rising zip: a sweep from 320 to 1400 Hz over a breath of noise.
        var mix = new Mix(0.3f);
        mix.Sweep(320f, 1400f, 0f, 0.24f, Wave.Square, 0.22f);
        mix.Noise(0f, 0.12f, 0.10f, seed: 7);
        return mix.ToSamples();
    }

    static short[] Cutting()
    {
        // A snip: a sharp noise burst and a high click.
        var mix = new Mix(0.12f);
        mix.Noise(0f, 0.10f, 0.35f, seed: 11);
        mix.Note(2200f, 0f, 0.04f, Wave.Square, 0.12f);
        return mix.ToSamples();
    }

    static short[] Win()
    {
        var mix = new Mix(1.3f);
        int[] rise = [72, 76, 79, 84];
        for (int i = 0; i < rise.Length; i++) mix.Note(Midi(rise[i]), i * 0.11f, 0.16f, Wave.Pulse, 0.22f);
        foreach (var n in rise) mix.Note(Midi(n), 0.48f, 0.7f, Wave.Triangle, 0.16f);
        return mix.ToSamples();
    }

    static short[] Lose()
    {
        // Four falling "wah" notes, the last one long and wobbling.
        var mix = new Mix(1.5f);
        int[] fall = [67, 66, 65];
        for (int i = 0; i < fall.Length; i++) mix.Note(Midi(fall[i]), i * 0.28f, 0.24f, Wave.Square, 0.16f);
        mix.Note(Midi(64), 0.84f, 0.6f, Wave.Square, 0.16f, vibratoHz: 6f);
        return mix.ToSamples();
    }

    static short[] Explosion()
    {
        // A boom: a deep falling thump under a long, darkening roar of noise.
        var mix = new Mix(1.1f);
        mix.Sweep(110f, 38f, 0f, 0.5f, Wave.Triangle, 0.55f);
        mix.Noise(0f, 1.0f, 0.5f, seed: 23, darkness: 0.92f);
        mix.Noise(0f, 0.08f, 0.3f, seed: 29);
        return mix.ToSamples();
    }

    static short[] Shot()
    {
        // A cannon's pop: a short low knock and a puff of noise.
        var mix = new Mix(0.35f);
        mix.Sweep(180f, 60f, 0f, 0.12f, Wave.Square, 0.3f);
        mix.Noise(0f, 0.3f, 0.4f, seed: 31, darkness: 0.8f);
        return mix.ToSamples();
    }

    static short[] Trap()
    {
        // Steel jaws: a hard click, a ringing clang and a rattle.
        var mix = new Mix(0.4f);
        mix.Noise(0f, 0.03f, 0.5f, seed: 37);
        mix.Note(1320f, 0f, 0.12f, Wave.Square, 0.10f);
        mix.Note(1870f, 0.005f, 0.2f, Wave.Triangle, 0.14f);
        mix.Noise(0.05f, 0.1f, 0.2f, seed: 41);
        return mix.ToSamples();
    }

    static short[] Flame()
    {
        // A whoosh: soft noise that swells in and trails off, with a low rumble.
        var mix = new Mix(0.8f);
        mix.Noise(0f, 0.75f, 0.45f, seed: 43, darkness: 0.85f, swell: 0.2f);
        mix.Sweep(70f, 90f, 0f, 0.6f, Wave.Triangle, 0.18f);
        return mix.ToSamples();
    }

    static float Midi(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    enum Wave { Square, Pulse, Triangle }

    /// <summary>A float buffer that notes are added into, then clipped gently to 16 bits.</summary>
    sealed class Mix(float seconds)
    {
        const float Attack = 0.006f;
        const float Release = 0.04f;

        readonly float[] _buffer = new float[(int)MathF.Round(seconds * SampleRate)];

        public void Note(float hz, float start, float length, Wave wave, float amplitude, float vibratoHz = 0f)
        {
            int first = (int)(start * SampleRate);
            int count = (int)((length + Release) * SampleRate);
            double phase = 0;
            for (int i = 0; i < count && first + i < _buffer.Length; i++)
            {
                float t = i / (float)SampleRate;
                float wobble = vibratoHz > 0f ? 1f + 0.03f * MathF.Sin(2f * MathF.PI * vibratoHz * t) : 1f;
                phase += hz * wobble / SampleRate;
                _buffer[first + i] += amplitude * Envelope(t, length) * Shape(wave, (float)(phase % 1.0));
            }
        }

        public void Sweep(float fromHz, float toHz, float start, float length, Wave wave, float amplitude)
        {
            int first = (int)(start * SampleRate);
            int count = (int)((length + Release) * SampleRate);
            double phase = 0;
            for (int i = 0; i < count && first + i < _buffer.Length; i++)
            {
                float t = i / (float)SampleRate;
                float hz = fromHz * MathF.Pow(toHz / fromHz, Math.Min(t / length, 1f));
                phase += hz / SampleRate;
                _buffer[first + i] += amplitude * Envelope(t, length) * Shape(wave, (float)(phase % 1.0));
            }
        }

        /// <param name="darkness">0 gives bright, hissing noise; towards 1 a low-pass smooths it into a rumble.</param>
        /// <param name="swell">Seconds the noise takes to rise to full strength.</param>
        public void Noise(float start, float length, float amplitude, uint seed, float darkness = 0f, float swell = 0.002f)
        {
            int first = (int)(start * SampleRate);
            int count = (int)(length * SampleRate);
            uint state = seed;
            float previous = 0f;
            float low = 0f;
            for (int i = 0; i < count && first + i < _buffer.Length; i++)
            {
                state ^= state << 13; state ^= state >> 17; state ^= state << 5;
                float white = (state / (float)uint.MaxValue) * 2f - 1f;
                float sample;
                if (darkness > 0f)
                {
                    // A one-pole low-pass, louder to make up for what it takes away.
                    low = low * darkness + white * (1f - darkness);
                    sample = low * (1f + 6f * darkness);
                }
                else
                {
                    sample = white - previous; // a first difference tilts the noise towards the highs
                    previous = white;
                }
                float t = i / (float)SampleRate;
                _buffer[first + i] += amplitude * 0.5f * sample * Math.Min(1f, t / swell) * MathF.Pow(1f - t / length, 2f);
            }
        }

        /// <summary>Rises over a few milliseconds, eases down while held, and fades out over the release, so no note clicks.</summary>
        static float Envelope(float t, float length)
        {
            if (t < Attack) return t / Attack;
            if (t < length) return 1f - 0.3f * (t - Attack) / Math.Max(length - Attack, 1e-4f);
            return Math.Max(0f, 0.7f * (1f - (t - length) / Release));
        }

        static float Shape(Wave wave, float phase) => wave switch
        {
            Wave.Square => phase < 0.5f ? 1f : -1f,
            Wave.Pulse => phase < 0.25f ? 1f : -0.33f,
            _ => 4f * MathF.Abs(phase - 0.5f) - 1f,
        };

        public short[] ToSamples()
        {
            var samples = new short[_buffer.Length];
            for (int i = 0; i < samples.Length; i++)
                samples[i] = (short)MathF.Round(MathF.Tanh(_buffer[i]) * 32000f);
            return samples;
        }
    }
}
