namespace Engine.Rendering.Particles;

/// <summary>Where new particles start and which way they fly (local +Z is the cone's and box's axis).</summary>
public enum ParticleShape
{
    Sphere,
    Hemisphere,
    Cone,
    Circle,
    Box,
}

public enum ParticleSimulationSpace
{
    /// <summary>Particles move with the system's transform.</summary>
    Local,

    /// <summary>Particles stay where they were emitted when the system moves.</summary>
    World,
}

public enum ParticleRenderMode
{
    /// <summary>Camera-facing sprites.</summary>
    Billboard,

    /// <summary>Small copies of a primitive mesh.</summary>
    Mesh,
}

public enum ParticleBlendMode
{
    Additive,
    Alpha,
}

public enum ParticleStopBehavior
{
    /// <summary>Stop emitting; living particles finish their lives.</summary>
    StopEmitting,

    /// <summary>Stop emitting and remove every particle.</summary>
    StopEmittingAndClear,
}
