using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using SDL;
using static SDL.SDL3;

namespace Crumbvale.Desktop;

/// <summary>Feeds the mixer to the sound device, on the device's own thread.</summary>
public sealed unsafe class AudioDevice : IDisposable
{
    const int SamplesPerBatch = 512;

    readonly SDL_AudioStream* _stream;
    GCHandle<Mixer> _mixer;

    AudioDevice(Mixer mixer)
    {
        _mixer = new(mixer);
        var format = new SDL_AudioSpec { format = SDL_AUDIO_F32, channels = 1, freq = Mixer.SampleRate };
        _stream = SDL_OpenAudioDeviceStream(SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, &format, &Feed, GCHandle<Mixer>.ToIntPtr(_mixer));
        mixer.HasDevice = _stream is not null && SDL_ResumeAudioStreamDevice(_stream);
        if (mixer.HasDevice)
            AudioClip.PrepareAll();
    }

    /// <summary>Null when there is no sound system; the game then plays silently.</summary>
    public static AudioDevice? TryOpen(Mixer mixer) => SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO) ? new AudioDevice(mixer) : null;

    public void Dispose()
    {
        SDL_DestroyAudioStream(_stream);
        _mixer.Dispose();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Feed(nint mixer, SDL_AudioStream* stream, int bytesWanted, int bytesInAll)
    {
        var samples = stackalloc float[SamplesPerBatch];
        for (; bytesWanted > 0; bytesWanted -= SamplesPerBatch * sizeof(float))
        {
            GCHandle<Mixer>.FromIntPtr(mixer).Target.Fill(new Span<float>(samples, SamplesPerBatch));
            SDL_PutAudioStreamData(stream, (nint)samples, SamplesPerBatch * sizeof(float));
        }
    }
}
