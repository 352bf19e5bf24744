/*
 * Adds one to two saved counters on every beat of a repeating timer set up at creation, so both
 * survive a restart.
 */
namespace Crumbvale.Game;

/// <summary>Counts the minutes of play.</summary>
public sealed class PlayTimeGiftStarter : Component
{
    static readonly string[] Counters = ["playtime", "totalplaytime"];

    /// <summary>Seconds between two counts.</summary>
    public static int everyTimeOn = 60;

    public static PlayTimeGiftStarter? mee { get => field.OrNull(); private set; }

    public static void heartBeat()
    {
        foreach (string counter in Counters)
            Prefs.SetInt(counter, Prefs.GetInt(counter) + 1);
    }

    protected override void OnCreate()
    {
        mee = this;
        // The interval is read here once; changing everyTimeOn later doesn't alter a running
        // timer.
        Every(everyTimeOn, heartBeat, firstAfter: everyTimeOn);
    }
}
