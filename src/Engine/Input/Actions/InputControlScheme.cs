namespace Engine.Input;

/// <summary>A control scheme of an action asset: its name, the binding group it stands for and the device paths it needs.</summary>
public sealed record InputControlScheme(string Name, string BindingGroup, IReadOnlyList<string> DevicePaths);
