using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// A static whose value belongs to the runtime: each <see cref="EngineRuntime"/> has its own, made on the first
/// read in that runtime (by the factory, or the default of T), kept across scene loads and let go when the runtime
/// is disposed, so nothing one runtime put there is seen by the next. Keep one in a static readonly field:
/// <c>static readonly RuntimeLocal&lt;List&lt;Action&gt;&gt; s_listeners = new(() => new());</c>.
/// <see cref="Value"/> is a reference to the value: read it, assign it or pass it on by <c>ref</c>. The holder keeps
/// the value of the one live runtime with that runtime's identity, so a read is a compare and a load (no lookup, no
/// allocation once made). Engine thread only.
/// </summary>
public sealed class RuntimeLocal<T> : IRuntimeLocal
{
    private readonly Func<T>? _initial;
    private EngineRuntime? _owner;
    private T _value = default!;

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
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get
        {
            var runtime = EngineRuntime.CurrentOrNull;
            if (runtime is null || !ReferenceEquals(runtime, _owner))
            {
                Begin();
            }

            return ref _value;
        }
    }

    void IRuntimeLocal.Release()
    {
        _owner = null;
        _value = default!;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void Begin()
    {
        var runtime = EngineRuntime.Current;
        _value = _initial is null ? default! : _initial();
        _owner = runtime;
        runtime.TrackLocal(this);
    }
}
