/*
 * Base for tests that need a running engine without a window: it owns the host and the journal and
 * offers helpers to build scenes, watch nodes and check what happened. The usual path is Load or
 * Watch, then a step or pointer action on Host, then Expect. The journal is one list shared by the
 * probes and the Note actions, so its order is the order of events.
 */
namespace Crumbvale.Engine.Tests;

/// <summary>A bare stage with a camera on which one world unit is 100 pixels, and a journal for hooks to write in.</summary>
public abstract class StageTest : IDisposable
{
    /// <summary>
    /// The properties are initialized before this body runs, so Host and Journal are ready for
    /// Load. The empty scene gives every test a camera from its first line.
    /// </summary>
    protected StageTest() => Load(_ => { });

    protected HeadlessHost Host { get; } = new();
    protected List<string> Journal { get; } = [];

    public void Dispose()
    {
        Host.Dispose();
        GC.SuppressFinalize(this);
    }

    protected string Register(Action<Node> build)
    {
        // A fresh name lets one test register several scenes without a clash.
        var name = Guid.NewGuid().ToString();
        Host.Stage.Scenes.Register(name, root =>
        {
            // Twice 9.6 units over a height of 1920 pixels gives the 100 pixels to a unit that
            // pointer tests count on.
            root.Child("Camera", (0, 0, -10)).Add(new Camera { HalfHeight = 9.6f, Far = 20 });
            build(root);
        });
        return name;
    }

    protected void Load(Action<Node> build)
    {
        Scene.Load(Register(build));
        Host.Step();
    }

    protected Probe Watch(Node node, Action<Probe>? onCreate = null) => node.Add(new Probe(Journal, onCreate));

    /// <summary>Checks the journal, and empties it.</summary>
    protected void Expect(params string[] lines)
    {
        // The comparison is exact, in order and number, and the next call sees only what was
        // written since.
        Assert.Equal(lines, Journal);
        Journal.Clear();
    }

    protected Action Note(string line) => () => Journal.Add(line);

    protected sealed class Probe(List<string> journal, Action<Probe>? onCreate) : Component
    {
        public bool NotesSteps { get; set; }

        protected override void OnCreate()
        {
            Note("create");
            // Called after the line is written, so whatever the callback sets off is noted after
            // "create".
            onCreate?.Invoke(this);
        }

        protected override void OnEnable() => Note("enable");
        protected override void OnStart() => Note("start");
        protected override void OnDisable() => Note("disable");
        protected override void OnDestroy() => Note("destroy");
        protected override void OnUpdate() => Note("update", NotesSteps);
        protected override void OnFixedUpdate() => Note("fixed", NotesSteps);
        protected override void OnPress() => Note("press");
        protected override void OnPointerEnter() => Note("enter");
        protected override void OnRelease() => Note("release");
        protected override void OnReleaseOver() => Note("over");

        /// <summary>
        /// Update and fixed lines are written only on request, as they would otherwise fill the
        /// journal at every step.
        /// </summary>
        void Note(string hook, bool wanted = true)
        {
            if (wanted)
                journal.Add($"{Node.Name} {hook}");
        }
    }
}
