namespace Crumbvale.Engine;

/// <summary>Adds up everything that plays. With no device attached sounds keep their time just the same.</summary>
public sealed class Mixer
{
    public const int SampleRate = SoundRecipe.SampleRate;

    const float LimiterKnee = 0.7f;

    readonly List<Voice> _timed = [];
    readonly List<Voice> _audible = [];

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
        var voice = new Voice(source, clip, volume, isOneShot, delay);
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
        foreach (var voice in _timed)
            voice.Advance();
        _timed.RemoveAll(static voice => voice.IsOver);
    }
}
