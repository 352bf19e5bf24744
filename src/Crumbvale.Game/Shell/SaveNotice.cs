namespace Crumbvale.Game;

/// <summary>
/// Tells the player once when progress can't be saved, a full disk say, and asks before a close would lose what is not saved
/// yet.
/// </summary>
public sealed class SaveNotice : Component
{
    public const string NoSpace = "nospace";

    /// <summary>The question before closing, and the task of its dialog.</summary>
    public const string QuitUnsaved = "quitunsaved";

    bool _told;

    /// <summary>
    /// Whether the game may close now: yes while its progress is saved. Else it asks, and the player's yes closes it; a close
    /// asked for again while the question is open goes ahead.
    /// </summary>
    public static bool MayClose()
    {
        if (!Prefs.IsFailing || CustomToastPopup.Instance is not { } dialog || dialog.OpenedTask == QuitUnsaved)
            return true;
        dialog.Show(QuitUnsaved, yes: true, no: true, QuitUnsaved);
        return false;
    }

    /// <summary>Ends the game, once the player agrees to whatever it can't save.</summary>
    public static void Quit()
    {
        if (MayClose())
            Device.Quit();
    }

    protected override void OnCreate()
    {
        Node.KeepAcrossScenes();
        Device.Closing += MayClose;
    }

    protected override void OnDestroy() => Device.Closing -= MayClose;

    protected override void OnUpdate()
    {
        if (Prefs.IsFailing == _told || CustomToastPopup.Instance is null)
            return;
        _told = !_told;
        if (_told)
            gameConfigs.jarToast(NoSpace);
    }
}
