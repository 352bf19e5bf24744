namespace Crumbvale.Game;

/// <summary>Stops the game and borrows the back key for as long as one of the social network's dialogs is showing.</summary>
public sealed class SocialDialogs : Component
{
    public SocialDialog[] Dialogs = [];

    static SocialDialogs? _instance;

    bool _isCovering;
    bool _backKeyWasOn;

    /// <summary>Whether one of the dialogs is showing, from the moment it opens.</summary>
    public static bool IsShowing => Scene.Cached(ref _instance)?.Dialogs.Any(dialog => dialog.Node.Active) == true;

    protected override void OnUpdate()
    {
        // Uncovering waits for the step after a dismissal, or the same back key would also close a popup of the game.
        SocialDialog? top = Array.FindLast(Dialogs, dialog => dialog.Node.Active);
        if (_isCovering != (top is not null))
            Cover(top is not null);
        if (Input.BackPressed)
            top?.Dismiss();
    }

    void Cover(bool isCovering)
    {
        _isCovering = isCovering;
        FBMainMenu.Instance.OnGameShown(!isCovering);
        BackButton backKey = BackButton.Instance;
        if (isCovering)
            _backKeyWasOn = backKey.SetBackClick;
        backKey.SetBackClick = !isCovering && (_backKeyWasOn || backKey.SetBackClick);
    }
}
