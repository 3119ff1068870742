using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Tweening;

namespace Benchmarks;

/// <summary>
/// One frame with 2,000 running tweens (looping moves of transforms and value tweens), plus 20 short tweens
/// started each frame that finish and are recycled, as status bars and rig weights do.
/// </summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private const int MOVES = 1000;
    private const int VALUES = 1000;
    private const int STARTED_PER_FRAME = 20;

    private readonly float[] _values = new float[VALUES];
    private HeadlessHost _host = null!;
    private Action<float> _write = null!;
    private float _last;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        Tweens.Configure(recycleTweens: true, safeMode: true, TweenLogLevel.Default);
        Tweens.SetCapacity(2500, 50);
        _write = v => _last = v;
        for (var i = 0; i < MOVES; i++)
        {
            var item = new GameObject("Item").Transform;
            Tweens.LocalMove(item, new Vector3(0f, 1f, i * 0.01f), 0.5f + (i % 7 * 0.1f)).SetEase(Ease.OutSine).SetLoops(-1, LoopType.Yoyo);
        }

        for (var i = 0; i < VALUES; i++)
        {
            var index = i;
            Tweens.Value(0f, 1f, 1f + (i % 5 * 0.2f), v => _values[index] = v).SetLoops(-1);
        }

        for (var i = 0; i < 120; i++)
        {
            Frame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public float Frame()
    {
        for (var i = 0; i < STARTED_PER_FRAME; i++)
        {
            Tweens.Value(0f, 1f, 0.1f, _write);
        }

        _host.Step(1f / 60f);
        return _last;
    }
}
