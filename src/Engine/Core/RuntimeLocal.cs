using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// A static whose value belongs to the runtime: each <see cref="EngineRuntime"/> has its own, made on the first
/// read in that runtime (by the factory, or the default of T), kept across scene loads and let go with the runtime,
/// so nothing one runtime put there is seen by the next. Keep one in a static readonly field:
/// <c>static readonly RuntimeLocal&lt;List&lt;Action&gt;&gt; s_listeners = new(() => new());</c>.
/// <see cref="Value"/> is a reference to the value: read it, assign it or pass it on by <c>ref</c>. Reading it
/// indexes the current runtime's slots (no lookup by key, no allocation once made). Engine thread only.
/// </summary>
public sealed class RuntimeLocal<T>
{
    private readonly Func<T>? _initial;
    private readonly int _slot = EngineRuntime.AllocateLocalSlot();

    /// <summary>A value that starts as the default of T in each runtime.</summary>
    public RuntimeLocal()
    {
    }

    /// <summary>A value that <paramref name="initial"/> makes in each runtime, on the first read there.</summary>
    public RuntimeLocal(Func<T> initial)
    {
        ArgumentNullException.ThrowIfNull(initial);
        _initial = initial;
    }

    /// <summary>The current runtime's value; throws when no runtime exists.</summary>
    public ref T Value
    {
        get
        {
            var runtime = EngineRuntime.Current;
            var cells = runtime.LocalCells;
            if ((uint)_slot < (uint)cells.Length && cells[_slot] is { } cell)
            {
                // Only this holder writes its slot, so the cell there is always its own kind.
                return ref Unsafe.As<Cell>(cell).Value;
            }

            return ref Create(runtime).Value;
        }
    }

    private Cell Create(EngineRuntime runtime)
    {
        var cell = new Cell { Value = _initial is null ? default! : _initial() };
        runtime.SetLocalCell(_slot, cell);
        return cell;
    }

    private sealed class Cell
    {
        public T Value = default!;
    }
}
