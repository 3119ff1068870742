namespace Engine.Animation;

/// <summary>What an animator warning is about; names of different kinds are remembered apart.</summary>
internal enum AnimatorWarningKind
{
    Parameter,
    State,
    Binding,
}
