namespace Crumbvale.Playtest;

// A short cut to the classic level map.
public sealed partial class HeadlessGame
{
    /// <summary>Jumps to the classic map, as soon as start-up has reached the title, and waits for the clouds.</summary>
    public LController VisitClassicMap(float seconds = 2.3f)
    {
        RunUntil(() => Scene.Name is SceneNames.Title or SceneNames.Map or SceneNames.Level);
        Scene.Load(SceneNames.Map);
        Step();
        DismissAdvert();
        Run(seconds);
        return LController.obj!;
    }
}
