namespace Crumbvale.Playtest;

// Short cuts to the level map and across it.
public sealed partial class HeadlessGame
{
    /// <summary>Jumps to the map, as soon as start-up has reached the title, and waits for the clouds to open.</summary>
    public LevelsController VisitMap(bool afterNext = false)
    {
        RunUntil(() => Scene.Name is SceneNames.Title or SceneNames.Map or SceneNames.Level);
        LevelsController.IsNextClicked = afterNext;
        Scene.Load(SceneNames.Map);
        Run(LevelsController.CloudSeconds + 0.1f);
        return LevelsController.Instance!;
    }

    /// <summary>Clicks the advert card away, if it is up.</summary>
    public void DismissAdvert()
    {
        if (Reachable("Advert") is { } advert)
            Click(advert);
    }

    /// <summary>Presses something as soon as it can be pressed, and lets whatever that opens or closes come to rest.</summary>
    public void ClickAndSettle(string name)
    {
        ClickWhenReady(name, limit: 5);
        Run(2);
    }
}
