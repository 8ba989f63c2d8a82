using System.Numerics;

namespace Throwdown.Engine;

/// <summary>Settings that hold for the whole system and for each particle's start.</summary>
public sealed class ParticleMainModule
{
    /// <summary>Seconds of one cycle of emission.</summary>
    public float duration { get; set; } = 5f;
    public bool loop { get; set; } = true;
    public float startDelay { get; set; }
    public ParticleRange startLifetime { get; set; } = 5f;
    public ParticleRange startSpeed { get; set; } = 5f;
    public ParticleRange startSize { get; set; } = 1f;
    public Color startColor { get; set; } = Color.white;

    /// <summary>Fraction of the world's gravity (9.81 units/s² downward) that pulls the particles.</summary>
    public float gravityModifier { get; set; }

    public int maxParticles { get; set; } = 1000;
    public ParticleSimulationSpace simulationSpace { get; set; } = ParticleSimulationSpace.Local;
    public float simulationSpeed { get; set; } = 1f;
    public bool useUnscaledTime { get; set; }
    public bool playOnAwake { get; set; } = true;

    internal ParticleMainModule Copy() => (ParticleMainModule)MemberwiseClone();
}

/// <summary>How many particles are made: a steady rate plus timed bursts.</summary>
public sealed class ParticleEmissionModule
{
    private ParticleBurst[] _bursts = Array.Empty<ParticleBurst>();

    public bool enabled { get; set; } = true;

    /// <summary>Particles per second.</summary>
    public float rateOverTime { get; set; } = 10f;

    public int burstCount => _bursts.Length;
    public ParticleBurst GetBurst(int index) => _bursts[index];
    public void SetBursts(params ParticleBurst[] bursts) => _bursts = (ParticleBurst[])bursts.Clone();

    internal ReadOnlySpan<ParticleBurst> bursts => _bursts;

    internal ParticleEmissionModule Copy() => (ParticleEmissionModule)MemberwiseClone();
}

public sealed class ParticleShapeModule
{
    /// <summary>Off: particles start at the origin and fly along +Z.</summary>
    public bool enabled { get; set; } = true;
    public ParticleShapeType shapeType { get; set; } = ParticleShapeType.Cone;
    public float radius { get; set; } = 1f;

    /// <summary>Half-angle of the cone's spread, in degrees.</summary>
    public float angle { get; set; } = 25f;

    /// <summary>0 starts particles on the surface only, 1 anywhere inside.</summary>
    public float radiusThickness { get; set; } = 1f;

    public Vector3 position { get; set; }

    /// <summary>Turns the shape within the system's frame, in degrees (Z, X, then Y).</summary>
    public Vector3 rotation { get; set; }

    internal ParticleShapeModule Copy() => (ParticleShapeModule)MemberwiseClone();
}

/// <summary>Colour multiplier from a particle's birth to its death, alpha included.</summary>
public sealed class ParticleColorOverLifetimeModule
{
    public bool enabled { get; set; }
    public Color startColor { get; set; } = Color.white;
    public Color endColor { get; set; } = Color.white;

    internal ParticleColorOverLifetimeModule Copy() => (ParticleColorOverLifetimeModule)MemberwiseClone();
}

/// <summary>Size multiplier from a particle's birth to its death.</summary>
public sealed class ParticleSizeOverLifetimeModule
{
    public bool enabled { get; set; }
    public float startMultiplier { get; set; } = 1f;
    public float endMultiplier { get; set; } = 1f;

    internal ParticleSizeOverLifetimeModule Copy() => (ParticleSizeOverLifetimeModule)MemberwiseClone();
}
