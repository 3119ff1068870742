namespace Engine.Input;

/// <summary>
/// A binding of a control path to an action, as read from an action asset; also used as a mask, where a null
/// member matches anything ("groups" matches when the binding is in any of the mask's ';'-separated groups).
/// </summary>
public readonly record struct InputBinding
{
    public string? Name { get; init; }

    public Guid? Id { get; init; }

    public string? Path { get; init; }

    public string? Interactions { get; init; }

    public string? Processors { get; init; }

    public string? Groups { get; init; }

    /// <summary>Name of the bound action in its map.</summary>
    public string? Action { get; init; }

    public bool IsComposite { get; init; }

    public bool IsPartOfComposite { get; init; }

    public static InputBinding MaskByGroup(string group) => new() { Groups = group };

    /// <summary>Whether <paramref name="binding"/> passes this binding used as a mask.</summary>
    public bool Matches(InputBinding binding)
        => (Name is null || string.Equals(Name, binding.Name, StringComparison.OrdinalIgnoreCase))
        && (Id is null || Id == binding.Id)
        && (Path is null || string.Equals(Path, binding.Path, StringComparison.OrdinalIgnoreCase))
        && (Action is null || string.Equals(Action, binding.Action, StringComparison.OrdinalIgnoreCase))
        && (Groups is null || SharesGroup(Groups, binding.Groups ?? ""));

    private static bool SharesGroup(string maskGroups, string bindingGroups)
    {
        foreach (var group in maskGroups.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            foreach (var own in bindingGroups.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                if (string.Equals(group, own, StringComparison.OrdinalIgnoreCase))
                {
                    return true;
                }
            }
        }

        return false;
    }
}
