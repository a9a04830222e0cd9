using System.Numerics;

namespace Engine.Particles;

/// <summary>
/// The live particles of one system in one array that grows (doubling, up to the cap) and never
/// shrinks, so a warm system allocates nothing. Dead particles are removed by moving the last one
/// into their place. Directions and lifetimes come from the system's own seeded generator (a
/// xorshift generator kept in place, so reseeding at every play allocates nothing), so a system
/// with a fixed seed gives the same particles every run.
/// </summary>
internal sealed class ParticleBuffer
{
    private Particle[] _particles = [];
    private uint _state = 1;

    public int Count { get; private set; }

    public ReadOnlySpan<Particle> Live => _particles.AsSpan(0, Count);

    /// <summary>Starts the generator again from the seed (mixed, so that nearby seeds differ at once; never 0).</summary>
    public void Reseed(int seed) => _state = ((uint)seed * 2654435761u) ^ 0x9E3779B9u | 1u;

    public void Clear() => Count = 0;

    /// <summary>Ages every particle by the step, moves it, and drops those whose life is over.</summary>
    public void Advance(float step)
    {
        var i = 0;
        while (i < Count)
        {
            ref var particle = ref _particles[i];
            particle.Age += step;
            if (particle.Age >= particle.Lifetime)
            {
                _particles[i] = _particles[--Count];
                continue;
            }

            particle.Position += particle.Velocity * step;
            i++;
        }
    }

    /// <summary>Adds up to <paramref name="count"/> particles at the origin, flying out in random directions, never past the cap.</summary>
    public void Emit(int count, in EmitterShape shape, int cap)
    {
        for (var n = 0; n < count && Count < cap; n++)
        {
            if (Count == _particles.Length)
            {
                Array.Resize(ref _particles, Math.Min(cap, Math.Max(8, _particles.Length * 2)));
            }

            var direction = RandomDirection();
            _particles[Count++] = new Particle
            {
                Position = direction * (shape.Radius * Next()),
                Velocity = direction * shape.Speed,
                Lifetime = shape.Lifetime * (1f - (shape.LifetimeSpread * Next())),
            };
        }
    }

    /// <summary>A uniform value in [0, 1).</summary>
    private float Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return (_state >> 8) * (1f / (1 << 24));
    }

    /// <summary>A uniform direction on the unit sphere.</summary>
    private Vector3 RandomDirection()
    {
        var z = (2f * Next()) - 1f;
        var angle = 2f * MathF.PI * Next();
        var ring = MathF.Sqrt(1f - (z * z));
        return new Vector3(ring * MathF.Cos(angle), ring * MathF.Sin(angle), z);
    }
}
