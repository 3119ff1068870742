/*
 * Holds the layer names, ignored layer pairs and gravity that the physics world starts from, and
 * checks them before use. Load takes them from FILE, or from the field defaults when it is absent,
 * and runs Validate, which throws on bad data. NameToLayer and BuildCollisionMasks rely on what
 * Validate has established, so an instance should come from Load.
 */
using Engine.Assets;

namespace Engine.Physics;

/// <summary>
/// Designer data of the physics world: layer names (index = layer number) and the layer pairs that never touch.
/// Read once from <see cref="FILE"/> when the physics world starts.
/// </summary>
public sealed class PhysicsSettings
{
    public const string FILE = "settings/physics.json";

    /// <summary>The name the settings must give layer <see cref="Physics.IGNORE_RAYCAST_LAYER"/>.</summary>
    public const string IGNORE_RAYCAST_NAME = "Ignore Raycast";

    [SerializeField] private string[] _layerNames = ["Default"];
    [SerializeField] private string[][] _ignoredLayerPairs = [];
    [SerializeField] private Vector3 _gravity = new(0f, -9.81f, 0f);

    public IReadOnlyList<string> LayerNames => _layerNames;

    public IReadOnlyList<string[]> IgnoredLayerPairs => _ignoredLayerPairs;

    public Vector3 Gravity => _gravity;

    public static PhysicsSettings Load()
    {
        var settings = AssetDatabase.Exists(FILE) ? AssetDatabase.LoadSettings<PhysicsSettings>(FILE) : new PhysicsSettings();
        settings.Validate();
        return settings;
    }

    /// <summary>
    /// Compares exactly, case included, and the first match wins when a name occurs twice. An empty
    /// entry marks an unused layer and matches nothing, so asking for an empty name gives -1.
    /// </summary>
    public int NameToLayer(string layerName)
    {
        for (var i = 0; i < _layerNames.Length; i++)
        {
            if (_layerNames[i].Length > 0 && _layerNames[i] == layerName)
            {
                return i;
            }
        }

        return -1;
    }

    public string LayerToName(int layer) => layer >= 0 && layer < _layerNames.Length ? _layerNames[layer] : string.Empty;

    /// <summary>For each layer, the mask of the layers it touches; a new array the world may change at run time.</summary>
    internal int[] BuildCollisionMasks()
    {
        var masks = new int[32];
        // Each layer starts out touching all 32, unnamed ones included; each pair then clears a
        // bit on both sides. For layers 0 and 3, masks[0] loses bit 3 and masks[3] loses bit 0.
        Array.Fill(masks, ~0);
        for (var i = 0; i < _ignoredLayerPairs.Length; i++)
        {
            var a = NameToLayer(_ignoredLayerPairs[i][0]);
            var b = NameToLayer(_ignoredLayerPairs[i][1]);
            masks[a] &= ~(1 << b);
            masks[b] &= ~(1 << a);
        }

        return masks;
    }

    private static DesignerDataException Error(string field, string problem) => new(FILE, $"{nameof(PhysicsSettings)}.{field}", problem);

    private void Validate()
    {
        if (_layerNames.Length > 32)
        {
            throw Error("_layerNames", $"has {_layerNames.Length} entries; there are 32 layers");
        }

        // A list too short to reach this layer passes; once it has the entry, the name must match.
        if (_layerNames.Length > Physics.IGNORE_RAYCAST_LAYER && _layerNames[Physics.IGNORE_RAYCAST_LAYER] != IGNORE_RAYCAST_NAME)
        {
            throw Error($"_layerNames[{Physics.IGNORE_RAYCAST_LAYER}]", $"must be \"{IGNORE_RAYCAST_NAME}\", found \"{_layerNames[Physics.IGNORE_RAYCAST_LAYER]}\"");
        }

        // Must come before the pair check, because NameToLayer reads the length of the names.
        for (var i = 0; i < _layerNames.Length; i++)
        {
            if (_layerNames[i] is null)
            {
                throw Error($"_layerNames[{i}]", "is null; use \"\" for an unused layer");
            }
        }

        for (var i = 0; i < _ignoredLayerPairs.Length; i++)
        {
            var pair = _ignoredLayerPairs[i];
            if (pair is null || pair.Length != 2)
            {
                throw Error($"_ignoredLayerPairs[{i}]", "must name two layers");
            }

            for (var k = 0; k < 2; k++)
            {
                // A null name inside a pair matches no entry, so it is reported here too.
                if (NameToLayer(pair[k]) < 0)
                {
                    throw Error($"_ignoredLayerPairs[{i}]", $"names the unknown layer \"{pair[k]}\"");
                }
            }
        }
    }
}
