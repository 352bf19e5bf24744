namespace Crumbvale.Playtest;

/// <summary>A few boards of the campaign, as they stand before the first move.</summary>
public sealed class CampaignTour : ITour
{
    static readonly int[] Levels = [1, 10, 30, 40, 69, 82, 100, 108];

    public void Run(TourGuide guide)
    {
        var play = new LevelPlay(guide.Start());
        foreach (int level in Levels)
        {
            play.Load(LevelFiles.Campaign, level).WaitForInput();
            play.Game.Run(AutoPlayer.ThinkingSeconds);
            guide.Shot(play.Game, $"campaign-{level:000}");
        }
    }
}
