using Platform.Hosting;

namespace Platform.Particles;

/// <summary>
/// The colliders every particle solver of an engine meets: static fields (added by
/// <see cref="ParticleCollider"/> while it runs) and moving bodies (added by whoever owns them).
/// Kept in the order added, so a step visits them the same way every run.
/// </summary>
public sealed class ParticleColliderRegistry : IEngineSystem
{
    readonly List<ParticleCollider> _colliders = new();
    readonly List<IParticleBody> _bodies = new();

    public int Order => SystemOrder.ParticleColliders;

    public IReadOnlyList<ParticleCollider> Colliders => _colliders;

    public IReadOnlyList<IParticleBody> Bodies => _bodies;

    /// <summary>The registry of this engine, made on first use.</summary>
    public static ParticleColliderRegistry For(Engine engine)
    {
        var r = engine.GetSystem<ParticleColliderRegistry>();
        if (r is null)
        {
            r = new ParticleColliderRegistry();
            engine.AddSystem(r);
        }
        return r;
    }

    internal void Add(ParticleCollider c)
    {
        if (!_colliders.Contains(c))
            _colliders.Add(c);
    }

    internal void Remove(ParticleCollider c) => _colliders.Remove(c);

    public void AddBody(IParticleBody body)
    {
        if (!_bodies.Contains(body))
            _bodies.Add(body);
    }

    public void RemoveBody(IParticleBody body) => _bodies.Remove(body);
}
