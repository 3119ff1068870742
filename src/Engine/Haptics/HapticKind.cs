namespace Engine;

/// <summary>The touch feedback the game asks for: a selection tick and three impact strengths.</summary>
public enum HapticKind
{
    Selection,
    Light,
    Medium,
    Heavy,
}
