namespace Crumbvale.Game;

/// <summary>Ends an effect once the node's first particle spray is over: back to its pool, or else destroyed.</summary>
public sealed class Lifespan : Component
{
    protected override void OnEnable()
    {
        Particles spray = Node.Get<Particles>();
        float life = spray.Life.Y + spray.Duration;
        Pool pool = Pool.Named(QMBUtils.particlePoolName);
        if (pool.IsSpawned(Node))
            pool.Despawn(Node, life);
        else
            Node.Destroy(life);
    }
}
