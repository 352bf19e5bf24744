namespace Crumbvale.Game;

/// <summary>Drives the loading scene: puts up the menu advert if the settings ask for one, then loads the title.</summary>
public sealed class ImageLoader : Component
{
    /// <summary>A scene load stops counting at 0.9; this takes the bar to its end.</summary>
    const float ProgressStretch = 1.15f;

    const int CloseInset = Screen.Width / 12;
    const int CloseSize = Screen.Width / 15;

    public string menuLevelName = "EnterUrMenupageName";
    public string gamePackageName = "YouPackageName";
    public bool isPortraitGame;
    public Sprite? closeBtn;
    public bool closeButtonIsLeftSide;

    /// <summary>Seconds before the title loads when there is no advert.</summary>
    public int menuLevelLoadTime = 1;

    /// <summary>Slides from where it stands to local x = 0.</summary>
    public Node? ProgressBar;

    public Label? ProgressStatusText;

    /// <summary>Builds the advert from its picture.</summary>
    public Func<Sprite, Node> BuildAdvert = null!;

    Node? menuImg;
    Download? www2;
    SceneLoad? AsyncOperationObj;
    Vec3 defaultProgressBarPos;

    public static ImageLoader? mee { get => field.OrNull(); private set; }

    public bool isShowingMenuAd { get; private set; }
    public float ProgressValue { get; private set; }

    /// <summary>In screen pixels from the top left.</summary>
    public Rect CloseButtonArea =>
        new(closeButtonIsLeftSide ? CloseInset : Screen.Width - CloseInset, 10, CloseSize, CloseSize);

    public static float ShownProgress(SceneLoad load) => Math.Clamp(load.Progress * ProgressStretch, 0, 1);

    public void loadImageForMenuAd(string menuAdVal, string imageToLoad)
    {
        if (SettingsDocument.Integer(menuAdVal) == 1 && imageToLoad.Length >= 3)
            StartRoutine(LoadImage(imageToLoad));
        else
            GoOnWithoutAdvert();
    }

    public void GoOnWithoutAdvert()
    {
        if (menuLevelLoadTime == 0)
            loadmenusomedelay();
        else
            After(menuLevelLoadTime, loadmenusomedelay);
    }

    public IEnumerator<Wait> LoadImage(string url)
    {
        isShowingMenuAd = true;
        www2 = Http.Get(url);
        yield return Wait.Until(() => www2.IsDone);
        if (Sprite.FromBytes(www2.Bytes) is { } picture)
        {
            menuImg = BuildAdvert(picture);
            yield break;
        }
        loadmenusomedelay();
        Log.Write($"No menu advert from '{url}'.");
    }

    public void menuClickFun()
    {
        menuImg?.Destroy();
        Enabled = false;
        loadmenusomedelay();
    }

    public void loadmenusomedelay()
    {
        if (!gameConfigs.LoadedNextScene)
            AsyncOperationObj = Scene.LoadAsync(menuLevelName);
        gameConfigs.LoadedNextScene = true;
    }

    protected override void OnCreate()
    {
        mee = this;
        gameConfigs.gamePackageID = gamePackageName;
        defaultProgressBarPos = ProgressBar?.LocalPosition ?? default;
    }

    protected override void OnStart()
    {
        gameConfigs.gamePackageID = gamePackageName;
        if (closeBtn is not null)
            return;
        Log.Write("Hello...Pls add Close button image to the CloseBtn style in ImageLoader");
        DevicePlugin.Current.ShowDeveloperMessage("Check: Close Button In ImageLoader.");
    }

    protected override void OnUpdate()
    {
        if (ProgressBar is null)
            return;
        if (AsyncOperationObj is not null)
            ShowProgress(ProgressBar, ShownProgress(AsyncOperationObj));
        else if (www2 is not null)
            ShowProgress(ProgressBar, Math.Clamp(www2.Progress, 0, 1));
    }

    void ShowProgress(Node bar, float progress)
    {
        var start = defaultProgressBarPos.X;
        bar.LocalPosition = defaultProgressBarPos with { X = Math.Min(start + progress * Math.Abs(start), 0) };
        ProgressStatusText?.Text = LanguageSetup.Phrase("loadingpercent", (int)(progress * 100));
        ProgressValue = progress;
    }
}
