namespace Crumbvale.Game;

/// <summary>Shows a sprite from the language service's art folder, and looks it up again when the language changes.</summary>
public sealed class SetLanguageImg : Component
{
    /// <summary>The node's name when empty.</summary>
    public string imgName = "";

    public Sprite? loadedSprite { get; private set; }

    public void setImage()
    {
        var name = LanguageSetup.langObj.resLoadPath + imgName;
        loadedSprite = Sprite.Exists(name) ? Sprite.Load(name) : null;
        Node.Get<Picture>().Sprite = loadedSprite;
    }

    public void languageSetupEventHandler() => setImage();

    protected override void OnCreate()
    {
        if (imgName == "")
            imgName = Node.Name;
    }

    protected override void OnEnable() => LanguageSetup.languageSetupEvent += languageSetupEventHandler;

    protected override void OnStart() => setImage();

    protected override void OnDisable() => LanguageSetup.languageSetupEvent -= languageSetupEventHandler;
}
