/*
 * Flattens the scene tree into sorted quads. Visit walks it depth first, appending quads to one
 * list and marking runs of them as layers; Record then sorts the layers and copies their runs into
 * Items. A node outside any group forms a layer by itself, and a group forms one with its subtree.
 * Items is refilled by the next Record.
 */
namespace Crumbvale.Engine;

/// <summary>A frame as quads, back to front.</summary>
public sealed class DrawList
{
    readonly List<DrawItem> _unsorted = [];
    readonly List<Layer> _layers = [];
    readonly List<(Node Node, Color Tint, Rect Clip)> _nestedCanvases = [];

    public List<DrawItem> Items { get; } = [];
    public Color Background { get; private set; }

    public void Record(Stage stage)
    {
        _unsorted.Clear();
        _layers.Clear();
        Items.Clear();
        Background = Camera.Main?.Background ?? Color.Black;

        var view = View.Main;
        Visit(stage.Scenes.Root, view, Color.White, Screen.Area, inGroup: false);
        Visit(stage.Scenes.PersistentRoot, view, Color.White, Screen.Area, inGroup: false);
        // The count is read anew each time round, since visiting one canvas can add those nested
        // in it.
        for (var i = 0; i < _nestedCanvases.Count; i++)
            Visit(_nestedCanvases[i].Node, view, _nestedCanvases[i].Tint, _nestedCanvases[i].Clip, inGroup: false);
        _nestedCanvases.Clear();

        _layers.Sort();
        foreach (var layer in _layers)
        {
            for (var i = layer.Start; i < layer.End; i++)
                Items.Add(_unsorted[i]);
        }
    }

    void Visit(Node node, in View outer, Color tint, Rect clip, bool inGroup)
    {
        if (!node.Active || !node.Visible)
            return;
        var group = node.Find<DrawGroup>();
        if (inGroup && group is Canvas)
        {
            // The tint is kept as it was before this node's own, which the later visit multiplies
            // in.
            _nestedCanvases.Add((node, tint, clip));
            return;
        }

        ref readonly var view = ref group is Canvas { IsOverlay: true } ? ref View.Overlay : ref outer;
        var start = _unsorted.Count;
        tint *= node.Tint;
        // Order counts here: a mask clips the graphics after it on the same node, and the node's
        // children.
        foreach (var component in node.ComponentList)
        {
            if (component is Mask { Enabled: true } mask)
                clip = clip.Intersect(mask.Area.Transformed(view.Project(node)));
            else if (component is Graphic { Enabled: true } graphic && graphic.Alpha * tint.A > 0)
                graphic.Draw(new Pen(_unsorted, graphic, view.Project(node), tint, tint * graphic.Color, clip));
        }

        // A plain node closes its layer before its children, so that they sort by their own
        // depths; a group closes after them, so that they share its depth.
        if (!inGroup && group is null)
            CloseLayer(node, view, start);
        foreach (var child in node.ChildList)
            Visit(child, view, tint, clip, inGroup || group is not null);
        if (!inGroup && group is not null)
            CloseLayer(node, view, start);
    }

    void CloseLayer(Node node, in View view, int start)
    {
        // Items of a depth out of view stay in the unsorted list but get no layer, and so never
        // reach Items.
        if (_unsorted.Count > start && view.DepthOf(node) is var depth && view.Sees(depth))
            _layers.Add(new(view.IsOverlay, MathF.Round(depth * 2048), start, _unsorted.Count));
    }

    /// <summary>A run of items at one depth, rounded so that arithmetic noise can't reorder equals.</summary>
    readonly record struct Layer(bool IsOverlay, float Depth, int Start, int End) : IComparable<Layer>
    {
        /// <summary>
        /// Overlays come last and greater depths first. Start keeps equal depths in tree order,
        /// which List.Sort alone doesn't promise.
        /// </summary>
        public int CompareTo(Layer other) =>
            IsOverlay != other.IsOverlay ? IsOverlay.CompareTo(other.IsOverlay)
            : Depth != other.Depth ? other.Depth.CompareTo(Depth)
            : Start - other.Start;
    }
}
