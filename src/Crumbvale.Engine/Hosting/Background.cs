using System.Collections.Concurrent;

namespace Crumbvale.Engine;

/// <summary>Work off the game's thread. Its results are handed over at the start of a step.</summary>
public sealed class Background
{
    readonly ConcurrentQueue<Action> _arrived = [];
    readonly List<Task> _running = [];

    /// <summary>Keep this, from the game's thread, to <see cref="Post"/> from another.</summary>
    public static Background Current => Stage.Current.Background;

    /// <summary>The work should turn the failures it expects into a result: an exception is a fault.</summary>
    public static void Run<T>(Func<Task<T>> work, Action<T> done)
    {
        var background = Current;
        background._running.Add(Task.Run(work).ContinueWith(task => background.Post(() => done(task.GetAwaiter().GetResult()))));
    }

    /// <summary>Queues a call for the game's thread. Safe from any thread.</summary>
    public void Post(Action call) => _arrived.Enqueue(call);

    /// <summary>Blocks until all started work has ended, for a host whose clock outruns the real one.</summary>
    public void WaitForWork()
    {
        foreach (var task in _running)
            task.Wait();
    }

    internal void HandOver()
    {
        _running.RemoveAll(static task => task.IsCompleted);
        for (var count = _arrived.Count; count > 0 && _arrived.TryDequeue(out var call); count--)
            Log.Guard(call);
    }
}
