/*
 * Files each component under its class and base classes, and runs the start, update and quit hooks
 * over those lists. Enabled queues a component for RunStarts, and the other hooks reach it only
 * once it has started and while it is running. Destroyed components stay listed until
 * ForgetDestroyed sweeps them out. OfType hands out the live list, so a caller that loops over it
 * with foreach mustn't cause an Add to that list meanwhile.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Crumbvale.Engine;

/// <summary>Every component by type, and the ones that want the per-step hooks.</summary>
sealed class ComponentRegistry
{
    /// <summary>
    /// Reflection runs for a component class when it is first added; later ones of that class reuse
    /// the answer.
    /// </summary>
    static readonly ConcurrentDictionary<Type, (bool Update, bool Fixed)> Overrides = [];

    readonly Dictionary<Type, List<Component>> _byType = [];
    readonly Queue<Component> _toStart = [];
    readonly List<Component> _updating = [];
    readonly List<Component> _fixedUpdating = [];
    bool _holdsDestroyed;

    public void Add(Component component)
    {
        // Stops short of object, so looking up a base class also finds its subclasses; interfaces
        // are not filed.
        for (var type = component.GetType(); type != typeof(object); type = type.BaseType!)
            OfType(type).Add(component);

        var (update, fixedUpdate) = Overrides.GetOrAdd(component.GetType(), static type =>
            (IsOverridden(type, nameof(Component.OnUpdate)), IsOverridden(type, nameof(Component.OnFixedUpdate))));
        if (update)
            _updating.Add(component);
        if (fixedUpdate)
            _fixedUpdating.Add(component);
    }

    /// <summary>In the order they were added; may still hold destroyed ones.</summary>
    public List<Component> OfType(Type type) => _byType.TryGetValue(type, out var list) ? list : _byType[type] = [];

    public void Enabled(Component component)
    {
        if (!component.HasStarted)
            _toStart.Enqueue(component);
    }

    public void NoteDestroyed() => _holdsDestroyed = true;

    public void RunStarts()
    {
        // A component enabled by another's OnStart is started in this same call. RunStart skips
        // one that has stopped running or was queued twice.
        while (_toStart.TryDequeue(out var component))
            component.RunStart();
    }

    public void RunUpdates() => Run(_updating, static c => c.OnUpdate());

    public void RunFixedUpdates() => Run(_fixedUpdating, static c => c.OnFixedUpdate());

    public void RunQuit() => Run(OfType(typeof(Component)), static c => c.OnQuit());

    public void ForgetDestroyed()
    {
        if (!_holdsDestroyed)
            return;
        _holdsDestroyed = false;
        foreach (var list in _byType.Values.Append(_updating).Append(_fixedUpdating))
            list.RemoveAll(static c => c.IsDestroyed);
    }

    static void Run(List<Component> components, Action<Component> hook)
    {
        // Indexed, with Count read anew each time, because a hook may add components and a foreach
        // would then throw.
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is { IsRunning: true, HasStarted: true } component)
                component.Call(hook);
        }
    }

    static bool IsOverridden(Type type, string hook) =>
        type.GetMethod(hook, BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes)!.DeclaringType != typeof(Component);
}
