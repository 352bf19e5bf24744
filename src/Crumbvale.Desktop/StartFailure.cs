using Crumbvale.Game;

namespace Crumbvale.Desktop;

/// <summary>What a player who started the game from a desktop, where nobody reads the terminal, is shown when it can't start.</summary>
public static class StartFailure
{
    public static (string Title, string Reason) InWindow(Exception reason, string languageCode) =>
        (LanguageSetup.TextBeforeStart("cantstart", languageCode),
            reason is DataFolderException { FolderInUse: { } folder }
                ? LanguageSetup.TextBeforeStart("folderinuse", languageCode, folder)
                : reason.Message);
}
