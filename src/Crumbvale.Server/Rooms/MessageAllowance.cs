namespace Crumbvale.Server;

/// <summary>
/// How many messages a link may still send: a burst at once, then a steady rate. It belongs to the link from its first
/// message, so that calls before the greeting count as well.
/// </summary>
internal sealed class MessageAllowance(int burst = MessageAllowance.Burst, int perSecond = MessageAllowance.PerSecond)
{
    public const int Burst = 100;
    public const int PerSecond = 20;

    double _messages = burst;
    DateTimeOffset _last = DateTimeOffset.MinValue;

    /// <summary>Takes one message from the allowance; false once it has run out.</summary>
    public bool Take(DateTimeOffset now)
    {
        double seconds = Math.Max(0, (now - _last).TotalSeconds);
        _last = now;
        _messages = Math.Min(burst, _messages + (seconds * perSecond));
        if (_messages < 1)
            return false;
        _messages--;
        return true;
    }
}
