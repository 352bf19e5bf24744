namespace Crumbvale.Game;

/// <summary>The picture of another game on the title's exit popup; a press opens its link.</summary>
public sealed class ExitPageImage : Component
{
    const string Section = "exitpopupimg";

    public static string linkToTryMe = "";
    public static string linkToTryMeImageLink = "";

    static ExitPageImage? _obj;

    /// <summary>Found even while its popup is hidden.</summary>
    public static ExitPageImage? obj => Scene.Cached(ref _obj);

    /// <summary>Link and picture are read each on its own: an entry without a picture still leads to its game.</summary>
    public void init()
    {
        if (gameConfigs.mee is not { xmlDoc: { } document } configs || document.Sections(Section).FirstOrDefault() is not { } entry)
            return;
        linkToTryMe = entry.GetAttribute("linkto");
        linkToTryMeImageLink = entry.GetAttribute("img");

        // The popup is hidden now, so its own node can't host the download.
        Log.Write("Exit image loading....");
        if (linkToTryMeImageLink.Length > 0)
            configs.StartRoutine(GameConfigs2015.FetchPicture(linkToTryMeImageLink, ShowPicture));
        Log.Write("Exit image loading in start....");
    }

    public void AfterClick()
    {
        if (gameConfigs.mee?.Setting(Section, "linkto") is { } link && linkToTryMe.Length >= 3)
            Links.Open(link);
    }

    protected override void OnCreate() => Node.Get<Button>().Clicked += () => After(0, AfterClick);

    void ShowPicture(Sprite picture)
    {
        Log.Write("Exit image loaded....");
        Node.Get<Picture>().Sprite = picture;
    }
}
