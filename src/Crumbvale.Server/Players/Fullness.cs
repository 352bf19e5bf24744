namespace Crumbvale.Server;

/// <summary>
/// How full the bounds are that, once full, refuse new players and accounts: the log says so once when one passes
/// <see cref="WarnPercent"/> % and once when it is below again, and <c>/health</c> says so while it is, so that an operator
/// can raise the bound or make room before anyone is refused.
/// </summary>
internal sealed class Fullness(ILogger<Fullness> log, TimeProvider clock)
{
    /// <summary>
    /// New players count as refused until this long after the last refusal, so that a crowd whose players are now taken and
    /// now refused does not make the log say so at each turn.
    /// </summary>
    static readonly TimeSpan RefusalHeld = TimeSpan.FromMinutes(1);

    public const int WarnPercent = 90;

    public const string PlayerData = "Player data (--maxPlayerDataMB)";
    public const string Players = "Players (--maxPlayers)";
    public const string Accounts = "Accounts (--maxAccounts)";

    /// <summary>The line <c>/health</c> adds while new players are refused, since none could give way for them.</summary>
    public const string RefusingNew = "New players are refused: no player gives way for them.";

    readonly Dictionary<string, int> _nearlyFull = [];
    bool _isRefusingNew;
    long _lastRefusal;

    /// <summary>Whether a new player, or a new player's first save, was refused for want of room lately, and none taken since.</summary>
    public bool IsRefusingNew => Volatile.Read(ref _isRefusingNew);

    /// <summary>
    /// Takes whether a new player, or its first save, was refused; the log says so once, and once when one is taken a
    /// while after the last refusal, or <paramref name="isRoomMade"/> says that room was made.
    /// </summary>
    public void NewPlayer(bool isRefused, bool isRoomMade = false)
    {
        lock (_nearlyFull)
        {
            if (isRefused)
                _lastRefusal = clock.GetTimestamp();
            bool isHeld = !isRoomMade && clock.GetElapsedTime(_lastRefusal) < RefusalHeld;
            if (_isRefusingNew == isRefused || (!isRefused && isHeld))
                return;
            Volatile.Write(ref _isRefusingNew, isRefused);
        }
        if (isRefused)
            log.LogWarning("{Line}", RefusingNew);
        else
            log.LogWarning("New players are taken again.");
    }

    /// <summary>One line for each bound past the mark, with how full it is.</summary>
    public List<string> Warnings
    {
        get
        {
            lock (_nearlyFull)
            {
                return [.. _isRefusingNew ? [RefusingNew] : Array.Empty<string>(),
                    .. _nearlyFull.OrderBy(bound => bound.Key, StringComparer.Ordinal).Select(bound => Line(bound.Key, bound.Value))];
            }
        }
    }

    /// <summary>Takes what a bound holds now, as its store found it.</summary>
    public void Saw(string bound, long used, long most)
    {
        int percent = most <= 0 ? 100 : (int)Math.Min(100, used * 100 / most);
        bool isNearlyFull = percent >= WarnPercent;
        bool wasNearlyFull;
        lock (_nearlyFull)
        {
            wasNearlyFull = _nearlyFull.ContainsKey(bound);
            if (isNearlyFull)
                _nearlyFull[bound] = percent;
            else
                _nearlyFull.Remove(bound);
        }
        if (isNearlyFull && !wasNearlyFull)
            log.LogWarning("{Line}", Line(bound, percent));
        else if (wasNearlyFull && !isNearlyFull)
            log.LogWarning("{Bound} is below {Percent} % of its bound again.", bound, WarnPercent);
    }

    static string Line(string bound, int percent) =>
        $"{bound} at {percent} % of its bound: new ones are refused as it fills up.";
}
