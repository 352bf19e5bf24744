namespace Crumbvale.Game;

/// <summary>A loading screen with a bar and changing tips, on the way to the level map.</summary>
public sealed class Loading : Component
{
    const float TipTime = 3.2f;

    static readonly Vec3 EmptyBar = new(0, 1.268882f, -7.727454f);

    /// <summary>The tips, shown as they stand in every language.</summary>
    public readonly string[] Loadtext =
    [
        "Baking the pastries...", "Filling the icing...", "Boxing the treats...", "Tasting the dough...", "Glazing the donuts...",
    ];

    public Node LoadingBar = null!;
    public Label Loadingtxt = null!;
    public Label ProgressStatus = null!;

    SceneLoad? AsyncOperationObj;

    /// <summary>Where the next loading screen leads; it holds for one use.</summary>
    public static string LoadScene { get; set; } = SceneNames.Map;

    public void Randomtext()
    {
        Loadingtxt.Text = Loadtext[Rng.Effects.Range(0, Loadtext.Length)];
        After(TipTime, Randomtext);
    }

    protected override void OnStart()
    {
        FadeImage.Instance?.SetFade(false);
        Randomtext();
        LoadingBar.LocalScale = EmptyBar;
        AsyncOperationObj = Scene.LoadAsync(LoadScene);
        LoadScene = SceneNames.Map;
    }

    protected override void OnUpdate()
    {
        if (AsyncOperationObj is null)
            return;
        var shown = ImageLoader.ShownProgress(AsyncOperationObj);
        LoadingBar.LocalScale = EmptyBar with { X = shown };
        ProgressStatus.Text = $"{(int)(shown * 100)}%";
    }
}
