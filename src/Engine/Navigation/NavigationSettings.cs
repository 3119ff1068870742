using Engine.Assets;

namespace Engine.Navigation;

/// <summary>Designer settings of the navigation bake (assets/settings/navigation.json).</summary>
public sealed class NavigationSettings : IDesignerDataCheck
{
    public const string ASSET_PATH = "settings/navigation.json";

    /// <summary>The widest agent the mesh is baked for: an agent wider than an arena could walk nowhere.</summary>
    public const float MAX_AGENT_RADIUS = 100f;

    [SerializeField] private float _agentRadius = 0.5f;

    /// <summary>The agent radius the mesh is baked for: obstacles grow by it before they are cut out.</summary>
    public float AgentRadius => _agentRadius;

    public (string Field, string Problem)? FindProblem()
        => _agentRadius is >= 0f and <= MAX_AGENT_RADIUS ? null : ("_agentRadius", $"is {_agentRadius}; an agent radius is 0 to {MAX_AGENT_RADIUS} units");
}
