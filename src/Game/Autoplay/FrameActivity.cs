using Engine;
using Gameplay.FX.VfxItem;
using Services.Events;

namespace Gameplay.Autoplay;

/// <summary>
/// What happened in the frame just run, as a short label for a frame-cost report ("start, save", "death, drop",
/// "fight"): a level's first frame, its end (win or loss), a preferences capture, a split, a death, a loot drop, a
/// garbage collection. It only listens; the game does not know it is there.
/// </summary>
public sealed class FrameActivity : IDisposable
{
    private static readonly (Happened Flag, string Name)[] s_names =
    [
        (Happened.Start, "start"), (Happened.End, "end"), (Happened.Save, "save"), (Happened.Split, "split"),
        (Happened.Death, "death"), (Happened.Drop, "drop"), (Happened.Collection, "gc"), (Happened.FullCollection, "full gc"),
    ];

    private static readonly Dictionary<Happened, string> s_labels = new();

    private readonly EngineRuntime _runtime;
    private readonly Action<InteractLevelItemEvent> _onEffect;
    private readonly Action<LootDropEvent> _onDrop;
    private readonly Action<GameCompletedEvent> _onWon;
    private readonly Action<GameLoseEvent> _onLost;
    private long _captures;
    private int _gen0;
    private int _gen2;
    private Happened _happened;

    public FrameActivity(EngineRuntime runtime)
    {
        _runtime = runtime;
        _onEffect = OnEffect;
        _onDrop = _ => _happened |= Happened.Drop;
        _onWon = _ => _happened |= Happened.End;
        _onLost = _ => _happened |= Happened.End;
        EventBus<InteractLevelItemEvent>.AddListener(_onEffect);
        EventBus<LootDropEvent>.AddListener(_onDrop);
        EventBus<GameCompletedEvent>.AddListener(_onWon);
        EventBus<GameLoseEvent>.AddListener(_onLost);
        _captures = runtime.Preferences.Captures;
        _gen0 = GC.CollectionCount(0);
        _gen2 = GC.CollectionCount(2);
    }

    [Flags]
    private enum Happened
    {
        None = 0,
        Start = 1,
        End = 2,
        Save = 4,
        Split = 8,
        Death = 16,
        Drop = 32,
        Collection = 64,
        FullCollection = 128,
    }

    /// <summary>Whether the frame last taken ended a level (a win or a loss).</summary>
    public bool Ended { get; private set; }

    /// <summary>Whether the frame last taken captured the preferences for saving.</summary>
    public bool Saved { get; private set; }

    /// <summary>Marks the frame as a level's first.</summary>
    public void MarkStart() => _happened |= Happened.Start;

    /// <summary>Call after every frame: what it did (a reused label), then forgets it.</summary>
    public string TakeFrame()
    {
        var captures = _runtime.Preferences.Captures;
        if (captures != _captures)
        {
            _captures = captures;
            _happened |= Happened.Save;
        }

        var gen0 = GC.CollectionCount(0);
        var gen2 = GC.CollectionCount(2);
        if (gen2 != _gen2)
        {
            _happened |= Happened.FullCollection;
        }
        else if (gen0 != _gen0)
        {
            _happened |= Happened.Collection;
        }

        _gen0 = gen0;
        _gen2 = gen2;
        var happened = _happened;
        _happened = Happened.None;
        Ended = (happened & Happened.End) != 0;
        Saved = (happened & Happened.Save) != 0;
        return Label(happened);
    }

    public void Dispose()
    {
        EventBus<InteractLevelItemEvent>.RemoveListener(_onEffect);
        EventBus<LootDropEvent>.RemoveListener(_onDrop);
        EventBus<GameCompletedEvent>.RemoveListener(_onWon);
        EventBus<GameLoseEvent>.RemoveListener(_onLost);
    }

    private static string Label(Happened happened)
    {
        if (happened == Happened.None)
        {
            return "fight";
        }

        if (!s_labels.TryGetValue(happened, out var label))
        {
            var parts = new List<string>();
            foreach (var (flag, name) in s_names)
            {
                if ((happened & flag) != 0)
                {
                    parts.Add(name);
                }
            }

            label = string.Join(", ", parts);
            s_labels[happened] = label;
        }

        return label;
    }

    private void OnEffect(InteractLevelItemEvent effect)
    {
        _happened |= effect.Type switch
        {
            VfxType.SEPARATION_UNIT => Happened.Split,
            VfxType.DEATH => Happened.Death,
            VfxType.WIN => Happened.End,
            _ => Happened.None,
        };
    }
}
