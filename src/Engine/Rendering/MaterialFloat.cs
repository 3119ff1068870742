using Engine.Assets;

namespace Engine.Rendering;

/// <summary>A named float property of a material as written in its file.</summary>
[Serializable]
public sealed class MaterialFloat : IDesignerDataCheck
{
    [SerializeField] private string _name = string.Empty;
    [SerializeField] private float _value;

    public string Name => _name;

    public float Value => _value;

    public (string Field, string Problem)? FindProblem()
        => string.IsNullOrWhiteSpace(_name) ? (nameof(_name), "a float property needs the name of the property it sets (\"_TileSize\")") : null;
}
