namespace Crumbvale.Engine;

/// <summary>One playing of a clip. The game's thread keeps its time; the device's thread reads its samples.</summary>
sealed class Voice(AudioSource source, AudioClip clip, float volume, bool isOneShot, float delay)
{
    // Gain changes are spread over a few milliseconds, or they would click.
    const float GainSlew = 1 / 256f;

    double _elapsed = -delay;
    double _cursor = -delay * Mixer.SampleRate;
    float? _gain;

    public bool IsPaused { get; set; }
    public bool IsStopped { get; set; }
    public bool IsPlaying => !IsStopped && !IsPaused && !IsOver;
    public bool IsOver => IsStopped || (!Loops && _elapsed >= clip.Length - Clock.Tolerance);

    bool Loops => !isOneShot && source.Loop;

    public void Advance()
    {
        if (Loops && _elapsed >= clip.Length)
            _elapsed -= clip.Length;
        _elapsed += IsPaused ? 0 : Time.UnscaledDelta * source.Pitch;
    }

    /// <returns>False once there is nothing more to hear.</returns>
    public bool MixInto(Span<float> output, float masterVolume)
    {
        var held = IsStopped || IsPaused;
        if (clip.Samples is not { Length: > 0 } samples || (held && _gain is null or 0))
            return !IsStopped;

        var target = held || source.Mute ? 0 : volume * source.Volume * masterVolume;
        var gain = _gain ?? target;
        for (var i = 0; i < output.Length; i++, _cursor += source.Pitch)
        {
            if (_cursor >= samples.Length)
            {
                if (!Loops)
                    return false;
                _cursor -= samples.Length;
            }
            gain += Math.Clamp(target - gain, -GainSlew, GainSlew);
            if (_cursor >= 0)
            {
                var at = (int)_cursor;
                var sample = float.Lerp(samples[at], samples[at + 1 < samples.Length ? at + 1 : 0], (float)(_cursor - at));
                output[i] += gain * sample / short.MaxValue;
            }
        }
        _gain = gain;
        return true;
    }
}
