namespace Crumbvale.Game;

/// <summary>
/// Tells the player once, while saves fail, that progress waits for space on the disk; again only after a save has worked.
/// </summary>
public sealed class SaveNotice : Component
{
    public const string NoSpace = "nospace";

    bool _told;

    protected override void OnCreate() => Node.KeepAcrossScenes();

    protected override void OnUpdate()
    {
        if (Prefs.IsFailing == _told || CustomToastPopup.Instance is null)
            return;
        _told = !_told;
        if (_told)
            gameConfigs.jarToast(NoSpace);
    }
}
