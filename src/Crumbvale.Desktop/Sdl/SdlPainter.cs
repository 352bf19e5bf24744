using System.Numerics;
using SDL;
using static SDL.SDL3;

namespace Crumbvale.Desktop;

/// <summary>Paints frames into a window.</summary>
sealed unsafe class SdlPainter : Painter<nint>
{
    readonly SDL_Renderer* _renderer;

    public SdlPainter(SDL_Window* window, bool waitsForDisplay)
    {
        _renderer = SDL_CreateRenderer(window, (byte*)null);
        if (_renderer is null)
            throw new StartException($"The window can't be drawn in: {SDL_GetError()}");
        SDL_SetRenderVSync(_renderer, waitsForDisplay ? 1 : 0);
    }

    protected override TimeSpan SharpeningBudget => TimeSpan.FromMilliseconds(4);

    public void Show(DrawList frame)
    {
        int width, height;
        SDL_GetCurrentRenderOutputSize(_renderer, &width, &height);
        var box = new Letterbox(width, height);

        SDL_SetRenderClipRect(_renderer, null);
        SDL_SetRenderDrawColorFloat(_renderer, Letterbox.Bars.R, Letterbox.Bars.G, Letterbox.Bars.B, 1);
        SDL_RenderClear(_renderer);
        Paint(frame, box);
        SDL_RenderPresent(_renderer);
    }

    public override void Dispose()
    {
        base.Dispose();
        SDL_DestroyRenderer(_renderer);
    }

    protected override nint Upload(Raster raster)
    {
        var pixels = raster.Pixels;
        var texture = SDL_CreateTexture(_renderer, SDL_PIXELFORMAT_RGBA32, SDL_TextureAccess.SDL_TEXTUREACCESS_STATIC, pixels.Width, pixels.Height);
        SDL_UpdateTexture(texture, null, pixels.GetPixels(), pixels.RowBytes);
        SDL_SetTextureBlendMode(texture, (SDL_BlendMode)SDL_BLENDMODE_BLEND_PREMULTIPLIED);
        return (nint)texture;
    }

    protected override void Release(nint texture) => SDL_DestroyTexture((SDL_Texture*)texture);

    protected override void Clip(Rect pixels)
    {
        var clip = new SDL_Rect { x = (int)pixels.X, y = (int)pixels.Y, w = (int)pixels.Width, h = (int)pixels.Height };
        SDL_SetRenderClipRect(_renderer, &clip);
    }

    protected override void Fill(Rect pixels, Color color)
    {
        var area = new SDL_FRect { x = pixels.X, y = pixels.Y, w = pixels.Width, h = pixels.Height };
        SDL_SetRenderDrawColorFloat(_renderer, color.R, color.G, color.B, 1);
        SDL_RenderFillRect(_renderer, &area);
    }

    protected override void Draw(nint texture, Vec2 textureSize, Rect source, in Matrix3x2 toWindow, Color tint)
    {
        var alpha = Math.Clamp(tint.A, 0, 1);
        var color = new SDL_FColor { r = tint.R * alpha, g = tint.G * alpha, b = tint.B * alpha, a = alpha };
        var vertices = stackalloc SDL_Vertex[4];
        for (var i = 0; i < 4; i++)
        {
            var corner = new Vector2(i is 0 or 3 ? source.X : source.MaxX, i < 2 ? source.Y : source.MaxY);
            var at = Vector2.Transform(corner, toWindow);
            vertices[i] = new SDL_Vertex
            {
                position = new() { x = at.X, y = at.Y },
                color = color,
                tex_coord = new() { x = Math.Clamp(corner.X / textureSize.X, 0, 1), y = Math.Clamp(corner.Y / textureSize.Y, 0, 1) },
            };
        }
        var indices = stackalloc int[] { 0, 1, 2, 0, 2, 3 };
        SDL_RenderGeometry(_renderer, (SDL_Texture*)texture, vertices, 4, indices, 6);
    }
}
