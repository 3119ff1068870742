using Engine;
using Engine.Physics;
using Engine.Tweening;
using Gameplay.Environment.Items;
using Services.Data.GameSettings;
using Services.Data.Player;

namespace Gameplay.Character.Hero;

/// <summary>
/// The hero's energy and level: credits the energy of loot drops to the saved stats, raises the level at the
/// thresholds of the level table (at most one level per credit) and reports level and progress to the view. At the
/// end of a won level it shows the energy left on the floor flying into the hero (already credited when dropped).
/// </summary>
public sealed class HeroResourceController : IResourceChanged
{
    /// <summary>How far from the hero the end-of-level collection looks for energy.</summary>
    public const float COLLECT_RADIUS = 500f;

    /// <summary>Seconds an item takes to fly into the hero.</summary>
    public const float COLLECT_DURATION = 0.5f;

    /// <summary>Where the items fly to: one unit above the hero's root.</summary>
    public static readonly Vector3 COLLECT_POINT = new(0f, 1f, 0f);

    private readonly HeroStats _stats;
    private readonly HeroUpgradeData[] _upgradeData;

    /// <summary>Takes the stats to change in place and the level table; a saved level above the table is lowered to its top.</summary>
    public HeroResourceController(HeroStats stats, HeroUpgradeData[] upgradeData)
    {
        ArgumentNullException.ThrowIfNull(stats);
        ArgumentNullException.ThrowIfNull(upgradeData);
        if (upgradeData.Length == 0)
        {
            throw new ArgumentException("The hero level table (HeroData._upgradeData) has no rows.", nameof(upgradeData));
        }

        _stats = stats;
        _upgradeData = upgradeData;
        CheckedMaxLevel();
    }

    public event Action<int>? ChangeLevelEvent;

    public event Action<float>? ChangeNextLevelProgressEvent;

    public int CurrentLevel => _stats.Level;

    public int EnergyAmount => _stats.EnergyAmount;

    /// <summary>The colours of the current level's row; the table needs a row for every level above 1 the hero can hold.</summary>
    public HeroUpgradeData.ViewData CurrentLevelViewData
        => RowOf(_stats.Level)?.Data ?? throw new InvalidOperationException($"The hero level table has no row for level {_stats.Level}.");

    public void SendCurrentState()
    {
        SendNextLevelProgress(NextRow());
        ChangeLevelEvent?.Invoke(_stats.Level);
    }

    /// <summary>Credits energy; gains at most one level, calling <paramref name="onUpgradeCallback"/> when it does.</summary>
    public void ApplyEnergy(int energyAmount, Action? onUpgradeCallback)
    {
        _stats.EnergyAmount = (int)Math.Min((long)_stats.EnergyAmount + energyAmount, HeroStats.MAX_ENERGY_AMOUNT);
        var next = NextRow();

        // Progress is reported for the level held before this credit.
        SendNextLevelProgress(next);
        if (next is null || _stats.EnergyAmount < next.Threshold)
        {
            return;
        }

        _stats.Level = next.Level;
        onUpgradeCallback?.Invoke();
        ChangeLevelEvent?.Invoke(_stats.Level);
    }

    public void AddLoot(int energyAmount, Action? onUpgradeCallback) => ApplyEnergy(energyAmount, onUpgradeCallback);

    /// <summary>
    /// Every energy item within <see cref="COLLECT_RADIUS"/> of <paramref name="owner"/> on <paramref name="energyMask"/>
    /// flies into it and goes back to its pool; <paramref name="onCollect"/> runs when the last one arrived (never
    /// when there is none).
    /// </summary>
    public void CollectLootView(Transform owner, LayerMask energyMask, Action? onCollect)
    {
        var colliders = new List<Collider>();
        Physics.OverlapSphere(owner.Position, COLLECT_RADIUS, colliders, energyMask);
        var items = new List<Energy>(colliders.Count);
        foreach (var collider in colliders)
        {
            if (collider.GetComponent<Energy>() is { IsCarried: false } energy && !items.Contains(energy))
            {
                items.Add(energy);
            }
        }

        var count = items.Count;
        foreach (var energy in items)
        {
            energy.FlyInto(owner, COLLECT_POINT, COLLECT_DURATION, _ =>
            {
                count--;
                if (count == 0)
                {
                    onCollect?.Invoke();
                }
            });
        }
    }

    public HeroStats GetCurrentStats() => new() { EnergyAmount = _stats.EnergyAmount, Level = _stats.Level };

    private void CheckedMaxLevel()
    {
        var top = _upgradeData[0];
        foreach (var row in _upgradeData)
        {
            // The last of equal levels counts as the top, as after a stable sort.
            if (row.Level >= top.Level)
            {
                top = row;
            }
        }

        if (top.Level < _stats.Level)
        {
            _stats.Level = top.Level;
        }
    }

    /// <summary>The row with the smallest level above the current one (the first of equals), or none at the top.</summary>
    private HeroUpgradeData? NextRow()
    {
        HeroUpgradeData? next = null;
        foreach (var row in _upgradeData)
        {
            if (row.Level > _stats.Level && (next is null || row.Level < next.Level))
            {
                next = row;
            }
        }

        return next;
    }

    private HeroUpgradeData? RowOf(int level)
    {
        foreach (var row in _upgradeData)
        {
            if (row.Level == level)
            {
                return row;
            }
        }

        return null;
    }

    private void SendNextLevelProgress(HeroUpgradeData? next)
    {
        if (next is null)
        {
            ChangeNextLevelProgressEvent?.Invoke(1f);
            return;
        }

        var from = _stats.Level == 1
            ? 0
            : (RowOf(_stats.Level) ?? throw new InvalidOperationException($"The hero level table has no row for level {_stats.Level}.")).Threshold;
        var to = next.Threshold;
        var progress = from == to ? 0f : Math.Clamp((_stats.EnergyAmount - from) / (float)(to - from), 0f, 1f);
        ChangeNextLevelProgressEvent?.Invoke(progress);
    }
}
