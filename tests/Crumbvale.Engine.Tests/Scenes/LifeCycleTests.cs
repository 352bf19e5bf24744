/*
 * Checks when nodes and their components are created, enabled, started, stepped and destroyed,
 * through scene loads, hiding, reparenting and pooling. Probes write their hooks into the journal,
 * and tests compare it whole, so an extra or misplaced hook fails as surely as a missing one. Load
 * also runs a step, so a loaded scene has had its start hooks before the test goes on. Loads and
 * destruction asked for between steps take effect in a later step, which is why tests step before
 * they check.
 */
using System.Runtime.CompilerServices;

namespace Crumbvale.Engine.Tests;

public sealed class LifeCycleTests : StageTest
{
    [Fact]
    public void ALoadCreatesInAuthoredOrderThenTellsThenStarts()
    {
        Scene.Loaded += _ => Journal.Add("loaded");
        Load(root =>
        {
            // The probes are added in the order b, inner, a, so the expected a, inner, b can come
            // only from the order of the tree.
            var (a, b) = (root.Child("a"), root.Child("b"));
            Watch(b);
            Watch(a.Child("inner"));
            Watch(a);
        });

        Expect("a create", "a enable", "inner create", "inner enable", "b create", "b enable", "loaded", "a start", "inner start", "b start");
    }

    [Fact]
    public void ANodeThatHidesItselfAtCreationWaitsWithItsChildren()
    {
        Node popup = null!;
        Load(root =>
        {
            // The popup hides itself inside its create hook, before it would be enabled. Its child
            // is then not even created until the popup is shown.
            popup = Watch(root.Child("popup"), probe => probe.Node.SetActive(false)).Node;
            Watch(popup.Child("button"));
        });
        Expect("popup create");

        popup.SetActive(true);
        Host.Step();
        Expect("popup enable", "button create", "button enable", "popup start", "button start");

        // Hiding and showing again repeats disable and enable but neither create nor start; the
        // step gives a wrong second start its chance to appear.
        popup.SetActive(false);
        popup.SetActive(true);
        Host.Step();
        Expect("popup disable", "button disable", "popup enable", "button enable");
    }

    [Fact]
    public void AStepRunsItsPhasesInOrder()
    {
        // The line is written while the new scene is being built, and so marks when the load takes
        // place.
        var next = Register(_ => Journal.Add("load"));
        var probe = Watch(new Node("a"));
        probe.Node.Add<Collider>();
        probe.NotesSteps = true;
        // The load and the destruction are asked for first but must come last, after all the work
        // of the step.
        Scene.Load(next);
        probe.Node.Destroy();
        probe.Node.MoveTo(x: 1, time: 0).Then(Note("tween"));
        probe.StartRoutine(Routine());
        probe.After(0, Note("call"));
        Background.Current.Post(Note("result"));
        Journal.Clear();

        // Everything above has no delay, so it falls due in the one step that this press brings.
        // The collider added earlier lets the press reach the probe.
        Host.Press(Screen.Area.Center);

        Expect("result", "a press", "a start", "a fixed", "a update", "call", "routine", "tween", "a disable", "a destroy", "load");

        IEnumerator<Wait> Routine()
        {
            yield return Wait.Seconds(0);
            Journal.Add("routine");
        }
    }

    [Fact]
    public void ADestroyedComponentKeepsItsFieldsAndEngineCallsOnItDoNothing()
    {
        var probe = Watch(new Node("gone"));
        probe.NotesSteps = true;
        probe.Node.Destroy();
        Host.Step();
        Journal.Clear();

        // The C# object outlives its destruction, so these calls are legal. None may throw or
        // leave a line, not even an enable, in the second of play that follows.
        probe.After(0, Note("call"));
        probe.StartRoutine(Routine());
        probe.Enabled = true;
        probe.Node.SetActive(true);
        probe.Node.MoveTo(x: 1, time: 0).Then(Note("tween"));
        Host.Run(1);

        Assert.True(probe.NotesSteps);
        // The reference itself isn't null; OrNull is what turns a destroyed component into null.
        Assert.Null(probe.OrNull());
        Expect();

        IEnumerator<Wait> Routine()
        {
            Journal.Add("routine");
            yield break;
        }
    }

    [Fact]
    public void LookupsSeeActiveNodesAndACachedInstanceIsFoundAnew()
    {
        Probe? cached = null;
        Load(root => Watch(root.Child("first")).Node.SetActive(false));
        Assert.Null(Scene.Find("first"));
        Assert.Null(Scene.Find<Probe>());
        // Unlike the two lookups above, Cached finds the probe on the hidden node, and keeps it in
        // the variable. The next load destroys that probe, so the second call must replace it
        // instead of returning it.
        var first = Scene.Cached(ref cached)!;

        Load(root => Watch(root.Child("second")));

        Assert.Null(first.OrNull());
        Assert.Equal("first", first.Node.Name);
        Assert.Equal("second", Scene.Cached(ref cached)!.Node.Name);
    }

    [Fact]
    public void AGradualLoadReportsProgressKeepsPersistentNodesAndIgnoresASecond()
    {
        var (kept, lost) = (new Node("kept"), new Node("lost"));
        kept.KeepAcrossScenes();
        var load = Scene.LoadAsync(Register(_ => { }));
        // A load asked for while another is under way is dropped; the empty Expect at the end
        // shows that its scene was never built.
        Scene.Load(Register(_ => Journal.Add("second")));
        // Held back like this, the load stops at 0.9 and the old scene lives on until activation
        // is allowed.
        load.AllowActivation = false;

        Host.Run(1);
        Assert.Equal((0.9f, false), (load.Progress, lost.IsDestroyed));
        load.AllowActivation = true;
        Host.Step(2);

        Assert.Equal((load.SceneName, false, true), (Scene.Name, kept.IsDestroyed, lost.IsDestroyed));
        Expect();
    }

    [Fact]
    public void ANodeHeldAfterItsSceneHasGoneHoldsNothingElseOfTheScene()
    {
        // The scene is built in a method of its own so that no local or closure of it remains on
        // this stack frame to keep the board alive.
        var (held, board) = LeaveASceneHoldingOneNode();
        // The second collection frees what was waiting for finalizers to run.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.True(held.IsDestroyed);
        Assert.False(board.IsAlive);
    }

    /// <summary>
    /// Inlined, its locals could live on in the caller and keep the board reachable.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    (Node Held, WeakReference Board) LeaveASceneHoldingOneNode()
    {
        Node? held = null;
        WeakReference? board = null;
        Load(root =>
        {
            var popup = root.Child("Popup");
            held = popup.Child("Button");
            // The weak reference doesn't keep the board alive. The button held strongly is its
            // sibling, so the board stays in memory if a destroyed node still leads to its parent
            // or the parent to its children.
            board = new WeakReference(Watch(popup.Child("Board")).Node);
        });
        Load(_ => { });
        Journal.Clear();
        return (held!, board!);
    }

    [Fact]
    public void ReparentingKeepsTheWorldTransformEvenUnderAFlatParent()
    {
        var parent = new Node("parent") { LocalPosition = (5, 5), LocalRotation = (0, 0, 90), LocalScale = (2, 2, 0) };
        var child = new Node("child") { LocalPosition = (1, 2) };

        // The parent's z scale is 0, so simply inverting its transform would divide by zero. The
        // child must take a local scale of 0.5 and a turn back by 90 degrees to look unchanged.
        child.Parent = parent;

        Assert.InRange(Vec3.Distance(child.Position, (1, 2)), 0, 1e-5f);
        Assert.Equal((Vec3.Zero, Vec2.One), (child.Rotation, child.WorldScale.XY));
    }

    [Fact]
    public void APoolHandsANodeBackAsItWasBuilt()
    {
        var template = new Template("sweet", node => node.Child("art"));
        var pool = Pool.Named("Pieces");
        var used = pool.Spawn(template);
        (used.LocalRotation, used.Children[0].LocalScale) = ((0, 0, 45), Vec3.Zero);
        // This tween is still running when the node goes back, and must not move it in its next
        // life.
        used.MoveTo(x: 9);
        // One delayed and two immediate returns must count as one. Stored twice, the node would be
        // handed to both spawns below; the delayed return, due within the second of play, must not
        // take it from its new user.
        pool.Despawn(used, 0.5f);
        pool.Despawn(used);
        pool.Despawn(used);

        Assert.Same(used, pool.Spawn(template, (1, 1)));
        var other = pool.Spawn(template);
        Host.Run(1);

        Assert.NotSame(used, other);
        Assert.Equal(("sweet001", true, new Vec3(1, 1)), (used.Name, used.Active, used.Position));
        Assert.Equal((Vec3.Zero, Vec3.One), (used.Rotation, used.Children[0].LocalScale));

        // A node destroyed while it lies in the pool must not be handed out again.
        pool.Despawn(other);
        other.Destroy();
        Host.Step();
        Assert.False(pool.Spawn(template).IsDestroyed);
    }
}
