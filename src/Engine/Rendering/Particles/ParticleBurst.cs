namespace Engine.Rendering.Particles;

/// <summary>A number of particles emitted at once at a time within each cycle.</summary>
[Serializable]
public struct ParticleBurst
{
    public float Time;
    public int Count;

    public ParticleBurst(float time, int count)
    {
        Time = time;
        Count = count;
    }
}
