namespace Crumbvale.Engine;

/// <summary>Adds up everything that plays. With no device attached sounds keep their time just the same.</summary>
public sealed class Mixer
{
    public const int SampleRate = SoundRecipe.SampleRate;

    const float LimiterKnee = 0.7f;

    readonly List<Voice> _timed = [];
    readonly List<Voice> _audible = [];
    readonly Dictionary<AudioClip, int> _startsThisStep = [];

    public event Action<AudioClip, AudioSource>? Started;

    public static float MasterVolume
    {
        get => Stage.Current.Mixer.Volume;
        set => Stage.Current.Mixer.Volume = value;
    }

    /// <summary>Set by a host that will call <see cref="Fill"/>.</summary>
    public bool HasDevice { get; set; }

    float Volume { get; set; } = 1;

    /// <summary>Writes the next mono samples. Safe to call from the device's thread.</summary>
    public void Fill(Span<float> output)
    {
        output.Clear();
        lock (_audible)
        {
            for (var i = _audible.Count - 1; i >= 0; i--)
            {
                if (!_audible[i].MixInto(output, Volume))
                    _audible.RemoveAt(i);
            }
        }
        foreach (ref var sample in output)
        {
            var excess = MathF.Abs(sample) - LimiterKnee;
            if (excess > 0)
                sample = MathF.CopySign(LimiterKnee + (1 - LimiterKnee) * MathF.Tanh(excess / (1 - LimiterKnee)), sample);
        }
    }

    internal Voice Start(AudioSource source, AudioClip clip, float volume, bool isOneShot, float delay)
    {
        var voice = new Voice(source, clip, isOneShot ? volume * ShareOfCrowd(clip) : volume, isOneShot, delay);
        _timed.Add(voice);
        if (HasDevice)
        {
            _ = clip.Samples;
            lock (_audible)
                _audible.Add(voice);
        }
        Started?.Invoke(clip, source);
        return voice;
    }

    internal void Run()
    {
        _startsThisStep.Clear();
        foreach (var voice in _timed)
            voice.Advance();
        _timed.RemoveAll(static voice => voice.IsOver);
    }

    // Copies of a clip that start together are in phase, so thirty landing sweets would be thirty times as loud as one.
    // These shares add up to the square root of their number, as thirty different sounds would.
    float ShareOfCrowd(AudioClip clip)
    {
        var earlier = _startsThisStep.GetValueOrDefault(clip);
        _startsThisStep[clip] = earlier + 1;
        return MathF.Sqrt(earlier + 1) - MathF.Sqrt(earlier);
    }
}
