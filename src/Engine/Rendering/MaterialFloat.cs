namespace Engine.Rendering;

/// <summary>A named float property of a material as written in its file.</summary>
[Serializable]
public sealed class MaterialFloat
{
    [SerializeField] private string _name = string.Empty;
    [SerializeField] private float _value;

    public string Name => _name;

    public float Value => _value;
}
