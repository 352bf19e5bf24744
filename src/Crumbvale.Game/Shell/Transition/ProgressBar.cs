namespace Crumbvale.Game;

/// <summary>A scene's cloud transition: the leaving scene closes its clouds and the arriving one opens its own.</summary>
public sealed class ProgressBar : Component
{
    const float SwingTime = 0.5f;
    const float HideDelay = 0.6f;
    const float CardTime = 1.5f;

    static ProgressBar? _instance;

    public Node BG = null!;
    public Node CloudsPivot = null!;

    /// <summary>The card shown while the next scene loads.</summary>
    public Node Title = null!;

    public SceneLoad? AsyncOperationObj;

    /// <summary>Only the title has these two, for a two-player match.</summary>
    public Node? SearchingIcon;

    public Node? MultiPlayerSetup;

    public static ProgressBar? Instance => Scene.Cached(ref _instance);

    public void CloseClouds()
    {
        // Clouds that are still opening must not be put away under the closing ones.
        Cancel(Deactive);
        Cover();
        CloudsPivot.StopTweens();
        CloudsPivot.LocalRotation = Vec3.Zero;
        CloudsPivot.RotateFrom(z: 179, time: SwingTime, local: true);
    }

    public void OpenClouds()
    {
        Cover();
        CloudsPivot.RotateTo(z: -180, time: SwingTime, local: true);
        After(HideDelay, Deactive);
    }

    /// <summary>Shows or hides the card and, given a name, loads that scene once the card has had its moment.</summary>
    public void MakeElements(bool isActive, string sceneName)
    {
        Title.SetActive(isActive);
        if (isActive)
            Title.ScaleFrom(x: 0.9f, y: 1.1f).Ease(Ease.OutElastic);
        if (sceneName != "")
            StartRoutine(LoadScene(sceneName, CardTime));
    }

    public IEnumerator<Wait> LoadScene(string sceneName, float waitTime)
    {
        yield return Wait.Seconds(waitTime);
        AsyncOperationObj = Scene.LoadAsync(sceneName);
    }

    public void Deactive() => BG.SetActive(false);

    protected override void OnCreate()
    {
        _instance = this;
        Deactive();
    }

    void Cover()
    {
        MakeElements(false, "");
        BG.SetActive(true);
    }
}
