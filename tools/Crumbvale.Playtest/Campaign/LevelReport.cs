namespace Crumbvale.Playtest;

/// <summary>The trials of one level, summed up as a row of a Markdown table.</summary>
public sealed record LevelReport(CampaignLevel Level, IReadOnlyList<Trial> Trials)
{
    public const string Heading = """
        | level | idea | limit | wins | left | wins by stars 0/1/2/3 | score | star score | ending of a win | slowest |
        |---:|---|---:|---:|---:|---|---:|---:|---:|---:|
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
            + $"| {Median(win => win.Score)} | {Level["score"]} | {Seconds(Median(win => win.EndingSeconds))} "
            + $"| {Seconds(Wins.Select(win => win.EndingSeconds).DefaultIfEmpty().Max())} |";
    }

    /// <summary>The median and the slowest time from the winning move to the result page, over the wins of all the reports.</summary>
    public static string Endings(IEnumerable<LevelReport> reports)
    {
        float[] endings = [.. reports.SelectMany(report => report.Wins).Select(win => win.EndingSeconds).Order()];
        return endings.Length == 0 ? "No wins."
            : $"From the winning move to the result page: median {Seconds(endings[endings.Length / 2])}, slowest {Seconds(endings[^1])}.";
    }

    static string Seconds(float seconds) => $"{seconds:0.0} s";

    T Median<T>(Func<Trial, T> measure) => Wins.Select(measure).Order().ElementAtOrDefault(Wins.Count() / 2)!;
}
