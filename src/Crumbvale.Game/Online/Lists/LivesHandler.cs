namespace Crumbvale.Game;

/// <summary>The main button of the requests popup: it sends lives on one tab and accepts them on the other.</summary>
public sealed class LivesHandler : Component
{
    static LivesHandler? _instance;

    /// <summary>The send face, then the accept face.</summary>
    public Sprite[] SendAcceptSprites = [];
    public Label? ButtonText;

    public static void SetTexture()
    {
        if (Scene.Cached(ref _instance) is not { } button)
            return;
        if (button.SendAcceptSprites.Length > 1)
            button.Node.Find<Picture>()?.Sprite = button.SendAcceptSprites[FBMainMenu.ActiveRequestsList];
        if (FBMainMenu.ActiveRequestsList == FBMainMenu.SendTab)
            button.ButtonText?.Say("send", "Send");
        else
            button.ButtonText?.Say("accept", "Accept");
    }

    public void Click() => FBMainMenu.Instance.SendOrAcceptLives();

    protected override void OnStart() => _instance = this;

    protected override void OnReleaseOver() => Scene.Find<FBMainMenu>()?.SendOrAcceptLives();
}
