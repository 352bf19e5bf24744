namespace Crumbvale.Engine;

/// <summary>Finds what is under a point of the screen.</summary>
public static class HitTest
{
    /// <summary>What a press here would reach: a widget, a blocking graphic, a collider, or nothing.</summary>
    public static Component? At(Vec2 point) => OnCanvas(point) ?? NearestCollider(point);

    /// <summary>Where a point of a node's own plane is on the screen.</summary>
    public static Vec2 ScreenPoint(Node node, Vec2 local = default) => node.ToWorld(local).Transformed(View.For(node).Matrix).XY;

    /// <summary>The middle of a node's widget or collider, on the screen.</summary>
    public static Vec2 PressPoint(Node node) =>
        ScreenPoint(node, node.Find<Widget>()?.Offset ?? node.Find<Collider>()?.Offset ?? default);

    public static bool CanPress(Node node) => PressPoint(node) is var point && Screen.Area.Contains(point)
        && At(point) is (Collider or Widget { Interactable: true }) and var hit && hit.Node.IsUnder(node);

    /// <summary>An active node of this name that is on the screen, not covered and not switched off.</summary>
    public static Node? Reachable(string name) => Scene.ActiveNodes().Find(node => node.Name == name && CanPress(node));

    internal static Component? OnCanvas(Vec2 point)
    {
        var main = View.Main;
        (Component? Hit, bool IsOverlay, float Depth) best = (null, false, float.MaxValue);
        foreach (Canvas canvas in Stage.Current.Scenes.Components.OfType(typeof(Canvas)))
        {
            var view = canvas.IsOverlay ? View.Overlay : main;
            var depth = view.DepthOf(canvas.Node);
            var isNearer = canvas.IsOverlay == best.IsOverlay ? depth <= best.Depth : canvas.IsOverlay;
            if (canvas is { IsRunning: true, InputEnabled: true } && isNearer && view.Sees(depth) && Topmost(canvas.Node, view, point) is { } hit)
                best = (hit, canvas.IsOverlay, depth);
        }
        return best.Hit;
    }

    internal static Collider? NearestCollider(Vec2 point)
    {
        var view = View.Main;
        (Collider? Collider, float Depth) best = (null, float.MaxValue);
        foreach (Collider collider in Stage.Current.Scenes.Components.OfType(typeof(Collider)))
        {
            if (collider.IsRunning && view.DepthOf(collider.Node) + collider.DepthOffset is var depth && depth <= best.Depth && view.Sees(depth)
                && view.Hits(collider.Node, Rect.Around(collider.Offset, collider.Size), point))
                best = (collider, depth);
        }
        return best.Collider;
    }

    static Component? Topmost(Node node, in View view, Vec2 point)
    {
        if (!node.Active || !node.Visible || (node.Find<Mask>() is { Enabled: true } mask && !view.Hits(node, mask.Area, point)))
            return null;
        for (var i = node.Children.Count - 1; i >= 0; i--)
        {
            if (!node.Children[i].Has<Canvas>() && Topmost(node.Children[i], view, point) is { } hit)
                return hit;
        }

        if (node.Find<Widget>() is { Enabled: true } widget && view.Hits(node, widget.Area, point))
            return widget;
        return node.Find<Graphic>() is { Enabled: true, BlocksInput: true } graphic && view.Hits(node, graphic.Area, point) ? graphic : null;
    }
}
