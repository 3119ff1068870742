/*
 * Times two separate things, each with its own setup: a steady frame over many behaviours, and the
 * life of a cloned object tree. Both use Spinner, whose Update turns its transform and whose two
 * endless loops, one a routine and one an async task, wake every 0.05 s.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Benchmarks;

/// <summary>
/// The engine's frame loop: one frame with 1,000 active behaviours (a tenth of them also waiting in routines and
/// a tenth in async delays), and instantiating plus destroying a 20-object template. Steady frames allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class FrameLoopBenchmarks
{
    private const int BEHAVIOURS = 1_000;
    private const int TEMPLATE_OBJECTS = 20;

    private HeadlessHost _host = null!;
    private GameObject _template = null!;

    [GlobalSetup(Target = nameof(Frame))]
    public void SetUpFrame()
    {
        _host = new HeadlessHost();
        for (var i = 0; i < BEHAVIOURS; i++)
        {
            var spinner = new GameObject("spinner " + i).AddComponent<Spinner>();
            // Of the 1,000 spinners, 100 run a routine, 100 an async delay and 800 only Update.
            if (i % 10 == 0)
            {
                spinner.StartRoutine(spinner.Pulse());
            }
            else if (i % 10 == 1)
            {
                // Patrol never completes, so it is started and not awaited.
                spinner.Patrol().Forget();
            }
        }

        _host.Step(120);
    }

    [GlobalSetup(Target = nameof(InstantiateAndDestroyTemplate))]
    public void SetUpTemplate()
    {
        _host = new HeadlessHost();
        _template = GameObject.CreateTemplate("template");
        var parent = _template;
        for (var i = 1; i < TEMPLATE_OBJECTS; i++)
        {
            var child = GameObject.CreateTemplate("part " + i);
            // Every fourth part hangs from the root again, the others from the part before. Parts
            // 1 to 3 form one chain, then 4 to 7, 8 to 11, 12 to 15 and 16 to 19, so the tree is
            // at most four levels deep below the root.
            child.Transform.SetParent((i % 4 == 0 ? _template : parent).Transform, false);
            child.AddComponent<Spinner>();
            parent = child;
        }

        _template.AddComponent<Spinner>();
        _host.Step();
    }

    [GlobalCleanup]
    public void CleanUp() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.Step();

    /// <summary>Clone, one frame with the clone alive, destroy, and the frame that removes it.</summary>
    [Benchmark]
    public void InstantiateAndDestroyTemplate()
    {
        var clone = EngineObject.Instantiate(_template, Vector3.One, Quaternion.Identity);
        _host.Step();
        EngineObject.Destroy(clone);
        _host.Step();
    }

    private sealed class Spinner : Behaviour
    {
        /// <summary>
        /// One wait object serves all routines, so a yield creates nothing new.
        /// </summary>
        private static readonly WaitForSeconds s_pulse = new(0.05f);
        private float _angle;

        public IEnumerator Pulse()
        {
            while (true)
            {
                yield return s_pulse;
                _angle = -_angle;
            }
        }

        public async Task Patrol()
        {
            while (true)
            {
                await EngineTask.Delay(0.05);
                _angle += 1f;
            }
        }

        protected internal override void Update()
        {
            _angle += Time.DeltaTime;
            // Writing the rotation each frame makes the transform change part of the measured
            // cost.
            Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(_angle, 0, 0);
        }
    }
}
