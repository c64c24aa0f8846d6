namespace OmbrixRummy.Toolkit.Media.Audio;

/// <summary>
/// The table's sounds, synthesized so that the client ships no sound files: mono, 44.1 kHz, deterministic.
/// </summary>
public static class SoundEffects
{
    public const int SampleRate = 44100;

    /// <summary>Every effect by its clip name, made on each call.</summary>
    public static IReadOnlyDictionary<string, Func<AudioClip>> All { get; } = new Dictionary<string, Func<AudioClip>>
    {
        ["click"] = Click,
        ["pick_discard"] = PickDiscard,
        ["turn_tick"] = TurnTick,
        ["extra_time_alarm"] = ExtraTimeAlarm,
        ["result_fanfare"] = ResultFanfare,
        ["dealing"] = Dealing,
    };

    /// <summary>A button press: a bright, very short tick.</summary>
    public static AudioClip Click() => Render("click", 0.045f, (t, noise) =>
        0.55f * MathF.Sin(Tau * 2400f * t) * Envelope(t, 0.001f, 0.018f) + 0.25f * noise * Envelope(t, 0.0005f, 0.004f));

    /// <summary>A card taken or laid down: a papery snap over a soft thump.</summary>
    public static AudioClip PickDiscard() => Render("pick_discard", 0.12f, (t, noise) =>
        0.5f * noise * Envelope(t, 0.002f, 0.035f) + 0.45f * MathF.Sin(Tau * 140f * t) * Envelope(t, 0.002f, 0.05f));

    /// <summary>One second of the turn clock.</summary>
    public static AudioClip TurnTick() => Render("turn_tick", 0.06f, (t, noise) =>
        0.6f * MathF.Sin(Tau * 1250f * t) * Envelope(t, 0.0008f, 0.012f) + 0.15f * noise * Envelope(t, 0.0005f, 0.003f));

    /// <summary>The extra-time warning: three urgent two-tone beeps.</summary>
    public static AudioClip ExtraTimeAlarm() => Render("extra_time_alarm", 0.9f, (t, _) =>
    {
        float beat = t % 0.3f;
        if (beat > 0.22f) return 0f;
        float frequency = beat < 0.11f ? 880f : 660f;
        float gate = Envelope(beat % 0.11f, 0.004f, 0.2f) * Fade(beat % 0.11f, 0.11f);
        return 0.45f * Square(frequency * t) * gate;
    });

    /// <summary>The result: a rising major arpeggio that rings out.</summary>
    public static AudioClip ResultFanfare()
    {
        float[] notes = [523.25f, 659.25f, 783.99f, 1046.5f];
        const float step = 0.14f;
        return Render("result_fanfare", step * 3 + 0.9f, (t, _) =>
        {
            float sum = 0f;
            for (int i = 0; i < notes.Length; i++)
            {
                float local = t - i * step;
                if (local < 0f) continue;
                float decay = i == notes.Length - 1 ? 0.45f : 0.2f;
                float tone = MathF.Sin(Tau * notes[i] * local) + 0.35f * MathF.Sin(Tau * 2 * notes[i] * local) + 0.15f * MathF.Sin(Tau * 3 * notes[i] * local);
                sum += 0.22f * tone * Envelope(local, 0.008f, decay);
            }
            return sum;
        });
    }

    /// <summary>Cards dealt round the table: a run of quick flicks.</summary>
    public static AudioClip Dealing() => Render("dealing", 0.6f, (t, noise) =>
    {
        float local = t % 0.085f;
        return 0.5f * noise * Envelope(local, 0.001f, 0.018f) + 0.2f * MathF.Sin(Tau * 220f * local) * Envelope(local, 0.001f, 0.02f);
    });

    private const float Tau = MathF.PI * 2f;

    private static AudioClip Render(string name, float seconds, Func<float, float, float> sample)
    {
        int count = (int)(seconds * SampleRate);
        var data = new float[count];
        var random = new Random(name.Length * 7919 + count);
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SampleRate;
            float noise = (float)(random.NextDouble() * 2.0 - 1.0);
            data[i] = Math.Clamp(sample(t, noise) * Fade(t, seconds), -1f, 1f);
        }
        return new AudioClip(name, 1, SampleRate, data);
    }

    /// <summary>Linear attack then exponential decay with the given time constant.</summary>
    private static float Envelope(float t, float attack, float decay) =>
        t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);

    /// <summary>Closes the last 5 ms so no clip ends on a click.</summary>
    private static float Fade(float t, float length)
    {
        float remaining = length - t;
        return remaining >= 0.005f ? 1f : Math.Max(0f, remaining / 0.005f);
    }

    private static float Square(float phase) => (phase % 1f) < 0.5f ? 0.8f : -0.8f;
}
