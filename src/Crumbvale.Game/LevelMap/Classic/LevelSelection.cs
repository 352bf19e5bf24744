namespace Crumbvale.Game;

/// <summary>A vertical list of level blocks, scrolled by the wheel or a drag.</summary>
public sealed class LevelSelection : Component
{
    const float WheelSpeed = 10;

    /// <summary>One block, whose children are its level buttons.</summary>
    public Template obj = null!;
    public int totallevels;
    public int totalobjectsinprefab = 1;
    public float reqdisttootherprefab;

    /// <summary>The list's highest place.</summary>
    public Vec3 pos;

    /// <summary>How far the list may sink for each block.</summary>
    public int finalval;
    public float speed = 0.1f;
    public int noofobjectstobecreated;
    public Node[] clone = [];

    protected override void OnStart()
    {
        noofobjectstobecreated = (totallevels + totalobjectsinprefab - 1) / totalobjectsinprefab;
        clone = new Node[noofobjectstobecreated];
        for (int i = 0; i < clone.Length; i++)
        {
            clone[i] = obj.Spawn(Node, Node.Position + new Vec3(0, i * reqdisttootherprefab));
            if (Node.Children[i].Name != "lava")
                NumberBlock(Node.Children[i], i);
        }
    }

    protected override void OnUpdate()
    {
        var place = Node.Position.Y >= pos.Y ? pos : Node.Position;
        float y = Math.Max(place.Y, -noofobjectstobecreated * finalval) + Input.Vertical * WheelSpeed;
        Node.Position = place with { Y = y + (Input.Held ? Input.PointerDelta.Y * speed : 0) };
    }

    void NumberBlock(Node block, int number)
    {
        block.Name = $"{number}";
        foreach (var (index, button) in block.Children.Index())
            button.Name = $"{index + 1 + number * totalobjectsinprefab}";
    }
}
