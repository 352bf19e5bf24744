/*
 * Draws frames through one SDL renderer as textured quads and filled rectangles. Show clears the
 * window and calls the inherited Paint, and the overrides of Clip, Fill and Draw turn drawing into
 * SDL calls. Upload puts a raster either in a texture of its own or in a spot on a shared page,
 * and Release undoes whichever was chosen, told apart by whether Picture.Page is null. Nothing can
 * be drawn after Dispose, which destroys the pages and the renderer.
 */
using System.Numerics;
using SDL;
using static SDL.SDL3;

namespace Crumbvale.Desktop;

/// <summary>Paints frames into a window.</summary>
/// <remarks>
/// Small pictures share page textures: the renderer sends draws of one texture in one batch, and a level shows dozens of
/// pictures, so giving each its own texture would end a batch at almost every draw.
/// </remarks>
sealed unsafe class SdlPainter : Painter<SdlPainter.Picture>
{
    const int PageSide = 2048;
    /// <summary>
    /// The longest side, in pixels, that still goes on a shared page. With its frame such a picture
    /// takes up to 258 pixels, far below PageSide, so a fresh page has room for it.
    /// </summary>
    const int LargestShared = 256;

    /// <summary>Each picture on a page is framed by copies of its edge pixels, so that filtering never reaches a neighbour.</summary>
    const int Frame = 1;

    readonly SDL_Renderer* _renderer;
    readonly List<Page> _pages = [];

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
        // Read anew for each frame, so that the letterbox follows a window that has been resized.
        SDL_GetCurrentRenderOutputSize(_renderer, &width, &height);
        var box = new Letterbox(width, height);

        // Clip leaves its rectangle set on the renderer, so the last one from the previous frame
        // has to go before this frame is painted.
        SDL_SetRenderClipRect(_renderer, null);
        SDL_SetRenderDrawColorFloat(_renderer, Letterbox.Bars.R, Letterbox.Bars.G, Letterbox.Bars.B, 1);
        SDL_RenderClear(_renderer);
        Paint(frame, box);
        SDL_RenderPresent(_renderer);
    }

    public override void Dispose()
    {
        base.Dispose();
        // SDL frees a renderer's textures along with it, so the pages must be destroyed before the
        // renderer; afterwards their pointers would be stale.
        foreach (var page in _pages)
            SDL_DestroyTexture(page.Texture);
        _pages.Clear();
        SDL_DestroyRenderer(_renderer);
    }

    protected override Picture Upload(Raster raster)
    {
        var pixels = raster.Pixels;
        // One side over the limit is enough: 300 by 20 gets its own texture, while 256 by 256 goes
        // on a page.
        if (pixels.Width > LargestShared || pixels.Height > LargestShared)
        {
            var texture = NewTexture(pixels.Width, pixels.Height);
            SDL_UpdateTexture(texture, null, pixels.GetPixels(), pixels.RowBytes);
            return new Picture(texture, null, default, pixels.Width, pixels.Height);
        }
        var (page, spot) = PlaceFor(pixels.Width + 2 * Frame, pixels.Height + 2 * Frame);
        var framed = Framed(pixels);
        var area = new SDL_Rect { x = spot.X, y = spot.Y, w = spot.Width, h = spot.Height };
        // The array is pinned so that the collector can't move it while SDL reads it. The pitch
        // comes from the spot, so the spot has to be exactly as wide as the framed pixels: a
        // picture 10 wide needs 12, or 48 bytes a row.
        fixed (byte* bytes = framed)
            SDL_UpdateTexture(page.Texture, &area, (nint)bytes, spot.Width * 4);
        return new Picture(page.Texture, page, spot, PageSide, PageSide);
    }

    protected override void Release(Picture picture)
    {
        // Without a page the texture belongs to this picture alone; a page's texture has to
        // outlive it while other pictures are on it.
        if (picture.Page is not { } page)
        {
            SDL_DestroyTexture(picture.Texture);
            return;
        }
        page.Packer.Give(picture.Spot);
        // One empty page is kept for what comes next; more would only hold memory.
        if (page.Packer.Taken == 0 && _pages.Count(other => other.Packer.Taken == 0) > 1)
        {
            _pages.Remove(page);
            SDL_DestroyTexture(page.Texture);
        }
    }

    SDL_Texture* NewTexture(int width, int height)
    {
        var texture = SDL_CreateTexture(_renderer, SDL_PIXELFORMAT_RGBA32, SDL_TextureAccess.SDL_TEXTUREACCESS_STATIC, width, height);
        if (texture is null)
            throw new InvalidOperationException($"A texture of {width}x{height} can't be made: {SDL_GetError()}");
        // This mode adds the source colour without multiplying it by its alpha, so pixels and
        // vertex colours must arrive already multiplied, or translucent parts come out too bright.
        SDL_SetTextureBlendMode(texture, (SDL_BlendMode)SDL_BLENDMODE_BLEND_PREMULTIPLIED);
        return texture;
    }

    (Page Page, PagePacker.Spot Spot) PlaceFor(int width, int height)
    {
        // Pages are tried in the order they were made, so space given back on an early page is
        // reused before another texture is made.
        foreach (var page in _pages)
        {
            if (page.Packer.TryTake(width, height, out var spot))
                return (page, spot);
        }
        var fresh = new Page(NewTexture(PageSide, PageSide), new PagePacker(PageSide));
        _pages.Add(fresh);
        fresh.Packer.TryTake(width, height, out var first);
        return (fresh, first);
    }

    /// <summary>The raster's pixels with a border that repeats its outermost row and column.</summary>
    static byte[] Framed(SkiaSharp.SKBitmap pixels)
    {
        var (width, height) = (pixels.Width, pixels.Height);
        var stride = (width + 2 * Frame) * 4;
        var framed = new byte[stride * (height + 2 * Frame)];
        var source = new ReadOnlySpan<byte>((void*)pixels.GetPixels(), pixels.RowBytes * height);
        for (var y = 0; y < height + 2 * Frame; y++)
        {
            // Clamping repeats the outermost rows: with a height of 10, y runs from 0 to 11 and
            // reads rows 0, 0, 1 and so on to 9, 9. RowBytes may include padding, so only the
            // width's own bytes are taken. The picture must have at least one pixel, as the clamp
            // throws on a height of zero.
            var row = source.Slice(Math.Clamp(y - Frame, 0, height - 1) * pixels.RowBytes, width * 4);
            var target = framed.AsSpan(y * stride, stride);
            row.CopyTo(target[(Frame * 4)..]);
            for (var x = 0; x < Frame; x++)
            {
                // The row's first and last pixels fill the side columns; on the repeated rows this
                // fills the corners too.
                row[..4].CopyTo(target[(x * 4)..]);
                row[^4..].CopyTo(target[((Frame + width + x) * 4)..]);
            }
        }
        return framed;
    }

    protected override void Clip(Rect pixels)
    {
        var clip = new SDL_Rect { x = (int)pixels.X, y = (int)pixels.Y, w = (int)pixels.Width, h = (int)pixels.Height };
        SDL_SetRenderClipRect(_renderer, &clip);
    }

    protected override void Fill(Rect pixels, Color color)
    {
        var area = new SDL_FRect { x = pixels.X, y = pixels.Y, w = pixels.Width, h = pixels.Height };
        // Alpha is fixed at 1, so color.A has no effect here.
        SDL_SetRenderDrawColorFloat(_renderer, color.R, color.G, color.B, 1);
        SDL_RenderFillRect(_renderer, &area);
    }

    protected override void Draw(Picture picture, Vec2 textureSize, Rect source, in Matrix3x2 toWindow, Color tint)
    {
        // Texture coordinates stay inside the picture's own pixels; those on a page are offset past its frame.
        var (left, top) = picture.Page is null ? (0, 0) : (picture.Spot.X + Frame, picture.Spot.Y + Frame);
        var alpha = Math.Clamp(tint.A, 0, 1);
        // A white tint with alpha 0.5 becomes 0.5 in all four channels, as the premultiplied blend
        // mode needs.
        var color = new SDL_FColor { r = tint.R * alpha, g = tint.G * alpha, b = tint.B * alpha, a = alpha };
        var vertices = stackalloc SDL_Vertex[4];
        for (var i = 0; i < 4; i++)
        {
            // Corners run from (X, Y) through (MaxX, Y) and (MaxX, MaxY) to (X, MaxY). The
            // position uses the corner as given and only the texture coordinate is clamped, so a
            // source that reaches past the picture keeps its full size in the window. On a page,
            // with the spot at 100, corner 0 reads from (100 + 1 + 0) / 2048.
            var corner = new Vector2(i is 0 or 3 ? source.X : source.MaxX, i < 2 ? source.Y : source.MaxY);
            var at = Vector2.Transform(corner, toWindow);
            vertices[i] = new SDL_Vertex
            {
                position = new() { x = at.X, y = at.Y },
                color = color,
                tex_coord = new()
                {
                    x = (left + Math.Clamp(corner.X, 0, textureSize.X)) / picture.TextureWidth,
                    y = (top + Math.Clamp(corner.Y, 0, textureSize.Y)) / picture.TextureHeight,
                },
            };
        }
        // Two triangles that share the diagonal from corner 0 to corner 2.
        var indices = stackalloc int[] { 0, 1, 2, 0, 2, 3 };
        SDL_RenderGeometry(_renderer, picture.Texture, vertices, 4, indices, 6);
    }

    /// <summary>A picture's pixels: a texture of its own, or a spot on a shared page.</summary>
    internal sealed class Picture(SDL_Texture* texture, Page? page, PagePacker.Spot spot, int textureWidth, int textureHeight)
    {
        public SDL_Texture* Texture => texture;
        public Page? Page => page;
        public PagePacker.Spot Spot => spot;
        /// <summary>
        /// The width of the whole texture, which is PageSide on a shared page; Draw divides by it
        /// to get coordinates from 0 to 1.
        /// </summary>
        public int TextureWidth => textureWidth;
        public int TextureHeight => textureHeight;
    }

    internal sealed class Page(SDL_Texture* texture, PagePacker packer)
    {
        public SDL_Texture* Texture => texture;
        public PagePacker Packer => packer;
    }
}
