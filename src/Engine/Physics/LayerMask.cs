using System.Text.Json;
using Engine.Assets;

namespace Engine.Physics;

/// <summary>
/// A set of layers as a 32-bit mask (bit n = layer n); converts to and from int. In designer data a mask is a
/// number or a list of layer names from the physics settings: <c>["Default", "Enemy"]</c>.
/// </summary>
public readonly record struct LayerMask : IDesignerValue<LayerMask>
{
    [SerializeField] private readonly int _value;

    public LayerMask(int value) => _value = value;

    public int Value => _value;

    public static implicit operator int(LayerMask mask) => mask._value;

    public static implicit operator LayerMask(int value) => new(value);

    public bool Contains(int layer) => (_value & (1 << layer)) != 0;

    /// <summary>The layer number of a name from the physics settings, or -1.</summary>
    public static int NameToLayer(string layerName) => PhysicsWorld.Current.Settings.NameToLayer(layerName);

    /// <summary>The name of a layer in the physics settings, or an empty string.</summary>
    public static string LayerToName(int layer) => PhysicsWorld.Current.Settings.LayerToName(layer);

    public static LayerMask FromJson(JsonElement json)
    {
        switch (json.ValueKind)
        {
            case JsonValueKind.Number when json.TryGetInt32(out var value):
                return new LayerMask(value);
            case JsonValueKind.Array:
                var names = new string[json.GetArrayLength()];
                var i = 0;
                foreach (var item in json.EnumerateArray())
                {
                    names[i++] = item.ValueKind == JsonValueKind.String ? item.GetString()! : throw new FormatException("a layer mask lists layer names as strings");
                }

                return GetMask(names);
            default:
                throw new FormatException("expected a layer mask: a whole number or a list of layer names");
        }
    }

    /// <summary>The mask of the named layers; an unknown name is an error.</summary>
    public static LayerMask GetMask(params string[] layerNames)
    {
        ArgumentNullException.ThrowIfNull(layerNames);
        var mask = 0;
        for (var i = 0; i < layerNames.Length; i++)
        {
            var layer = NameToLayer(layerNames[i]);
            if (layer < 0)
            {
                throw new ArgumentException($"There is no layer named '{layerNames[i]}' in {PhysicsSettings.FILE}.", nameof(layerNames));
            }

            mask |= 1 << layer;
        }

        return new LayerMask(mask);
    }
}
