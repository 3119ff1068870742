namespace Engine.Assets;

/// <summary>Where a component's designer-set field lives, for messages about a value found wrong after loading.</summary>
internal static class DataLocation
{
    /// <summary>"scenes/Shop.json: Canvas/Icon: [Engine.UI.Image]._sprite" (without the file for a scene built by code).</summary>
    public static string Of(Component component, string field)
    {
        var where = $"{component.Transform.HierarchyPath()}: [{component.GetType().FullName}].{field}";
        return component.GameObject.Scene?.File is { } file ? $"{file}: {where}" : where;
    }
}
