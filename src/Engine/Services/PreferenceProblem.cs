namespace Engine;

/// <summary>An entry of the preferences file that could not be kept: its key, what it held (as written) and why.</summary>
internal readonly record struct PreferenceProblem(string Key, string Held, string Problem);
