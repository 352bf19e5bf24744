namespace Crumbvale.Engine;

/// <summary>Steps every tween, oldest first.</summary>
sealed class TweenRunner
{
    public List<Tween> All { get; } = [];

    public Tween Add(Tween tween)
    {
        All.Add(tween);
        return tween;
    }

    public void Run(float delta)
    {
        // A tween that is started by one of these begins in the next step.
        for (int i = 0, count = All.Count; i < count; i++)
        {
            var tween = All[i];
            if (tween.IsOver || tween.IsPaused || !tween.Node.ActiveInHierarchy)
                continue;
            try
            {
                tween.Advance(delta, All);
            }
            catch (Exception exception)
            {
                tween.Stop();
                Log.Fault(exception);
            }
        }
        All.RemoveAll(static tween => tween.IsOver || tween.Node.IsDestroyed);
    }
}
