namespace Crumbvale.Engine;

public abstract partial class Component
{
    List<Routine>? _routines;

    /// <summary>Runs the first step now. The routine ends when the node is deactivated, and doesn't start on an inactive one.</summary>
    public Routine StartRoutine(IEnumerator<Wait> steps)
    {
        var routine = new Routine(steps);
        if (IsDestroyed || !Node.ActiveInHierarchy)
        {
            Log.Write($"Routine {routine.Name} was not started: '{Node.Name}' is inactive.");
            routine.Stop();
            return routine;
        }
        _routines ??= [];
        _routines.RemoveAll(static r => !r.IsRunning);
        _routines.Add(routine);
        Node.Stage.Scheduler.Start(routine);
        return routine;
    }

    /// <summary>Stops this component's routines: all, or those of one iterator method, given as <c>nameof(Method)</c>.</summary>
    public void StopRoutines(string? methodName = null)
    {
        if (_routines is null)
            return;
        foreach (var routine in _routines)
        {
            if (methodName is null || routine.Name == methodName)
                routine.Stop();
        }
    }

    /// <summary>Calls back after a delay, even if the node is inactive by then.</summary>
    public void After(float seconds, Action call) => Node.Stage.Scheduler.Add(this, call, seconds, period: null);

    public void Every(float period, Action call, float firstAfter) => Node.Stage.Scheduler.Add(this, call, firstAfter, period);

    /// <summary>Cancels every delayed call of this method.</summary>
    public void Cancel(Action call) => Node.Stage.Scheduler.Cancel(this, call);

    public void CancelAllCalls() => Node.Stage.Scheduler.Cancel(this, null);

    public bool IsPending(Action call) => Node.Stage.Scheduler.IsPending(this, call);
}
