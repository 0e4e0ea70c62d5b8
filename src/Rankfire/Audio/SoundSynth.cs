/*
 * Builds each game sound as float samples and converts the result to 16-bit PCM. A request picks a
 * recipe, which layers oscillator tones and filtered noise by summing them or plays them one after
 * another by joining them. Tones and noise are both shaped by one envelope, and levels are limited
 * only in the final conversion, so a recipe may add up to more than 1 on the way. No state is kept
 * between calls: the noise restarts from a fixed seed, so the same id gives the same samples each
 * time.
 */
using Rankfire.Engine.Audio;

namespace Rankfire.Host.Audio;

/// <summary>
/// Makes every sound of the game from a few oscillators and noise, once at start-up: 16-bit mono samples at
/// <see cref="SampleRate"/>. Nothing is loaded from files, so there is nothing to ship or license.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 22050;

    public static short[] Make(SoundId id) => Pcm(Recipe(id));

    /// <summary>
    /// An id with no arm here yields an empty array, which passes through Pcm as zero samples
    /// rather than an error.
    /// </summary>
    private static float[] Recipe(SoundId id) => id switch
    {
        SoundId.ShotPistol => Shot(0.12f, 900, 0.55f, 0.9f),
        SoundId.ShotRifle => Shot(0.16f, 600, 0.7f, 0.8f),
        SoundId.ShotShotgun => Shot(0.32f, 300, 0.9f, 0.5f),
        SoundId.ShotSniper => Join(Shot(0.42f, 450, 0.95f, 0.6f), Tone(0.25f, 2400, 900, 0.08f, Wave.Sine)),
        SoundId.ShotBazooka => Mix(Noise(0.6f, 0.6f, 0.3f, 1.5f), Tone(0.6f, 140, 50, 0.5f, Wave.Sine)),
        SoundId.Hit => Mix(Noise(0.06f, 0.4f, 0.5f, 3f), Tone(0.08f, 320, 180, 0.4f, Wave.Square)),
        SoundId.Headshot => Mix(Tone(0.18f, 1600, 1500, 0.35f, Wave.Sine), Noise(0.05f, 0.3f, 0.6f, 4f)),
        SoundId.Death => Tone(0.45f, 300, 70, 0.4f, Wave.Saw),
        SoundId.GrenadeThrow => Tone(0.25f, 500, 900, 0.2f, Wave.Triangle),
        SoundId.Explosion => Mix(Noise(1.1f, 0.85f, 0.2f, 1.2f), Tone(0.9f, 90, 35, 0.6f, Wave.Sine)),
        SoundId.BombBeep => Tone(0.09f, 1760, 1760, 0.35f, Wave.Square),
        SoundId.Defuse => Notes(0.09f, 0.35f, Wave.Square, 988, 1319, 1976),
        SoundId.Merge => Notes(0.08f, 0.4f, Wave.Triangle, 523, 659, 784, 1047),
        SoundId.Buy => Notes(0.07f, 0.4f, Wave.Triangle, 784, 1175),
        SoundId.Refusal => Notes(0.12f, 0.35f, Wave.Square, 196, 147),
        SoundId.Coin => Notes(0.05f, 0.3f, Wave.Square, 1319, 1976),
        SoundId.WinFanfare => Notes(0.14f, 0.45f, Wave.Triangle, 523, 659, 784, 1047, 784, 1047, 1319),
        SoundId.LoseSting => Notes(0.22f, 0.4f, Wave.Saw, 392, 370, 349, 262),
        SoundId.Click => Tone(0.03f, 1400, 900, 0.3f, Wave.Square),
        SoundId.BoardMusic => Music(),
        _ => Array.Empty<float>(),
    };

    /// <summary>
    /// Osc handles Saw in its default arm, so a new member added here sounds as a saw until it gets
    /// its own arm.
    /// </summary>
    public enum Wave { Sine, Square, Triangle, Saw }

    private static float Osc(Wave w, double phase)
    {
        // Only the fraction of the phase matters, counted in cycles: 2.25 gives 0.25, where the
        // sine peaks and the triangle crosses zero.
        double f = phase - Math.Floor(phase);
        return w switch
        {
            Wave.Sine => (float)Math.Sin(2 * Math.PI * f),
            Wave.Square => f < 0.5 ? 0.7f : -0.7f,
            Wave.Triangle => (float)(f < 0.5 ? 4 * f - 1 : 3 - 4 * f),
            _ => (float)(2 * f - 1) * 0.8f,
        };
    }

    /// <summary>A swept tone with a quick attack and an exponential fall.</summary>
    private static float[] Tone(float seconds, float fromHz, float toHz, float gain, Wave wave)
    {
        int n = (int)(seconds * SampleRate);
        var s = new float[n];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)n;
            // The sweep is geometric, so pitch falls or rises by equal intervals over time; both
            // frequencies must be above zero.
            float hz = fromHz * MathF.Pow(toHz / fromHz, t);
            // Adding up the phase step by step keeps the wave continuous while the frequency
            // changes; computing it from the current frequency times the time would bend the
            // sweep.
            phase += hz / SampleRate;
            s[i] = Osc(wave, phase) * gain * Envelope(i, n, 0.004f, 3f);
        }
        return s;
    }

    /// <summary>Noise through a one-pole low-pass; <paramref name="bright"/> near 1 keeps the hiss.</summary>
    private static float[] Noise(float seconds, float gain, float bright, float fall)
    {
        int n = (int)(seconds * SampleRate);
        var s = new float[n];
        // The xorshift below needs a non-zero seed, since zero would only ever produce zero.
        uint x = 0x9E3779B9u;
        float lp = 0;
        for (int i = 0; i < n; i++)
        {
            x ^= x << 13; x ^= x >> 17; x ^= x << 5;
            // The low 16 bits map 0..65535 onto -1 to just under 1.
            float white = (x & 0xFFFF) / 32768f - 1f;
            lp += (white - lp) * bright;
            s[i] = lp * gain * Envelope(i, n, 0.002f, fall * 3f);
        }
        return s;
    }

    /// <summary>
    /// The sine thump lasts 70% of the shot and drops to 30% of its pitch: 900 Hz ends near 270 Hz.
    /// </summary>
    private static float[] Shot(float seconds, float thumpHz, float gain, float bright)
        => Mix(Noise(seconds, gain, bright, 2f), Tone(seconds * 0.7f, thumpHz, thumpHz * 0.3f, gain * 0.6f, Wave.Sine));

    private static float[] Notes(float each, float gain, Wave wave, params float[] hz)
    {
        var parts = new float[hz.Length][];
        // The last note rings 2.5 times as long, so two notes of 0.07 s take 0.245 s in all.
        for (int i = 0; i < hz.Length; i++) parts[i] = Tone(i == hz.Length - 1 ? each * 2.5f : each, hz[i], hz[i], gain, wave);
        return Join(parts);
    }

    /// <summary>A soft eight-bar arpeggio that loops without a seam: every note ends at silence.</summary>
    private static float[] Music()
    {
        float[] chords = { 220f, 174.6f, 261.6f, 196f }; // Am F C G
        float[] steps = { 1f, 1.2f, 1.5f, 2f, 1.5f, 1.2f, 1f, 1.5f };
        const float note = 0.25f;
        var bars = new List<float[]>();
        for (int bar = 0; bar < 8; bar++)
        {
            float root = chords[bar % chords.Length];
            for (int k = 0; k < steps.Length; k++)
            {
                var t = Tone(note, root * steps[k], root * steps[k], 0.12f, Wave.Triangle);
                var bass = k % 4 == 0 ? Tone(note, root / 2, root / 2, 0.14f, Wave.Sine) : null;
                // Both layers have the same length, so mixing in the bass on steps 0 and 4 leaves
                // the beat unchanged.
                bars.Add(bass is null ? t : Mix(t, bass));
            }
        }
        return Join(bars.ToArray());
    }

    /// <summary>
    /// The attack is in seconds, but the fall is spread over the sound's whole length: with fall 3,
    /// the halfway level is exp(-1.5) * 0.5, about 0.11.
    /// </summary>
    private static float Envelope(int i, int n, float attack, float fall)
    {
        float t = i / (float)SampleRate;
        float a = t < attack ? t / attack : 1f;
        float rel = i / (float)n;
        // Fall away and reach exactly zero at the end, so no sound ends in a click.
        return a * MathF.Exp(-fall * rel) * (1f - rel);
    }

    /// <summary>
    /// The result is as long as the longest part; shorter ones simply stop contributing.
    /// </summary>
    private static float[] Mix(params float[][] parts)
    {
        int n = 0;
        foreach (var p in parts) n = Math.Max(n, p.Length);
        var s = new float[n];
        foreach (var p in parts) for (int i = 0; i < p.Length; i++) s[i] += p[i];
        return s;
    }

    private static float[] Join(params float[][] parts)
    {
        int n = 0;
        foreach (var p in parts) n += p.Length;
        var s = new float[n];
        int at = 0;
        foreach (var p in parts) { p.CopyTo(s, at); at += p.Length; }
        return s;
    }

    private static short[] Pcm(float[] s)
    {
        var o = new short[s.Length];
        // Clamping comes before the cast because mixed layers can pass 1, and a scaled value
        // beyond the range of short would not survive the cast.
        for (int i = 0; i < s.Length; i++) o[i] = (short)(Math.Clamp(s[i], -1f, 1f) * 32000);
        return o;
    }
}
