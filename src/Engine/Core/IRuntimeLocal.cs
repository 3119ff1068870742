namespace Engine;

/// <summary>A <see cref="RuntimeLocal{T}"/> as its runtime sees it: a value to let go of when the runtime ends.</summary>
internal interface IRuntimeLocal
{
    void Release();
}
