/*
 * Gathers the node's descendants and puts each on layer 10 when AfterHelp is called; parts added
 * later keep their layer until another call.
 */
namespace Crumbvale.Game;

/// <summary>Moves the booster page onto its own layer.</summary>
public sealed class BoosterPannelCam : Component
{
    const int PanelLayer = 10;

    public Node[] tt = [];

    public static BoosterPannelCam? obj { get => field.OrNull(); private set; }

    public void AfterHelp()
    {
        tt = [.. Node.Descendants()];
        foreach (var part in tt)
            part.Layer = PanelLayer;
    }

    protected override void OnStart() => obj = this;
}
