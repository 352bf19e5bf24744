/*
 * Checks when a component's routines and delayed calls start, resume and end. The tests start work
 * on one host component, advance the game by steps or seconds, and compare the journal with what
 * they expect. `Steps` writes entries for routines and `Note` for callbacks, and an `Expect` lists
 * only what was added since the one before.
 */
namespace Crumbvale.Engine.Tests;

public sealed class SchedulerTests : StageTest
{
    readonly Component _host;

    public SchedulerTests() => _host = new Node("host").Add<Collider>();

    [Fact]
    public void RoutinesBeginAtOnceAndThoseDueTogetherResumeInStartOrder()
    {
        _host.StartRoutine(Steps("a", 0.1f, 0.1f));
        _host.StartRoutine(Steps("b", 0.2f));
        Expect("a0", "b0");
        // Eleven steps fall short of 0.2 s and the twelfth reaches it, so the second wait of a and
        // the single wait of b come due together.
        Host.Step(11);
        Expect("a1");
        Host.Step();
        Expect("a2", "b1");
    }

    [Fact]
    public void DeactivationEndsRoutinesButOnlyDestructionEndsDelayedCalls()
    {
        _host.StartRoutine(Steps("a", 0.1f));
        _host.Every(0.5f, Note("call"), firstAfter: 0.1f);
        _host.Node.SetActive(false);
        _host.StartRoutine(Steps("late"));
        Host.Run(1);
        _host.Node.SetActive(true);
        _host.Node.Destroy();
        Host.Run(1);

        // The calls come at 0.1 and 0.6 s, while the node is inactive; the one due at 1.1 s is
        // lost with the node. No late0 means that routine's body never began.
        Expect("a0", "call", "call");
    }

    [Fact]
    public void RoutinesStopByNameAndCallsByDelegate()
    {
        var cancelled = Note("cancelled");
        _host.After(0.1f, cancelled);
        _host.After(0.1f, Note("kept"));
        _host.StartRoutine(Steps("a", 0.1f));
        _host.Cancel(cancelled);
        _host.StopRoutines(nameof(Steps));
        Host.Run(1);

        Expect("a0", "kept");
    }

    [Fact]
    public void AThrowEndsOnlyThatRoutineAndFailsTheStep()
    {
        _host.StartRoutine(Throwing());
        _host.StartRoutine(Steps("a", 0, 0));

        Assert.Contains("boom", Assert.Throws<InvalidOperationException>(() => Host.Step()).Message);
        Host.Step();
        Expect("a0", "a1", "a2");

        static IEnumerator<Wait> Throwing()
        {
            yield return Wait.NextStep;
            throw new FormatException("boom");
        }
    }

    [Fact]
    public void TheTimeScaleHoldsGameTimeBack()
    {
        _host.StartRoutine(Steps("a", 0.1f));
        Time.Scale = 0;
        Host.Run(1);
        Expect("a0");
        Time.Scale = 1;
        Host.Run(0.1f);
        Expect("a1");
    }

    /// <summary>
    /// Writes one entry before the first wait and one after each wait, so n waits give n + 1
    /// entries.
    /// </summary>
    IEnumerator<Wait> Steps(string name, params float[] waits)
    {
        Journal.Add($"{name}0");
        for (var i = 0; i < waits.Length; i++)
        {
            yield return Wait.Seconds(waits[i]);
            Journal.Add($"{name}{i + 1}");
        }
    }
}
