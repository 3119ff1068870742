namespace Engine.Input;

/// <summary>The "behavior" parameter of the Press interaction.</summary>
internal enum PressBehavior
{
    /// <summary>Started and performed on press; cancelled on release.</summary>
    PressOnly = 0,

    /// <summary>Started on press; performed and then cancelled on release.</summary>
    ReleaseOnly = 1,

    /// <summary>Started and performed on press; performed again and then cancelled on release.</summary>
    PressAndRelease = 2,
}
