namespace Engine.Navigation;

/// <summary>Designer settings of the navigation bake (assets/settings/navigation.json).</summary>
public sealed class NavigationSettings
{
    public const string ASSET_PATH = "settings/navigation.json";

    [SerializeField] private float _agentRadius = 0.5f;

    /// <summary>The agent radius the mesh is baked for: obstacles grow by it before they are cut out.</summary>
    public float AgentRadius => _agentRadius;
}
