using System.Diagnostics;
using System.Numerics;

namespace Crumbvale.Desktop;

/// <summary>Turns draw lists into textured quads, keeping each image rasterised near the size at which it is shown.</summary>
public abstract class Painter<TTexture> : IDisposable
{
    /// <summary>Images are rasterised at scales this many to a doubling, so that a tween needs only a few.</summary>
    const int LevelsPerOctave = 3;

    const int LargestSide = 4096;
    const int FramesKeptUnused = 240;
    const long PixelsKeptUnused = 3 << 20;

    readonly Dictionary<IImage, List<Texture>> _textures = [];
    long _frame;
    long _frameStart;
    long _pixels;

    /// <summary>How much of a frame may go to rasterising images anew that are already there at another scale.</summary>
    protected abstract TimeSpan SharpeningBudget { get; }

    public virtual void Dispose()
    {
        Evict(static _ => true);
        GC.SuppressFinalize(this);
    }

    protected void Paint(DrawList frame, Letterbox box)
    {
        (_frame, _frameStart) = (_frame + 1, Stopwatch.GetTimestamp());
        var toWindow = box.ToWindow;
        Rect? clip = null;
        Fill(box.PixelsOf(Screen.Area), frame.Background);
        foreach (var item in frame.Items)
        {
            var texture = TextureFor(item.Image, item.Detail * box.Scale);
            var region = item.Region.Intersect(texture.Covers);
            if (region.IsEmpty)
                continue;
            if (clip != item.Clip)
                Clip(box.PixelsOf((clip = item.Clip).Value));
            Matrix3x2.Invert(texture.FromImage, out var toImage);
            Draw(texture.Handle, texture.Size, region.Transformed(texture.FromImage), toImage * item.ToScreen * toWindow, item.Tint);
        }
        if (_frame % FramesKeptUnused == 0)
            EvictUnused();
    }

    protected abstract TTexture Upload(Raster raster);

    protected abstract void Release(TTexture texture);

    protected abstract void Clip(Rect pixels);

    protected abstract void Fill(Rect pixels, Color color);

    /// <summary>Draws a rectangle of a premultiplied texture; the matrix takes its texels to the window's pixels.</summary>
    protected abstract void Draw(TTexture texture, Vec2 textureSize, Rect source, in Matrix3x2 toWindow, Color tint);

    static int LevelFor(IImage image, float scale)
    {
        if (ReferenceEquals(image, Sprite.Solid))
            return 0;
        var longest = MathF.Max(image.Size.X, image.Size.Y);
        scale = Math.Clamp(scale, 12 / longest, LargestSide / longest / 1.3f);
        return (int)MathF.Ceiling(MathF.Log2(scale) * LevelsPerOctave - 0.05f);
    }

    Texture TextureFor(IImage image, float scale)
    {
        if (!_textures.TryGetValue(image, out var versions))
            _textures[image] = versions = [];
        var level = LevelFor(image, scale);
        Texture? best = null;
        foreach (var version in versions)
        {
            if (best is null || version.Misfit(level) < best.Misfit(level))
                best = version;
        }
        if (best is null || (best.Misfit(level) >= LevelsPerOctave && Stopwatch.GetElapsedTime(_frameStart) < SharpeningBudget))
            versions.Add(best = Make(image, level));
        best.LastUsed = _frame;
        return best;
    }

    Texture Make(IImage image, int level)
    {
        using var raster = Rasteriser.Rasterise(image, MathF.Pow(2, (float)level / LevelsPerOctave));
        var texture = new Texture(Upload(raster), level, new(raster.Pixels.Width, raster.Pixels.Height), raster.FromImage, raster.Covers);
        _pixels += texture.Pixels;
        return texture;
    }

    // Texts come and go, so they are dropped soon; pictures stay until they take up too much room.
    void EvictUnused()
    {
        var crowded = _pixels > PixelsKeptUnused;
        Evict(entry => _frame - entry.Texture.LastUsed > FramesKeptUnused && (crowded || entry.Image is TextBlock));
    }

    void Evict(Predicate<(IImage Image, Texture Texture)> condition)
    {
        foreach (var (image, versions) in _textures)
        {
            for (var i = versions.Count - 1; i >= 0; i--)
            {
                if (!condition((image, versions[i])))
                    continue;
                _pixels -= versions[i].Pixels;
                Release(versions[i].Handle);
                versions.RemoveAt(i);
            }
            if (versions.Count == 0)
                _textures.Remove(image);
        }
    }

    sealed record Texture(TTexture Handle, int Level, Vec2 Size, Matrix3x2 FromImage, Rect Covers)
    {
        public long LastUsed { get; set; }
        public long Pixels => (long)(Size.X * Size.Y);

        /// <summary>A little too large still looks sharp; any too small doesn't.</summary>
        public int Misfit(int wanted) => Level >= wanted ? Level - wanted : LevelsPerOctave + wanted - Level;
    }
}
