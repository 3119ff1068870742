namespace Engine;

/// <summary>
/// Marks a private field as designer-set: scene and template files may set it, and clones copy it.
/// Public fields are designer-set unless marked [NonSerialized].
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute
{
}
