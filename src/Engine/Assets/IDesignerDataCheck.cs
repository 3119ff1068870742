namespace Engine.Assets;

/// <summary>
/// A class read from designer data that checks its values once every field of it is set: a problem is reported
/// when the file loads, with the file and the field, instead of when the value is used.
/// </summary>
public interface IDesignerDataCheck
{
    /// <summary>The first problem as the field it concerns (relative to this object) and what is wrong, or null.</summary>
    (string Field, string Problem)? FindProblem();
}
