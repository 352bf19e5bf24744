/*
 * Asks SDL for the preferences folder and the user's language, and has it show a start failure or
 * open a link; a missing folder throws, while a window or link that fails is just logged.
 */
using SDL;
using static SDL.SDL3;

namespace Crumbvale.Desktop;

/// <summary>Small services of the operating system.</summary>
static unsafe class Platform
{

    public static string PreferencesFolder(string game) =>
        SDL_GetPrefPath("", game) ?? throw new StartException("There is no preferences folder to keep progress in. Give one with --data.");

    public static string LanguageCode()
    {
        int count;
        var locales = SDL_GetPreferredLocales(&count);
        // The text must be read before SDL_free, which releases the list it lies in. With no
        // locales the code stays null and is returned as an empty string.
        var code = count > 0 ? PtrToStringUTF8(locales[0]->language) : null;
        SDL_free(locales);
        return code?.ToLowerInvariant() ?? "";
    }

    /// <summary>Waits until the player has read it.</summary>
    public static void ShowStartFailure(string title, string reason)
    {
        if (!SDL_ShowSimpleMessageBox(SDL_MessageBoxFlags.SDL_MESSAGEBOX_ERROR, title, reason, null))
            Log.Write($"The reason could not be shown in a window: {SDL_GetError()}");
    }

    public static void OpenUrl(string url)
    {
        if (!SDL_OpenURL(url))
            Log.Write($"A link could not be opened: {SDL_GetError()}");
    }
}
