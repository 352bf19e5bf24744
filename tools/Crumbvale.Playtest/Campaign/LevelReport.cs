namespace Crumbvale.Playtest;

/// <summary>The trials of one level, summed up as a row of a Markdown table.</summary>
public sealed record LevelReport(CampaignLevel Level, IReadOnlyList<Trial> Trials)
{
    public const string Heading = """
        | level | idea | limit | wins | left | wins by stars 0/1/2/3 | score | star score | longest ending |
        |---:|---|---:|---:|---:|---|---:|---:|---:|
        """;

    IEnumerable<Trial> Wins => Trials.Where(trial => trial.Won);

    /// <summary>What must not happen however unlucky the player is.</summary>
    public IEnumerable<string> Faults =>
        from trial in Trials
        let fault = trial.Fault ?? (trial is { Won: true, MovesMade: 0 } ? "won without a move" : null)
        where fault is not null
        select $"Level {trial.Level}, seed {trial.Seed}: {fault}";

    public IEnumerable<string> Complaints => Wins.Any() ? Faults : Faults.Append($"Level {Level.Number} was never won.");

    public override string ToString()
    {
        string limit = Level.Count("timebase") is > 0 and var seconds ? $"{seconds} s" : Level["moves"];
        string stars = string.Join('/', Enumerable.Range(0, 4).Select(count => Wins.Count(win => win.Stars == count)));
        return $"| {Level.Number} | {Level.Idea} | {limit} | {Wins.Count()}/{Trials.Count} | {Median(win => win.Left)} | {stars} "
            + $"| {Median(win => win.Score)} | {Level["score"]} | {Trials.Max(trial => trial.EndingSeconds)} s |";
    }

    int Median(Func<Trial, int> measure) => Wins.Select(measure).Order().ElementAtOrDefault(Wins.Count() / 2);
}
