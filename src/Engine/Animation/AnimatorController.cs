/*
 * Builds a controller from JSON, turning the names in it into indices and throwing an error that
 * names the file's object at the first entry that breaks a rule. Parse reads the parameters first,
 * because speeds, blend trees and conditions look them up by name, and then each layer. Within a
 * layer all states are read before any transition, so that a transition may lead to a state
 * further down. One clip list and one name lookup are handed through the whole parse, and the
 * constructor then derives its own lookup and the largest clip count from the finished arrays.
 */
using System.Text.Json;

namespace Engine.Animation;

/// <summary>
/// An animator controller (designer data, "animation/....controller.json"): parameters with defaults and
/// layers of states with transitions. Loaded once per file and shared by every animator that plays it.
/// The file format is described in docs/engine/animation.md.
/// </summary>
public sealed class AnimatorController : Assets.IFileAsset<AnimatorController>
{
    /// <summary>
    /// These lists go to RefuseUnknownMembers before an object is read further, so a member the
    /// parser learns to read has to be added to the matching list as well.
    /// </summary>
    private static readonly string[] s_controllerMembers = ["parameters", "layers"];
    private static readonly string[] s_parameterMembers = ["name", "type", "default"];
    private static readonly string[] s_layerMembers = ["name", "weight", "mask", "states", "defaultState", "anyState"];
    private static readonly string[] s_stateMembers = ["name", "clip", "blendTree", "speed", "speedParameter", "transitions"];
    private static readonly string[] s_transitionMembers = ["to", "duration", "exitTime", "conditions", "canTransitionToSelf"];
    private static readonly string[] s_conditionMembers = ["parameter", "mode", "threshold"];

    private readonly AnimatorParameter[] _parameters;
    private readonly AnimatorLayer[] _layers;
    /// <summary>
    /// Maps a name to its index in _parameters. The comparison is ordinal, so "Speed" and "speed"
    /// are two parameters.
    /// </summary>
    private readonly Dictionary<string, int> _parameterIndex;

    private AnimatorController(string assetPath, AnimatorParameter[] parameters, AnimatorLayer[] layers, AnimationClip[] clips)
    {
        AssetPath = assetPath;
        _parameters = parameters;
        _layers = layers;
        Clips = clips;
        _parameterIndex = new Dictionary<string, int>(parameters.Length, StringComparer.Ordinal);
        for (var i = 0; i < parameters.Length; i++)
        {
            // Assignment would let the last of two equal names win, but Parse has already refused
            // duplicates by the time it calls this constructor.
            _parameterIndex[parameters[i].Name] = i;
        }

        foreach (var layer in layers)
        {
            // Takes the maximum over single states, not a sum: states that blend 1, 3 and 2 clips
            // give 3. A cross-fade involves two states, so this number alone does not bound it.
            foreach (var state in layer.StateArray)
            {
                MaxClipCount = Math.Max(MaxClipCount, state.Motion.MaxClipCount);
            }
        }
    }

    public string AssetPath { get; }

    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;

    public IReadOnlyList<AnimatorLayer> Layers => _layers;

    /// <summary>Every clip the controller's states play, each once.</summary>
    public IReadOnlyList<AnimationClip> Clips { get; }

    internal AnimatorParameter[] ParameterArray => _parameters;

    internal AnimatorLayer[] LayerArray => _layers;

    /// <summary>The most clips one state blends at once.</summary>
    internal int MaxClipCount { get; }

    /// <summary>The controller of a file under the assets folder, read once and cached.</summary>
    public static AnimatorController Load(string relativePath) => Assets.AssetDatabase.Load<AnimatorController>(relativePath);

    /// <summary>Index of the parameter called <paramref name="name"/>; -1 when there is none.</summary>
    public int FindParameter(string name) => _parameterIndex.TryGetValue(name, out var index) ? index : -1;

    public static AnimatorController Parse(string file, JsonElement root)
    {
        var reader = new AnimationDataReader(file, "controller");
        reader.RefuseUnknownMembers(root, s_controllerMembers);
        var parameters = ParseParameters(reader, root);
        // Serves two ends: TryAdd exposes a name declared twice, and the layers below resolve
        // their parameter names through the finished map.
        var byName = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < parameters.Length; i++)
        {
            if (!byName.TryAdd(parameters[i].Name, i))
            {
                throw new AnimationDataReader(file, $"parameter '{parameters[i].Name}'").Error("name", "is declared twice.");
            }
        }

        // Shared by all layers, so a clip played in two of them is still listed once.
        var clips = new List<AnimationClip>();
        var layerArray = reader.Array(root, "layers");
        var layers = new List<AnimatorLayer>();
        foreach (var layer in layerArray.EnumerateArray())
        {
            // Before its name is known a layer is called by its position; the count of layers
            // already added is the index of the one being read.
            layers.Add(ParseLayer(new AnimationDataReader(file, $"layer[{layers.Count}]"), layer, parameters, byName, clips));
        }

        if (layers.Count == 0)
        {
            throw reader.Error("layers", "needs at least one layer.");
        }

        return new AnimatorController(file, parameters, layers.ToArray(), clips.ToArray());
    }

    private static AnimatorParameter[] ParseParameters(AnimationDataReader reader, JsonElement root)
    {
        var parameters = new List<AnimatorParameter>();
        // Parameters are optional. A controller without them can hold no conditions, since none
        // would resolve, so its transitions must all have an exit time.
        if (!reader.TryArray(root, "parameters", out var array))
        {
            return [];
        }

        foreach (var entry in array.EnumerateArray())
        {
            // The name is read with a reader that knows only the position, and later errors for
            // the entry then use the name.
            var name = reader.For($"parameters[{parameters.Count}]").String(entry, "name");
            var entryReader = reader.For($"parameter '{name}'");
            entryReader.RefuseUnknownMembers(entry, s_parameterMembers);
            var type = entryReader.String(entry, "type") switch
            {
                "float" => AnimatorParameterType.Float,
                "int" => AnimatorParameterType.Int,
                "bool" => AnimatorParameterType.Bool,
                "trigger" => AnimatorParameterType.Trigger,
                var other => throw entryReader.Error("type", $"'{other}' is not float, int, bool or trigger."),
            };

            // Each default becomes a float, the form in which conditions compare it. A bool turns
            // into 1 or 0, a trigger starts clear, and an int is rounded with halves going to the
            // even neighbour, so 2.5 becomes 2 and 3.5 becomes 4.
            var defaultValue = type switch
            {
                AnimatorParameterType.Bool => entryReader.Bool(entry, "default", false) ? 1f : 0f,
                AnimatorParameterType.Trigger => 0f,
                AnimatorParameterType.Int => MathF.Round(entryReader.Number(entry, "default", 0f)),
                _ => entryReader.Number(entry, "default", 0f),
            };

            parameters.Add(new AnimatorParameter(name, type, defaultValue));
        }

        return parameters.ToArray();
    }

    private static AnimatorLayer ParseLayer(AnimationDataReader reader, JsonElement layer, AnimatorParameter[] parameters, Dictionary<string, int> byName, List<AnimationClip> clips)
    {
        var name = reader.String(layer, "name");
        // From here on errors name the layer instead of its position.
        reader = reader.For($"layer '{name}'");
        reader.RefuseUnknownMembers(layer, s_layerMembers);
        var weight = reader.Number(layer, "weight", 1f);
        var mask = new List<string>();
        if (reader.TryArray(layer, "mask", out var maskArray))
        {
            foreach (var path in maskArray.EnumerateArray())
            {
                mask.Add(path.ValueKind == JsonValueKind.String ? path.GetString()! : throw reader.Error("mask", "expected object paths."));
            }
        }

        var stateArray = reader.Array(layer, "states");
        var states = new List<AnimatorState>();
        // Runs parallel to states: entry i is the JSON of state i, kept for the second pass that
        // reads the transitions.
        var stateEntries = new List<JsonElement>();
        foreach (var entry in stateArray.EnumerateArray())
        {
            var stateName = reader.For($"layer '{name}' states[{states.Count}]").String(entry, "name");
            var stateReader = reader.For($"state '{stateName}'");
            stateReader.RefuseUnknownMembers(entry, s_stateMembers);
            // Transitions and defaultState find a state by the first match on its name, so a
            // second state of the same name could never be reached that way.
            foreach (var existing in states)
            {
                if (existing.Name == stateName)
                {
                    throw stateReader.Error("name", "is used by two states of the layer.");
                }
            }

            var motion = ParseMotion(stateReader, entry, parameters, byName, clips);
            var speed = stateReader.Number(entry, "speed", 1f);
            // Stays -1 when the state names no speed parameter. A name that is given but does not
            // lead to a float parameter is an error, not a silent -1.
            var speedParameter = -1;
            if (stateReader.TryGet(entry, "speedParameter", out _))
            {
                speedParameter = FloatParameter(stateReader.String(entry, "speedParameter"), parameters, byName);
                if (speedParameter < 0)
                {
                    throw stateReader.Error("speedParameter", "is not a float parameter of the controller.");
                }
            }

            states.Add(new AnimatorState(stateName, motion, speed, speedParameter));
            stateEntries.Add(entry);
        }

        if (states.Count == 0)
        {
            throw reader.Error("states", "needs at least one state.");
        }

        // Transitions wait until every state has its index; otherwise state 0 could not name state
        // 2 as its target. A state without transitions gets an empty array.
        for (var i = 0; i < states.Count; i++)
        {
            var stateReader = reader.For($"state '{states[i].Name}'");
            states[i].TransitionArray = stateReader.TryArray(stateEntries[i], "transitions", out var transitions)
                ? ParseTransitions(stateReader, transitions, states, parameters, byName, anyState: false)
                : [];
        }

        // The first state is the default unless the layer names another. Index 0 is valid here
        // because a layer without states was refused above.
        var defaultState = 0;
        if (reader.TryGet(layer, "defaultState", out _))
        {
            var defaultName = reader.String(layer, "defaultState");
            defaultState = states.FindIndex(s => s.Name == defaultName);
            if (defaultState < 0)
            {
                throw reader.Error("defaultState", $"'{defaultName}' is not a state of the layer.");
            }
        }

        // These are parsed after the states for the same reason as above, and the flag makes
        // ParseTransitions refuse an exit time on them.
        var anyState = reader.TryArray(layer, "anyState", out var anyArray)
            ? ParseTransitions(reader.For($"layer '{name}' anyState"), anyArray, states, parameters, byName, anyState: true)
            : [];
        return new AnimatorLayer(name, weight, mask.ToArray(), states.ToArray(), defaultState, anyState);
    }

    /// <summary>
    /// Gives the motion of a state or of a blend tree child, and adds each clip it meets to the
    /// shared list.
    /// </summary>
    private static Motion ParseMotion(AnimationDataReader reader, JsonElement entry, AnimatorParameter[] parameters, Dictionary<string, int> byName, List<AnimationClip> clips)
    {
        var hasClip = reader.TryGet(entry, "clip", out _);
        var hasTree = reader.TryGet(entry, "blendTree", out var tree);
        // The two flags are equal when both members are present or both are missing, and either
        // case is refused.
        if (hasClip == hasTree)
        {
            throw reader.Error("clip", "a state or blend tree child plays either a clip or a blendTree.");
        }

        if (hasTree)
        {
            // The tree gets two callbacks: one turns a parameter name into the index of a float
            // parameter, the other comes back to this method for each child. Trees can therefore
            // nest, and their clips land in the same list as those of plain states.
            return BlendTree.Parse(reader.For($"{reader.ObjectName}.blendTree"), tree, n => FloatParameter(n, parameters, byName), (r, e) => ParseMotion(r, e, parameters, byName, clips));
        }

        var path = reader.String(entry, "clip");
        AnimationClip clip;
        // A clip that cannot be read at all is reported against the state that names it. The first
        // filter takes only errors about this very path that carry no location; an error with a
        // location inside the clip passes through unchanged, as it already points at the faulty
        // spot.
        try
        {
            clip = AnimationClip.Load(path);
        }
        catch (Assets.DesignerDataException missing) when (missing.File == path && missing.Location.Length == 0)
        {
            throw reader.Error("clip", $"cannot read '{path}': {missing.Problem}");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException)
        {
            throw reader.Error("clip", $"cannot read '{path}': {exception.Message}");
        }

        // AnimatorPose builds one map per entry of this list, so a repeated clip would only be
        // mapped again.
        if (!clips.Contains(clip))
        {
            clips.Add(clip);
        }

        return clip;
    }

    /// <summary>
    /// Reads the transitions in file order and resolves each target to an index into states, which
    /// must already be complete.
    /// </summary>
    private static AnimatorTransition[] ParseTransitions(AnimationDataReader reader, JsonElement array, List<AnimatorState> states, AnimatorParameter[] parameters, Dictionary<string, int> byName, bool anyState)
    {
        var result = new List<AnimatorTransition>();
        foreach (var entry in array.EnumerateArray())
        {
            var entryReader = reader.For($"{reader.ObjectName} transitions[{result.Count}]");
            entryReader.RefuseUnknownMembers(entry, s_transitionMembers);
            var to = entryReader.String(entry, "to");
            var target = states.FindIndex(s => s.Name == to);
            if (target < 0)
            {
                throw entryReader.Error("to", $"'{to}' is not a state of the layer.");
            }

            // Left out, the duration is 0; a negative one is refused.
            var duration = entryReader.Number(entry, "duration", 0f);
            if (duration < 0f)
            {
                throw entryReader.Error("duration", "must not be negative.");
            }

            // A value of -1 means that there is no exit time. Negative numbers in the file are
            // refused below, so they cannot be mistaken for it, while 0 remains a real exit time.
            var exitTime = -1f;
            if (entryReader.TryGet(entry, "exitTime", out _))
            {
                if (anyState)
                {
                    throw entryReader.Error("exitTime", "a transition from any state has no exit time.");
                }

                exitTime = entryReader.Number(entry, "exitTime");
                if (exitTime < 0f)
                {
                    throw entryReader.Error("exitTime", "must not be negative.");
                }
            }

            var conditions = new List<AnimatorCondition>();
            if (entryReader.TryArray(entry, "conditions", out var conditionArray))
            {
                foreach (var condition in conditionArray.EnumerateArray())
                {
                    conditions.Add(ParseCondition(entryReader.For($"{entryReader.ObjectName} conditions[{conditions.Count}]"), condition, parameters, byName));
                }
            }

            // With neither a condition nor an exit time, nothing would say when the transition is
            // to be taken. An exit time of 0 is enough, because only negative values count as
            // none.
            if (conditions.Count == 0 && exitTime < 0f)
            {
                throw entryReader.Error("conditions", "a transition needs a condition or an exit time.");
            }

            result.Add(new AnimatorTransition(target, conditions.ToArray(), duration, exitTime, entryReader.Bool(entry, "canTransitionToSelf", false)));
        }

        return result.ToArray();
    }

    /// <summary>
    /// Resolves the parameter first, since its type decides both the default mode and which modes
    /// are allowed.
    /// </summary>
    private static AnimatorCondition ParseCondition(AnimationDataReader reader, JsonElement entry, AnimatorParameter[] parameters, Dictionary<string, int> byName)
    {
        reader.RefuseUnknownMembers(entry, s_conditionMembers);
        var name = reader.String(entry, "parameter");
        if (!byName.TryGetValue(name, out var index))
        {
            throw reader.Error("parameter", $"'{name}' is not a parameter of the controller.");
        }

        var type = parameters[index].Type;
        var isSwitch = type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger;
        // A bool or trigger condition may leave the mode out and then means "if". The spelling is
        // checked here, and whether the mode suits the type is checked next.
        var mode = reader.String(entry, "mode", isSwitch ? "if" : "") switch
        {
            "if" => AnimatorConditionMode.If,
            "ifNot" => AnimatorConditionMode.IfNot,
            "greater" => AnimatorConditionMode.Greater,
            "less" => AnimatorConditionMode.Less,
            "equals" => AnimatorConditionMode.Equals,
            "notEqual" => AnimatorConditionMode.NotEqual,
            var other => throw reader.Error("mode", $"'{other}' is not if, ifNot, greater, less, equals or notEqual."),
        };

        // A trigger can only be tested for being set, a bool for set or clear, a float only with
        // greater or less, and an int with all four comparisons. So "equals" on a float parameter
        // is refused, while on an int it passes.
        var fits = type switch
        {
            AnimatorParameterType.Trigger => mode == AnimatorConditionMode.If,
            AnimatorParameterType.Bool => mode is AnimatorConditionMode.If or AnimatorConditionMode.IfNot,
            AnimatorParameterType.Float => mode is AnimatorConditionMode.Greater or AnimatorConditionMode.Less,
            _ => mode is not (AnimatorConditionMode.If or AnimatorConditionMode.IfNot),
        };

        if (!fits)
        {
            throw reader.Error("mode", $"'{mode}' does not apply to the {type.ToString().ToLowerInvariant()} parameter '{name}'.");
        }

        // The threshold defaults to 0, so "greater" without one holds for any value above zero.
        return new AnimatorCondition(index, mode, reader.Number(entry, "threshold", 0f));
    }

    /// <summary>
    /// An unknown name and a parameter of another type both give -1, which leaves the wording of
    /// the error to the caller.
    /// </summary>
    private static int FloatParameter(string name, AnimatorParameter[] parameters, Dictionary<string, int> byName)
        => byName.TryGetValue(name, out var index) && parameters[index].Type == AnimatorParameterType.Float ? index : -1;
}
