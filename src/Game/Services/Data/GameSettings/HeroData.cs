using Engine;

namespace Services.Data.GameSettings;

/// <summary>The playable heroes and the hero level table.</summary>
[Serializable]
public sealed class HeroData
{
    [SerializeField] private Hero[] _heroCollection = [];
    [SerializeField] private HeroUpgradeData[] _upgradeData = [];

    /// <summary>The playable heroes; the game builds the first entry.</summary>
    public Hero[] HeroCollection => _heroCollection;

    /// <summary>The hero level table, looked up by <see cref="HeroUpgradeData.Level"/>.</summary>
    public HeroUpgradeData[] UpgradeData => _upgradeData;

    /// <summary>The highest level of the table; 1 (no upgrade) when it has no rows.</summary>
    public int TopLevel
    {
        get
        {
            var top = 1;
            foreach (var row in _upgradeData)
            {
                top = Math.Max(top, row.Level);
            }

            return top;
        }
    }

    [Serializable]
    public sealed class Hero
    {
        [SerializeField] private int _id = 0;
        [SerializeField] private GameObject? _prefab = null;
        [SerializeField] private HeroConfig? _config = null;

        public int ID => _id;

        /// <summary>Template of the hero instantiated at the level's spawn point.</summary>
        public GameObject? Prefab => _prefab;

        public HeroConfig Config => MissingSetting.Required(_config, this, nameof(_config));

        internal HeroConfig? ConfigOrNull => _config;
    }
}
