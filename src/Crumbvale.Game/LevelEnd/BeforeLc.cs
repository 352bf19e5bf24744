namespace Crumbvale.Game;

/// <summary>Runs the advert actions of the level-complete page, a second after the page has come up.</summary>
public sealed class BeforeLc : Component
{
    protected override void OnCreate() => GC.Collect(0);

    protected override void OnStart() => After(1, Delayadd);

    public void Delayadd() => gameConfigs.mee?.runActions("levelcompletpage", OrvekLevelParserXML.currentLevel);
}
