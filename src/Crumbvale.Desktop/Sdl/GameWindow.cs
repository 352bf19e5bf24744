/*
 * Owns the SDL window, its painter and the video system. The constructor starts video before it
 * asks for the display's size, then creates the window, the painter and the icon in that order.
 * For each frame the host calls PumpEvents, which posts translated events to the input router, and
 * then Show. Pointer positions are converted to the virtual screen before they are posted.
 */
using SDL;
using static SDL.SDL3;

namespace Crumbvale.Desktop;

/// <summary>The window: it shows frames and turns the system's events into the engine's.</summary>
public sealed unsafe class GameWindow : IDisposable
{
    const int IconSize = 128;

    readonly SDL_Window* _window;
    readonly SdlPainter _painter;
    /// <summary>
    /// What SDL was last told, so that text input is started or stopped only when the focus changes
    /// and not on every frame.
    /// </summary>
    bool _isTyping;

    public GameWindow(string title, Sprite icon, bool waitsForDisplay)
    {
        StartVideo();
        var height = FirstHeight();
        const SDL_WindowFlags Flags = SDL_WindowFlags.SDL_WINDOW_RESIZABLE | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY;
        _window = SDL_CreateWindow(title, (int)MathF.Round(height * Screen.Aspect), height, Flags);
        if (_window is null)
            throw new StartException($"The window can't be opened: {SDL_GetError()}");
        SDL_SetWindowMinimumSize(_window, 180, 320);
        _painter = new SdlPainter(_window, waitsForDisplay);
        SetIcon(icon);
    }

    public void Show(DrawList frame) => _painter.Show(frame);

    /// <returns>False when the window has been asked to close.</returns>
    public bool PumpEvents(InputRouter input)
    {
        // Follows the focus as the previous frame left it; SDL sends text events only while text
        // input is on.
        ShowKeyboard(input.Focus is not null);
        SDL_Event e;
        while (SDL_PollEvent(&e))
        {
            // Returns at once, so events queued behind the request wait for the next call. The
            // host may refuse to close and carry on.
            if (e.Type == SDL_EventType.SDL_EVENT_QUIT)
                return false;
            if (Translate(e) is { } translated)
                input.Post(translated);
        }
        return true;
    }

    public void Resize(int width, int height)
    {
        SDL_SetWindowSize(_window, width, height);
        SDL_SyncWindow(_window);
    }

    public void LeaveFullScreen() => SDL_SetWindowFullscreen(_window, false);

    public void Dispose()
    {
        // The painter draws to the window, so it goes first. SDL_Quit ends every SDL subsystem,
        // sound included, so the audio device must already be disposed.
        _painter.Dispose();
        SDL_DestroyWindow(_window);
        SDL_Quit();
    }

    static void StartVideo()
    {
        // A click that also gives the window the focus is still a click.
        SDL_SetHint(SDL_HINT_MOUSE_FOCUS_CLICKTHROUGH, "1");
        var started = SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO);

        // With no display SDL falls back to a driver that shows nothing, which is right only when it was asked for.
        var unasked = started && SDL_GetCurrentVideoDriver() is "offscreen" or "dummy" or "evdev" && string.IsNullOrEmpty(SDL_GetHint(SDL_HINT_VIDEO_DRIVER));
        if (!started || unasked)
            throw new StartException("There is no display to open a window on.");
    }

    static int FirstHeight()
    {
        SDL_Rect desktop;
        if (!SDL_GetDisplayUsableBounds(SDL_GetPrimaryDisplay(), &desktop))
            return Screen.Height / 2;
        // The largest height that leaves a tenth of the desktop's height free and whose width
        // still fits. It is rounded down to a multiple of 16 and capped at the virtual screen's
        // height: where height is the limit, 1080 gives 972, then 960.
        var fitting = Math.Min(desktop.h * 0.9f, desktop.w / Screen.Aspect);
        return Math.Min((int)fitting / 16 * 16, Screen.Height);
    }

    void SetIcon(Sprite icon)
    {
        using var raster = Rasteriser.Rasterise(icon, IconSize / icon.Size.X);
        var pixels = raster.Pixels;
        // The surface borrows the raster's pixels, so it must be destroyed before the raster is.
        // The row length is passed because a trimmed bitmap keeps the wider rows of the full one.
        var surface = SDL_CreateSurfaceFrom(pixels.Width, pixels.Height, SDL_PIXELFORMAT_RGBA32, pixels.GetPixels(), pixels.RowBytes);
        SDL_SetWindowIcon(_window, surface);
        SDL_DestroySurface(surface);
    }

    void ShowKeyboard(bool typing)
    {
        if (typing != _isTyping)
            _ = typing ? SDL_StartTextInput(_window) : SDL_StopTextInput(_window);
        _isTyping = typing;
    }

    // SDL reports the first finger as the mouse too, so touch needs nothing of its own.
    InputEvent? Translate(in SDL_Event e) => e.Type switch
    {
        SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN when e.button.Button == SDLButton.SDL_BUTTON_LEFT =>
            new(InputKind.Press, OnScreen(e.button.x, e.button.y)),
        SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP when e.button.Button == SDLButton.SDL_BUTTON_LEFT =>
            new(InputKind.Release, OnScreen(e.button.x, e.button.y)),
        SDL_EventType.SDL_EVENT_MOUSE_MOTION => new(InputKind.Move, OnScreen(e.motion.x, e.motion.y)),
        SDL_EventType.SDL_EVENT_MOUSE_WHEEL => new(InputKind.Wheel, Amount: e.wheel.y),
        SDL_EventType.SDL_EVENT_TEXT_INPUT => new(InputKind.Text, Text: e.text.GetText() ?? ""),
        SDL_EventType.SDL_EVENT_KEY_DOWN => e.key.key switch
        {
            SDL_Keycode.SDLK_ESCAPE or SDL_Keycode.SDLK_AC_BACK when !e.key.repeat => new(InputKind.Back),
            >= SDL_Keycode.SDLK_A and <= SDL_Keycode.SDLK_Z when !e.key.repeat =>
                new(InputKind.Letter, Text: $"{(char)e.key.key}"),
            SDL_Keycode.SDLK_BACKSPACE => new(InputKind.Backspace),
            SDL_Keycode.SDLK_RETURN or SDL_Keycode.SDLK_KP_ENTER => new InputEvent(InputKind.Enter),
            _ => null,
        },
        _ => null,
    };

    /// <summary>
    /// Mouse events use window coordinates, which can differ from pixels on a dense display, so the
    /// letterbox is built from the window's size and not its pixel size. ToScreen also turns y to
    /// point up.
    /// </summary>
    Vec2 OnScreen(float x, float y)
    {
        int width, height;
        SDL_GetWindowSize(_window, &width, &height);
        return new Letterbox(width, height).ToScreen(new(x, y));
    }
}
