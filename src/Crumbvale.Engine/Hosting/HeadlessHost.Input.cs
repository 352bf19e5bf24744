namespace Crumbvale.Engine;

// Everything here goes through the real input path, and takes one step.
public partial class HeadlessHost
{
    public void Press(Vec2 at) => Send(new InputEvent(InputKind.Press, at));

    public void MoveTo(Vec2 at) => Send(new InputEvent(InputKind.Move, at));

    public void Release(Vec2 at) => Send(new InputEvent(InputKind.Release, at));

    /// <summary>Presses in one step and releases in the next.</summary>
    public void Click(Vec2 at)
    {
        Press(at);
        Release(at);
    }

    /// <summary>Clicks where the node is; whatever covers it takes the click.</summary>
    public void Click(Node node) => Click(PointOf(node));

    /// <summary>Clicks the node of this name that a press can reach; throws when there is none.</summary>
    public void Click(string name) =>
        Click(Reachable(name) ?? throw new InvalidOperationException($"No '{name}' can be pressed in scene '{Scene.Name}'."));

    /// <summary>Waits for a node of this name to be pressable, and clicks it.</summary>
    public void ClickWhenReady(string name, float limit = 30)
    {
        RunUntil(() => Reachable(name) is not null, limit, $"able to press '{name}'");
        Click(name);
    }

    public void Drag(Vec2 from, Vec2 to)
    {
        Press(from);
        MoveTo(to);
        Release(to);
    }

    public void Drag(Node from, Node to) => Drag(PointOf(from), PointOf(to));

    public void Back() => Send(new InputEvent(InputKind.Back));

    public void Wheel(float notches) => Send(new InputEvent(InputKind.Wheel, Amount: notches));

    public void Type(string text) => Send(new InputEvent(InputKind.Text, Text: text));

    public void Send(InputEvent input)
    {
        Stage.Input.Post(input);
        Step();
    }

    /// <inheritdoc cref="HitTest.Reachable"/>
    public Node? Reachable(string name) => HitTest.Reachable(name);

    public bool CanPress(Node node) => HitTest.CanPress(node);

    public static Vec2 PointOf(Node node) => HitTest.PressPoint(node);
}
