using System.Collections;

namespace Engine;

/// <summary>
/// A stepped routine owned by a behaviour: an iterator that is resumed once per frame after Update, according to
/// what it yielded (null: next frame; <see cref="WaitForSeconds"/>, <see cref="WaitForSecondsRealtime"/>,
/// <see cref="WaitUntil"/>; another <see cref="Routine"/>: until that one ends; an <see cref="IEnumerator"/>: run it
/// nested, then continue). It stops when it ends, throws, is stopped, or its owner is disabled or destroyed. A handle
/// can run body after body (<see cref="Behaviour.RestartRoutine"/>); each start is a new run of it.
/// </summary>
public sealed class Routine
{
    /// <summary>Slack for comparing accumulated frame times with a wait's end.</summary>
    private const double TIME_EPSILON = 1e-6;

    private IEnumerator?[] _stack = new IEnumerator?[2];
    private int _depth;
    private WaitKind _wait;
    private double _waitEnd;
    private Func<bool>? _condition;
    private Routine? _awaited;
    private int _awaitedRun;
    private int _lastStepFrame;

    internal Routine(Behaviour owner)
    {
        Owner = owner;
    }

    private enum WaitKind
    {
        NextFrame,
        GameTime,
        RealTime,
        Condition,
        Routine,
    }

    public Behaviour Owner { get; }

    /// <summary>True until the routine ends or is stopped.</summary>
    public bool IsRunning { get; private set; }

    /// <summary>Counts the starts of this handle: a run is over once the handle has been started again.</summary>
    internal int Run { get; private set; }

    /// <summary>True while the body runs (inside <see cref="Step"/>).</summary>
    internal bool IsStepping { get; private set; }

    /// <summary>Makes <paramref name="body"/> the handle's new run; the previous one has ended or been stopped.</summary>
    internal void Begin(IEnumerator body)
    {
        _stack[0] = body;
        _depth = 1;
        _wait = WaitKind.NextFrame;
        IsRunning = true;
        Run++;
    }

    /// <summary>Whether the routine should be resumed in this frame's pass (never in the frame it last ran).</summary>
    internal bool IsReady(EngineRuntime runtime)
    {
        var time = runtime.Time;
        if (_lastStepFrame == time.FrameCount)
        {
            return false;
        }

        switch (_wait)
        {
            case WaitKind.GameTime:
                return time.GameTime + TIME_EPSILON >= _waitEnd;
            case WaitKind.RealTime:
                return runtime.PlayClock.Seconds + TIME_EPSILON >= _waitEnd;
            case WaitKind.Condition:
                try
                {
                    return _condition!();
                }
                catch (Exception exception)
                {
                    Log.Exception(exception, Describe());
                    Stop();
                    return false;
                }

            case WaitKind.Routine:
                return !_awaited!.IsRunning || _awaited.Run != _awaitedRun;
            default:
                return true;
        }
    }

    /// <summary>Runs the routine up to its next yield (through nested routines) and records what it waits for.</summary>
    internal void Step(EngineRuntime runtime)
    {
        _lastStepFrame = runtime.Time.FrameCount;
        _condition = null;
        _awaited = null;
        IsStepping = true;
        try
        {
            StepBody(runtime);
        }
        finally
        {
            IsStepping = false;
        }
    }

    private void StepBody(EngineRuntime runtime)
    {
        while (IsRunning)
        {
            var top = _stack[_depth - 1]!;
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception exception)
            {
                Log.Exception(exception, Describe());
                Stop();
                return;
            }

            if (!IsRunning)
            {
                return; // stopped from inside its own body
            }

            if (!moved)
            {
                _stack[--_depth] = null;
                if (_depth == 0)
                {
                    IsRunning = false;
                    Owner.ForgetRoutine(this);
                    return;
                }

                continue; // the enclosing routine goes on at once
            }

            if (Await(top.Current, runtime))
            {
                return;
            }
        }
    }

    /// <summary>Ends the routine; pending iterators are disposed so their finally blocks run.</summary>
    internal void Stop()
    {
        if (!IsRunning)
        {
            return;
        }

        IsRunning = false;
        while (_depth > 0)
        {
            var iterator = _stack[--_depth];
            _stack[_depth] = null;
            try
            {
                (iterator as IDisposable)?.Dispose();
            }
            catch (Exception exception)
            {
                Log.Exception(exception, Describe());
            }
        }

        Owner.ForgetRoutine(this);
    }

    /// <summary>Takes what the iterator yielded; false when it was a nested iterator that must run now.</summary>
    private bool Await(object? yielded, EngineRuntime runtime)
    {
        switch (yielded)
        {
            case null:
                _wait = WaitKind.NextFrame;
                return true;
            case WaitForSeconds wait:
                _wait = WaitKind.GameTime;
                _waitEnd = runtime.Time.GameTime + wait.Seconds;
                return true;
            case WaitForSecondsRealtime wait:
                _wait = WaitKind.RealTime;
                _waitEnd = runtime.PlayClock.Seconds + wait.Seconds;
                return true;
            case WaitUntil wait:
                _wait = WaitKind.Condition;
                _condition = wait.Condition;
                return true;
            case Routine other:
                _wait = WaitKind.Routine;
                _awaited = other;
                _awaitedRun = other.Run;
                return true;
            case IEnumerator nested:
                if (_depth == _stack.Length)
                {
                    Array.Resize(ref _stack, _depth * 2);
                }

                _stack[_depth++] = nested;
                return false;
            default:
                Log.Error($"{Describe()} yielded a {yielded.GetType().FullName}; a routine may yield null, WaitForSeconds, WaitForSecondsRealtime, WaitUntil, a Routine or an IEnumerator. It was stopped.");
                Stop();
                return true;
        }
    }

    private string Describe() => $"Routine of {Owner.GetType().FullName} on '{Owner.Name}'";
}
