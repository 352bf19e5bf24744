/*
 * Blends the graphics of a node between two colours held in _targets. A tween towards a colour
 * fills them in Begin, from what the graphics show then; one from a colour does so in the
 * constructor and shows its start at once, even during a delay.
 */
namespace Crumbvale.Engine;

/// <summary>Changes the colour, or only the alpha, of a node's graphics.</summary>
sealed class ColorTween : Tween
{
    readonly (Color Color, bool AlphaOnly, bool From, bool Children) _goal;
    (Graphic Graphic, Color Start, Color End)[] _targets = [];

    public ColorTween(Node node, Color color, float time, bool alphaOnly, bool from, bool children) : base(node, time)
    {
        _goal = (color, alphaOnly, from, children);
        if (!from)
            return;
        foreach (var tween in node.Stage.Tweens.All)
        {
            if (tween is ColorTween { _goal.From: true, IsOver: false } earlier && earlier.Node == node)
            {
                // Puts the true colours back before they are read below as the end; otherwise a
                // second call midway would take a half-blended colour for the goal.
                earlier.Apply(1);
                earlier.Stop();
            }
        }
        _targets = [.. Graphics().Select(graphic => (graphic, color, graphic.Color))];
        Apply(0);
    }

    private protected override void Begin()
    {
        if (!_goal.From)
            _targets = [.. Graphics().Select(graphic => (graphic, graphic.Color, _goal.Color))];
    }

    private protected override void Apply(float amount)
    {
        foreach (var (graphic, start, end) in _targets)
        {
            var color = amount == 1 ? end : Color.Lerp(start, end, amount);
            graphic.Color = _goal.AlphaOnly ? graphic.Color with { A = color.A } : color;
        }
    }

    /// <summary>
    /// A tween from a colour has already changed the graphics, so it never gives way to a running
    /// one.
    /// </summary>
    private protected override bool HasSameGoal(Tween running) => !_goal.From && running is ColorTween other && other._goal == _goal;

    /// <summary>
    /// Full colour and alpha-only tweens stop each other too, whatever graphics they cover.
    /// </summary>
    private protected override void Displace(Tween running) => (running as ColorTween)?.Stop();

    IEnumerable<Graphic> Graphics() => _goal.Children ? Node.GetAllInChildren<Graphic>(includeInactive: true) : Node.GetAll<Graphic>();
}
