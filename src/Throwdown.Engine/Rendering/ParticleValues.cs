using System.Numerics;

namespace Throwdown.Engine;

/// <summary>A value that is either fixed or drawn uniformly between two bounds for each particle.</summary>
public readonly struct ParticleRange
{
    public ParticleRange(float value) : this(value, value) { }

    public ParticleRange(float min, float max)
    {
        this.min = min;
        this.max = max;
    }

    public float min { get; }
    public float max { get; }
    public float constant => max;

    internal float Pick(float unit) => min + (max - min) * unit;

    public static implicit operator ParticleRange(float value) => new(value);
}

/// <summary>A number of particles emitted at once, <see cref="time"/> seconds into each cycle.</summary>
public readonly struct ParticleBurst
{
    public ParticleBurst(float time, int count, int cycles = 1, float repeatInterval = 0.01f)
    {
        this.time = time;
        this.count = count;
        this.cycles = Math.Max(1, cycles);
        this.repeatInterval = MathF.Max(0.0001f, repeatInterval);
    }

    public float time { get; }
    public int count { get; }
    public int cycles { get; }
    public float repeatInterval { get; }
}

public enum ParticleSimulationSpace { Local = 0, World = 1 }

public enum ParticleStopBehavior { StopEmittingAndClear = 0, StopEmitting = 1 }

/// <summary>Where new particles start and which way they fly, in the system's local frame.</summary>
public enum ParticleShapeType
{
    /// <summary>From a ball of the radius, flying outward.</summary>
    Sphere,

    /// <summary>From a disc of the radius in the local XY plane, flying along +Z and spreading by the angle.</summary>
    Cone,

    /// <summary>From a disc of the radius in the local XY plane, flying outward within the plane.</summary>
    Circle,
}

/// <summary>One live particle, in the system's simulation space.</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float startSize;
    public Color startColor;
    public float age;
    public float lifetime;

    /// <summary>Current size and colour, with the over-lifetime modules applied.</summary>
    public float size;
    public Color color;

    public readonly float normalizedAge => lifetime > 0f ? age / lifetime : 1f;
}
