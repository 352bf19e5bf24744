/*
 * Runs an iterator piece by piece: Resume moves it to its next yield, BeginWait records what it
 * waits for, and ResumeIfDue checks that wait on later steps. It ends when the iterator does, when
 * it throws, or through Stop.
 */
namespace Crumbvale.Engine;

/// <summary>A running iterator; see <see cref="Component.StartRoutine"/>.</summary>
public sealed class Routine
{
    readonly IEnumerator<Wait> _steps;
    Wait _wait;
    long _yieldedInStep;
    double _due;
    /// <summary>
    /// The last routine that began to wait for this one, resumed in the same step when this one
    /// ends by itself. After Stop, ResumeIfDue picks it up instead.
    /// </summary>
    Routine? _waiter;

    internal Routine(IEnumerator<Wait> steps) => _steps = steps;

    public bool IsRunning { get; private set; } = true;

    /// <summary>The iterator method's name, which the compiler puts between angle brackets in the name of its class.</summary>
    internal string Name => field ??= _steps.GetType().Name.TrimStart('<').Split('>')[0];

    public void Stop() => IsRunning = false;

    internal void ResumeIfDue(Clock clock)
    {
        // A wait of no length is due at once, so the step number is what holds it back until the
        // next step.
        if (!IsRunning || _yieldedInStep == clock.Steps || _wait.Other is { IsRunning: true })
            return;
        if ((_wait.IsUnscaled ? clock.Unscaled : clock.Now) >= _due - Clock.Tolerance)
            Resume(clock);
    }

    internal void Resume(Clock clock)
    {
        try
        {
            // A false condition leaves the wait as it is, so it is asked again next step.
            if (_wait.Condition?.Invoke() == false)
                return;
            if (_steps.MoveNext())
            {
                BeginWait(_steps.Current, clock);
                return;
            }
        }
        catch (Exception exception)
        {
            Log.Fault(exception);
        }
        IsRunning = false;
        if (_waiter is { IsRunning: true })
            _waiter.Resume(clock);
    }

    void BeginWait(Wait wait, Clock clock)
    {
        _wait = wait;
        _yieldedInStep = clock.Steps;
        _due = (wait.IsUnscaled ? clock.Unscaled : clock.Now) + wait.Duration;
        wait.Other?._waiter = this;
    }
}
