namespace Crumbvale.Engine;

/// <summary>Runs routines and delayed calls when they are due, in the order they were started.</summary>
sealed class Scheduler(Clock clock)
{
    readonly List<Routine> _routines = [];
    readonly List<DelayedCall> _calls = [];

    public void Start(Routine routine)
    {
        _routines.Add(routine);
        routine.Resume(clock);
    }

    public void RunRoutines()
    {
        for (var i = 0; i < _routines.Count; i++)
            _routines[i].ResumeIfDue(clock);
        _routines.RemoveAll(static routine => !routine.IsRunning);
    }

    public void Add(Component owner, Action action, float delay, float? period) =>
        _calls.Add(new DelayedCall(owner, action, period) { Due = clock.Now + delay });

    /// <param name="owner">Whose calls to cancel.</param>
    /// <param name="action">Null for all of them.</param>
    public void Cancel(Component owner, Action? action)
    {
        foreach (var call in _calls)
        {
            if (call.Owner == owner && (action is null || call.Action == action))
                call.IsOver = true;
        }
    }

    public bool IsPending(Component owner, Action action) =>
        _calls.Exists(call => call.IsLive && call.Owner == owner && call.Action == action);

    public void RunDelayedCalls()
    {
        // A call that is asked for by one of these waits for the next step.
        for (int i = 0, count = _calls.Count; i < count; i++)
        {
            var call = _calls[i];
            if (!call.IsLive || !clock.HasReached(call.Due))
                continue;
            if (call.Period is { } period)
                call.Due += period;
            else
                call.IsOver = true;
            Log.Guard(call.Action);
        }
        _calls.RemoveAll(static call => !call.IsLive);
    }

    sealed record DelayedCall(Component Owner, Action Action, float? Period)
    {
        public double Due { get; set; }
        public bool IsOver { get; set; }
        public bool IsLive => !IsOver && !Owner.IsDestroyed;
    }
}
