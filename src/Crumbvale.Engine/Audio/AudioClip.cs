using System.Collections.Concurrent;

namespace Crumbvale.Engine;

/// <summary>A sound from content/sounds. Its length is known at once; its samples are rendered only for a real device.</summary>
public sealed class AudioClip
{
    const int LongClipSamples = 10 * SoundRecipe.SampleRate;

    static readonly ConcurrentDictionary<string, AudioClip> Loaded = [];

    readonly Lazy<Task<short[]>> _samples;

    AudioClip(string name)
    {
        var recipe = SoundRecipe.Parse(Content.ReadText($"sounds/{name}.sound"));
        Name = name;
        Length = recipe.Length;
        _samples = new(() => Task.Run(() => Packed(recipe.Render())));
    }

    public string Name { get; }

    /// <summary>In seconds.</summary>
    public float Length { get; }

    /// <summary>Null until they are ready; asking starts the work.</summary>
    internal short[]? Samples => _samples.Value.IsCompletedSuccessfully ? _samples.Value.Result : null;

    public static implicit operator AudioClip(string name) => Load(name);

    public static AudioClip Load(string name) => Loaded.GetOrAdd(name, static name => new AudioClip(name));

    /// <summary>Renders every clip in the background, one at a time, so that none is late the first time it is played.</summary>
    public static void PrepareAll() => Task.Run(async () =>
    {
        foreach (var name in Content.Names("sounds", ".sound"))
        {
            // Rendering a tune leaves tens of megabytes behind, which the collector would keep for the whole run.
            if ((await Load(name)._samples.Value).Length > LongClipSamples)
                GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive);
        }
    });

    public override string ToString() => Name;

    // Sixteen bits sound the same, and the tunes take half the memory.
    static short[] Packed(float[] samples) => Array.ConvertAll(samples, sample => (short)(Math.Clamp(sample, -1, 1) * short.MaxValue));
}
