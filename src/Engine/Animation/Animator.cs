/*
 * Runs one state machine per layer and turns the result into a pose and event calls. Members that
 * need the controller go through EnsureReady, which sizes the parameter, layer and blend arrays on
 * first use. AnimationSystem calls Evaluate once per frame while the animator is enabled; for each
 * layer it follows transitions, collects the state's clips, advances time while queuing the events
 * passed, and samples into the shared pose. Once all layers are done, used triggers are cleared,
 * the pose is written and the queued events are delivered, in that order.
 */
using System.Reflection;

namespace Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the objects below it. Game code sets parameters and may jump
/// or cross-fade to states; once per frame after Update the animator follows its transitions, advances its
/// states, blends their clips and layers, writes the pose, and then calls the events the clips passed
/// (each once per pass, also when a frame skips over its time; a state being faded out fires nothing in
/// a pass it begins after the fade started). An unknown parameter or state name logs one warning per controller and name and does nothing.
/// </summary>
public sealed class Animator : Behaviour
{
    /// <summary>The controller asset (<c>{"asset": "animation/hero.controller.json"}</c> in designer data).</summary>
    [SerializeField] private AnimatorController? _controller;
    [SerializeField] private float _speed = 1f;
    [SerializeField] private bool _unscaledTime;

    /// <summary>
    /// The controller the arrays below were built for; null means they must be built before use.
    /// </summary>
    [NonSerialized] private AnimatorController? _ready;
    /// <summary>
    /// Every parameter type is stored as a float, at its index in the controller's ParameterArray:
    /// bools and triggers as 0 or 1, integers as whole numbers.
    /// </summary>
    [NonSerialized] private float[] _values = [];
    /// <summary>
    /// The spring velocity of each damped parameter, which has to survive between SetFloat calls.
    /// </summary>
    [NonSerialized] private float[] _dampVelocity = [];
    /// <summary>
    /// Marks triggers that a transition used this frame; all false again once Evaluate has cleared
    /// them.
    /// </summary>
    [NonSerialized] private bool[] _consumedTriggers = [];
    [NonSerialized] private AnimatorLayerPlayback[] _layers = [];
    /// <summary>
    /// Scratch buffers refilled for each layer. Two are needed because a fade samples the outgoing
    /// and the incoming motion together.
    /// </summary>
    [NonSerialized] private MotionWeights? _currentMotion;
    [NonSerialized] private MotionWeights? _previousMotion;
    [NonSerialized] private AnimatorPose? _pose;
    /// <summary>
    /// For each clip, and each event index within it, the calls to make; an event without a
    /// receiver has an empty array.
    /// </summary>
    [NonSerialized] private Dictionary<AnimationClip, Action[][]>? _receivers;
    /// <summary>
    /// The queue of passed events, as a clip and an event index in parallel arrays that grow
    /// together. Only the first _pendingCount entries count.
    /// </summary>
    [NonSerialized] private AnimationClip[] _pendingClips = new AnimationClip[4];
    [NonSerialized] private int[] _pendingEvents = new int[4];
    [NonSerialized] private int _pendingCount;

    public AnimatorController? Controller
    {
        get
        {
            EnsureReady();
            return _ready;
        }
        set
        {
            _controller = value;
            // Must be cleared first, or EnsureReady returns early. Assigning even the same
            // controller therefore resets parameters to their defaults and restarts every layer;
            // null leaves the animator without a controller.
            _ready = null;
            EnsureReady();
        }
    }

    /// <summary>Multiplies the speed of every state.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = value;
    }

    /// <summary>Plays by unscaled frame time (interface animations that run while the game is slowed).</summary>
    public bool UnscaledTime
    {
        get => _unscaledTime;
        set => _unscaledTime = value;
    }

    public int LayerCount => Ready() ? _layers.Length : 0;

    /// <summary>
    /// Looks the name up directly and not through Parameter, so asking about an unknown name logs
    /// nothing.
    /// </summary>
    public bool HasParameter(string name) => Ready() && _ready!.FindParameter(name) >= 0;

    public void SetFloat(string name, float value)
    {
        var index = Parameter(name);
        if (index >= 0)
        {
            _values[index] = value;
            // A value set outright ends any damped movement, so the next damped call starts from
            // rest.
            _dampVelocity[index] = 0f;
        }
    }

    /// <summary>
    /// Moves the float towards <paramref name="value"/> so that it gets there in about <paramref name="dampTime"/>
    /// seconds (a critically damped spring, the same at any frame rate); call it every frame with the frame time.
    /// </summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime)
    {
        var index = Parameter(name);
        if (index >= 0)
        {
            _values[index] = Smoothing.SmoothDamp(_values[index], value, ref _dampVelocity[index], dampTime, deltaTime);
        }
    }

    public float GetFloat(string name)
    {
        var index = Parameter(name);
        return index >= 0 ? _values[index] : 0f;
    }

    public void SetInteger(string name, int value) => SetFloat(name, value);

    /// <summary>
    /// Cuts towards zero, so a value damped to 2.9 reads as 2.
    /// </summary>
    public int GetInteger(string name) => (int)GetFloat(name);

    public void SetBool(string name, bool value) => SetFloat(name, value ? 1f : 0f);

    public bool GetBool(string name) => GetFloat(name) != 0f;

    /// <summary>Sets a trigger: it stays set until a transition that tests it fires.</summary>
    public void SetTrigger(string name) => SetFloat(name, 1f);

    public void ResetTrigger(string name) => SetFloat(name, 0f);

    /// <summary>Jumps to a state of a layer at once, at <paramref name="normalizedTime"/> (passes, 1 = one pass).</summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f)
    {
        // A negative result means the name was not found or there is no controller, and State has
        // already dealt with the warning. A layer out of range throws instead.
        var state = State(stateName, layer);
        if (state >= 0)
        {
            _layers[layer].Enter(state, normalizedTime);
        }
    }

    /// <summary>Cross-fades a layer into a state over <paramref name="duration"/> seconds (0 switches at once).</summary>
    public void CrossFade(string stateName, float duration, int layer = 0)
    {
        var state = State(stateName, layer);
        if (state >= 0)
        {
            StartFade(_layers[layer], state, duration);
        }
    }

    /// <summary>The state a layer is in (or fading into); empty without a controller.</summary>
    public string GetCurrentStateName(int layer = 0)
        => Ready() ? _ready!.LayerArray[CheckLayer(layer)].StateArray[_layers[layer].Current].Name : "";

    public bool IsInState(string stateName, int layer = 0) => GetCurrentStateName(layer) == stateName;

    /// <summary>Passes played of the current state: 0.5 is half-way through the first, 1.5 half-way through the second.</summary>
    public float GetNormalizedTime(int layer = 0) => Ready() ? _layers[CheckLayer(layer)].CurrentTime : 0f;

    public bool IsInTransition(int layer = 0) => Ready() && _layers[CheckLayer(layer)].IsFading;

    public float GetLayerWeight(int layer) => Ready() ? _layers[CheckLayer(layer)].Weight : 0f;

    public void SetLayerWeight(int layer, float weight)
    {
        if (Ready())
        {
            _layers[CheckLayer(layer)].Weight = Math.Clamp(weight, 0f, 1f);
        }
    }

    /// <summary>Finds the animated objects and event receivers again (after the hierarchy below changed).</summary>
    public void Rebind()
    {
        // Only the bindings are dropped; parameters, states and times carry on. The next Evaluate
        // binds again.
        _pose = null;
        _receivers = null;
    }

    /// <summary>One frame: transitions, time, pose, then the events passed.</summary>
    internal void Evaluate(float deltaTime)
    {
        if (!Ready())
        {
            return;
        }

        var controller = _ready!;
        _pose ??= new AnimatorPose(Transform, controller, WarnBinding);
        _receivers ??= BindReceivers(controller);
        // Scaling here makes the animator's speed act on state times and fades alike; at speed 0
        // both stand still.
        deltaTime *= _speed;
        var pose = _pose;
        pose.BeginFrame();
        var layers = controller.LayerArray;
        for (var l = 0; l < layers.Length; l++)
        {
            var layer = layers[l];
            var playback = _layers[l];
            // Transitions are tested with the time reached last frame, before it advances, so a
            // state entered now already plays this frame's time.
            FollowTransitions(layer, playback);

            var current = _currentMotion!;
            var state = layer.StateArray[playback.Current];
            // Has to come before Advance, which takes the pass length and the leading clip from
            // the collected motion.
            Collect(state, current);
            // The current state may fire events in any pass, hence no limit; only an outgoing
            // state has a last pass.
            playback.CurrentTime = Advance(state, current, playback.CurrentTime, deltaTime, playback.CurrentFresh, int.MaxValue);
            playback.CurrentFresh = false;

            var fade = 1f;
            var previous = _previousMotion!;
            if (playback.IsFading)
            {
                var from = layer.StateArray[playback.Previous];
                Collect(from, previous);
                playback.PreviousTime = Advance(from, previous, playback.PreviousTime, deltaTime, playback.PreviousFresh, playback.PreviousLastPass);
                playback.PreviousFresh = false;
                // The absolute value lets a fade finish when the animator plays backwards. A 0.2
                // second fade at speed 2 with a 0.05 second frame gains 0.1, so it is half-way
                // after one frame.
                playback.FadeElapsed += Math.Abs(deltaTime);
                fade = Math.Clamp(playback.FadeElapsed / playback.FadeDuration, 0f, 1f);
            }

            pose.BeginLayer();
            // The two shares add up to 1: at fade 0.25 the outgoing state counts 0.75 and the
            // incoming 0.25.
            if (fade < 1f)
            {
                Sample(previous, playback.PreviousTime, 1f - fade, l);
            }
            else
            {
                // The fade is complete, so the outgoing state is let go; the layer's own
                // transitions are followed again from the next frame.
                playback.Previous = -1;
            }

            Sample(current, playback.CurrentTime, fade, l);
            // The base layer goes in at full weight whatever SetLayerWeight stored for it; the
            // weight matters from layer 1 up.
            pose.EndLayer(l == 0 ? 1f : playback.Weight);
        }

        ClearConsumedTriggers();

        // Written before the events go out, so receivers run after this frame's pose is in place.
        pose.Write();
        DispatchEvents();
    }

    /// <summary>
    /// Disabling only stops the evaluation; parameters and states are kept, and can still be set,
    /// until the animator is enabled again.
    /// </summary>
    protected internal override void OnEnable() => EngineRuntime.Current.GetSystem<AnimationSystem>().Register(this);

    protected internal override void OnDisable() => EngineRuntime.Current.GetSystem<AnimationSystem>().Unregister(this);

    /// <summary>
    /// Turns passes into seconds within the clip. For a length of 0.8, time 2.25 gives 0.25 * 0.8 =
    /// 0.2 when looping and 0.8, the held end, when not. Floor also wraps negative time: -0.25
    /// becomes 0.75 of a pass.
    /// </summary>
    private static float ClipTime(AnimationClip clip, float normalizedTime)
    {
        var pass = clip.Loop ? normalizedTime - MathF.Floor(normalizedTime) : Math.Clamp(normalizedTime, 0f, 1f);
        return pass * clip.Length;
    }

    private bool Ready()
    {
        EnsureReady();
        return _ready is not null;
    }

    private void EnsureReady()
    {
        if (_ready is not null)
        {
            return;
        }

        if (_controller is null)
        {
            return;
        }

        var controller = _controller;
        var parameters = controller.ParameterArray;
        _values = new float[parameters.Length];
        _dampVelocity = new float[parameters.Length];
        _consumedTriggers = new bool[parameters.Length];
        for (var i = 0; i < parameters.Length; i++)
        {
            _values[i] = parameters[i].DefaultValue;
        }

        var layers = controller.LayerArray;
        _layers = new AnimatorLayerPlayback[layers.Length];
        for (var i = 0; i < layers.Length; i++)
        {
            _layers[i] = new AnimatorLayerPlayback { Weight = layers[i].DefaultWeight };
            _layers[i].Enter(layers[i].DefaultState, 0f);
        }

        // Sized for the controller's largest motion, so one pair of buffers serves every state.
        _currentMotion = new MotionWeights(controller.MaxClipCount);
        _previousMotion = new MotionWeights(controller.MaxClipCount);
        // Bindings made for an earlier controller do not fit this one's clips.
        _pose = null;
        _receivers = null;
        // Set last, so that an exception during the setup leaves the animator unready and the next
        // call builds everything again.
        _ready = controller;
    }

    /// <summary>
    /// Gives the index into _values, or -1 for an unknown name or no controller; callers must check
    /// the sign before indexing.
    /// </summary>
    private int Parameter(string name)
    {
        var index = Ready() ? _ready!.FindParameter(name) : -1;
        if (index < 0 && FirstWarning(name, AnimatorWarningKind.Parameter))
        {
            Warn($"parameter '{name}' does not exist.");
        }

        return index;
    }

    private int State(string stateName, int layer)
    {
        if (!Ready())
        {
            if (FirstWarning(stateName, AnimatorWarningKind.State))
            {
                Warn($"state '{stateName}' does not exist: no controller.");
            }

            return -1;
        }

        var index = _ready!.LayerArray[CheckLayer(layer)].FindState(stateName);
        if (index < 0 && FirstWarning(stateName, AnimatorWarningKind.State))
        {
            Warn($"layer {layer} has no state '{stateName}'.");
        }

        return index;
    }

    /// <summary>
    /// Checks against _layers, so it is meaningful only after Ready has returned true. A bad layer
    /// number throws, unlike a bad name, which only warns.
    /// </summary>
    private int CheckLayer(int layer)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(layer, _layers.Length);
        return layer;
    }

    // Shared by every animator of the controller, so 300 enemies with one typo log it once.
    private bool FirstWarning(string name, AnimatorWarningKind kind)
        => EngineRuntime.Current.GetSystem<AnimationSystem>().FirstWarning(_ready, name, kind);

    /// <summary>Binding problems come from the controller's clips, so every animator of the controller shares them.</summary>
    private void WarnBinding(string message)
    {
        if (FirstWarning(message, AnimatorWarningKind.Binding))
        {
            Warn(message);
        }
    }

    private void Warn(string message) => Log.Warning($"Animator on '{Name}': {message}");

    /// <summary>
    /// Fires at most one transition per layer and frame, the first that holds in array order.
    /// Any-state transitions come first and may interrupt a running fade; the state's own
    /// transitions wait until the fade is over.
    /// </summary>
    private void FollowTransitions(AnimatorLayer layer, AnimatorLayerPlayback playback)
    {
        var values = _values;
        var any = layer.AnyStateArray;
        for (var i = 0; i < any.Length; i++)
        {
            var transition = any[i];
            // Without the self check, a condition that stays true would restart the target state
            // every frame.
            if ((transition.TargetState != playback.Current || transition.CanTransitionToSelf) && transition.Holds(values, 0f))
            {
                Fire(transition, playback);
                return;
            }
        }

        if (playback.IsFading)
        {
            return;
        }

        var own = layer.StateArray[playback.Current].TransitionArray;
        for (var i = 0; i < own.Length; i++)
        {
            if (own[i].Holds(values, playback.CurrentTime))
            {
                Fire(own[i], playback);
                return;
            }
        }
    }

    private void Fire(AnimatorTransition transition, AnimatorLayerPlayback playback)
    {
        // Only marks the triggers. Their values stay set for now, so that later layers can react
        // to the same trigger.
        transition.MarkConsumedTriggers(_consumedTriggers, _ready!);
        StartFade(playback, transition.TargetState, transition.Duration);
    }

    // Every layer sees this frame's triggers; the ones a transition fired on are cleared once all layers have looked.
    private void ClearConsumedTriggers()
    {
        var consumed = _consumedTriggers;
        for (var i = 0; i < consumed.Length; i++)
        {
            if (consumed[i])
            {
                consumed[i] = false;
                _values[i] = 0f;
            }
        }
    }

    private static void StartFade(AnimatorLayerPlayback playback, int state, float duration)
    {
        // Also keeps a zero duration out of Evaluate, which divides by FadeDuration.
        if (duration <= 0f)
        {
            playback.Enter(state, 0f);
        }
        else
        {
            playback.FadeTo(state, duration);
        }
    }

    private void Collect(AnimatorState state, MotionWeights into)
    {
        into.Clear();
        state.Motion.Collect(_values, 1f, into);
    }

    /// <summary>Moves a state's normalised time on by the frame and queues the events of the passes it crossed.</summary>
    private float Advance(AnimatorState state, MotionWeights motion, float time, float deltaTime, bool fresh, int lastPass)
    {
        // A negative SpeedParameter index means the state has none, and the factor is 1.
        var speed = state.Speed * (state.SpeedParameter >= 0 ? _values[state.SpeedParameter] : 1f);
        var length = motion.Length;
        // Time is counted in passes: 0.1 seconds at speed 1 in a 0.8 second motion adds 0.125. A
        // motion of length 0 keeps its time, which also avoids the division.
        var next = length > 0f ? time + (deltaTime * speed / length) : time;
        // Of a blend, only the leading clip fires events, so mixing several clips does not call a
        // receiver once for each of them.
        var clip = motion.Leading;
        if (clip is not null && clip.EventArray.Length > 0)
        {
            QueueEvents(clip, time, next, fresh, lastPass);
        }

        return next;
    }

    private void QueueEvents(AnimationClip clip, float from, float to, bool inclusiveStart, int lastPass)
    {
        // Playing backwards fires nothing. Standing still fires nothing either, except in a fresh
        // state, where an event exactly at the start time still counts.
        if (to < from || (to == from && !inclusiveStart))
        {
            return;
        }

        if (!clip.Loop)
        {
            // A clip that does not loop has a single pass; once time is beyond 1 its events are
            // behind it.
            if (from <= 1f)
            {
                QueueRange(clip, Math.Max(0f, from), Math.Min(1f, to), inclusiveStart);
            }

            return;
        }

        // Splits the step into one range per pass. From 0.9 to 2.3 these are 0.9 to 1 in pass 0, 0
        // to 1 in pass 1 and 0 to 0.3 in pass 2. With lastPass 0 only the first is queued, still
        // up to its end.
        var first = (int)MathF.Floor(from);
        var reached = (int)MathF.Floor(to);
        var last = Math.Min(reached, lastPass);
        // At most 64 passes are handled in one call, which bounds the work after a huge step;
        // events in passes beyond that are not queued.
        for (var pass = first; pass <= last && pass - first < 64; pass++)
        {
            var lo = pass == first ? from - first : 0f;
            var hi = pass == reached ? to - pass : 1f;
            // Later passes include their start, or an event at time 0 would be missed at each
            // wrap. The first pass includes it only for a fresh state, since the previous frame
            // already covered that point.
            QueueRange(clip, lo, hi, pass != first || inclusiveStart);
        }
    }

    private void QueueRange(AnimationClip clip, float from, float to, bool inclusiveStart)
    {
        var events = clip.EventArray;
        var length = clip.Length;
        for (var i = 0; i < events.Length; i++)
        {
            var at = events[i].Time / length;
            // The end is included and the start normally is not, so an event lying on the border
            // between two frames fires once. Stepping 0.2 to 0.5 and then 0.5 to 0.7, an event at
            // 0.5 belongs to the first step.
            if ((at > from || (inclusiveStart && at >= from)) && at <= to)
            {
                if (_pendingCount == _pendingClips.Length)
                {
                    Array.Resize(ref _pendingClips, _pendingCount * 2);
                    Array.Resize(ref _pendingEvents, _pendingCount * 2);
                }

                _pendingClips[_pendingCount] = clip;
                _pendingEvents[_pendingCount] = i;
                _pendingCount++;
            }
        }
    }

    private void Sample(MotionWeights motion, float normalizedTime, float weight, int layer)
    {
        if (weight <= 0f)
        {
            return;
        }

        // All clips of a blend are sampled at the same normalised time, so clips of different
        // length stay in step with each other.
        for (var i = 0; i < motion.Count; i++)
        {
            var clip = motion.Clips[i];
            _pose!.Sample(clip, ClipTime(clip, normalizedTime), motion.Weights[i] * weight, layer);
        }
    }

    private void DispatchEvents()
    {
        // Receivers may set parameters or play states; that takes effect next frame.
        var count = _pendingCount;
        // Reset before any receiver runs, so the queue already counts as empty if one of them
        // throws.
        _pendingCount = 0;
        for (var i = 0; i < count; i++)
        {
            var clip = _pendingClips[i];
            // Drops the reference so the queue does not keep a clip alive; the event index stays,
            // as the error message below still needs it.
            _pendingClips[i] = null!;
            var receivers = _receivers![clip][_pendingEvents[i]];
            for (var r = 0; r < receivers.Length; r++)
            {
                // Caught per receiver, so one that throws does not keep the others from being
                // called.
                try
                {
                    receivers[r]();
                }
                catch (Exception exception)
                {
                    Log.Exception(exception, $"Animation event '{clip.EventArray[_pendingEvents[i]].Function}' on '{Name}'");
                }
            }
        }
    }

    /// <summary>
    /// Does the reflection once for all clips, so that dispatching is only a lookup and a delegate
    /// call. Receivers are searched among the components of the animator's own object, and every
    /// component with a fitting method is called, in component order.
    /// </summary>
    private Dictionary<AnimationClip, Action[][]> BindReceivers(AnimatorController controller)
    {
        var result = new Dictionary<AnimationClip, Action[][]>();
        var components = GameObject.Components;
        foreach (var clip in controller.Clips)
        {
            var events = clip.EventArray;
            var perEvent = new Action[events.Length][];
            for (var e = 0; e < events.Length; e++)
            {
                var found = new List<Action>();
                for (var c = 0; c < components.Count; c++)
                {
                    var receiver = Receiver(components[c], events[e]);
                    if (receiver is not null)
                    {
                        found.Add(receiver);
                    }
                }

                if (found.Count == 0)
                {
                    WarnBinding($"event '{events[e].Function}' of clip '{clip.AssetPath}' has no receiver.");
                }

                perEvent[e] = found.ToArray();
            }

            result[clip] = perEvent;
        }

        return result;
    }

    /// <summary>
    /// Tries the signatures in a fixed order, none, string, float, int, and takes the first that
    /// exists, so a parameterless overload hides the others. The method may be private, but
    /// reflection does not return private methods inherited from a base class. It must return void
    /// to fit the Action delegates.
    /// </summary>
    private static Action? Receiver(Component component, ClipEvent clipEvent)
    {
        const BindingFlags MEMBERS = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var type = component.GetType();
        if (type.GetMethod(clipEvent.Function, MEMBERS, Type.EmptyTypes) is { } plain)
        {
            return (Action)Delegate.CreateDelegate(typeof(Action), component, plain);
        }

        if (type.GetMethod(clipEvent.Function, MEMBERS, [typeof(string)]) is { } withString)
        {
            var call = (Action<string>)Delegate.CreateDelegate(typeof(Action<string>), component, withString);
            // The event's parameter is read once at binding and captured, so the call takes no
            // argument when it is dispatched.
            var value = clipEvent.StringParameter;
            return () => call(value);
        }

        if (type.GetMethod(clipEvent.Function, MEMBERS, [typeof(float)]) is { } withFloat)
        {
            var call = (Action<float>)Delegate.CreateDelegate(typeof(Action<float>), component, withFloat);
            var value = clipEvent.FloatParameter;
            return () => call(value);
        }

        if (type.GetMethod(clipEvent.Function, MEMBERS, [typeof(int)]) is { } withInt)
        {
            var call = (Action<int>)Delegate.CreateDelegate(typeof(Action<int>), component, withInt);
            var value = clipEvent.IntParameter;
            return () => call(value);
        }

        return null;
    }
}
