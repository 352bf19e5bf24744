using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using SDL;
using static SDL.SDL3;

namespace Crumbvale.Desktop;

/// <summary>Feeds the mixer to the sound device, on the device's own thread.</summary>
public sealed unsafe class AudioDevice : IDisposable
{
    const int SamplesPerBatch = 512;

    static int _alsaHasComplained;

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
    public static AudioDevice? TryOpen(Mixer mixer)
    {
        QuietenAlsa();
        var device = SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO) ? new AudioDevice(mixer) : null;
        if (!mixer.HasDevice)
            Log.Write($"The game plays without sound: {SDL_GetError()}");
        return device;
    }

    public void Dispose()
    {
        SDL_DestroyAudioStream(_stream);
        _mixer.Dispose();
    }

    /// <summary>
    /// Sends the first complaint of the Linux sound library to the log, and the rest nowhere. By default it prints them all on
    /// the terminal: eight lines at every start on a machine without a sound card, while it looks for one.
    /// </summary>
    static void QuietenAlsa()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var library))
            return;
        if (NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setHandler))
            ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void>, int>)setHandler)(&LogAlsaError);
    }

    // The library passes the format's arguments after these; without them the line still says where and what went wrong.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void LogAlsaError(byte* file, int line, byte* function, int error, byte* format)
    {
        if (Interlocked.Exchange(ref _alsaHasComplained, 1) == 0)
            Log.Write($"The sound library: {Utf8(function)} ({Utf8(file)}:{line}): {Utf8(format)}, and maybe more");
    }

    static string Utf8(byte* text) => Marshal.PtrToStringUTF8((nint)text) ?? "";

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
