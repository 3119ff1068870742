/*
 * Checks the JSON of a keyframe clip and converts it into arrays for playback. Parse reads the
 * clip's own members, hands each curve entry to ParseCurve and passes the results to the private
 * constructor, so a finished clip has a length above zero, events within that length and curves
 * with at least one key. Bad data throws the reader's error, and no clip is made. The instance
 * keeps no playback state, since many users may share it; the weight of a clip is handed in
 * through Collect.
 */
using System.Text.Json;

namespace Engine.Animation;

/// <summary>
/// A keyframe clip (designer data, "animation/....clip.json"): its length in seconds, whether it loops, its
/// curves and its events. Loaded once per file and shared.
/// </summary>
public sealed class AnimationClip : Motion, Assets.IFileAsset<AnimationClip>
{
    /// <summary>
    /// Parse refuses members missing from these lists, so a new member must be added here as well
    /// as read below.
    /// </summary>
    private static readonly string[] s_clipMembers = ["length", "loop", "curves", "events"];
    private static readonly string[] s_curveMembers = ["path", "property", "interpolation", "keys"];
    private static readonly string[] s_eventMembers = ["time", "function", "string", "float", "int"];

    private readonly ClipCurve[] _curves;
    private readonly ClipEvent[] _events;

    /// <summary>
    /// Keeps the arrays as given, without checks or copies; Parse has done the checking and does
    /// not hold on to them.
    /// </summary>
    private AnimationClip(string assetPath, float length, bool loop, ClipCurve[] curves, ClipEvent[] events)
    {
        AssetPath = assetPath;
        Length = length;
        Loop = loop;
        _curves = curves;
        _events = events;
    }

    /// <summary>The file, relative to the assets folder.</summary>
    public string AssetPath { get; }

    /// <summary>Seconds of one pass.</summary>
    public float Length { get; }

    public bool Loop { get; }

    public IReadOnlyList<ClipCurve> Curves => _curves;

    /// <summary>Events in time order.</summary>
    public IReadOnlyList<ClipEvent> Events => _events;

    /// <summary>
    /// Hands out the array itself, so a write to it would change the clip for everyone sharing it.
    /// </summary>
    internal ClipCurve[] CurveArray => _curves;

    internal ClipEvent[] EventArray => _events;

    /// <summary>
    /// Matches Collect, which adds this one clip and nothing else.
    /// </summary>
    internal override int MaxClipCount => 1;

    /// <summary>The clip of a file under the assets folder, read once and cached.</summary>
    public static AnimationClip Load(string relativePath) => Assets.AssetDatabase.Load<AnimationClip>(relativePath);

    /// <summary>
    /// A single clip has nothing to choose between, so the parameters are ignored and the weight
    /// passes through unchanged.
    /// </summary>
    internal override void Collect(float[] parameters, float weight, MotionWeights into) => into.Add(this, weight);

    /// <summary>
    /// Reads a clip file: <c>{"length": 0.8, "loop": true, "curves": [{"path": "Body", "property": "localPosition.y",
    /// "interpolation": "smooth", "keys": [[0, 0], [0.4, 0.1, 0, 0], [0.8, 0]]}], "events": [{"time": 0.1, "function": "OnAttack"}]}</c>.
    /// A key is [time, value] or [time, value, inTangent, outTangent]; smooth keys without tangents get the slope
    /// between their neighbours.
    /// </summary>
    public static AnimationClip Parse(string file, JsonElement root)
    {
        var reader = new AnimationDataReader(file, "clip");
        reader.RefuseUnknownMembers(root, s_clipMembers);
        var length = reader.Number(root, "length");
        // Checked before the events, whose times are bounded by this length.
        if (length <= 0f)
        {
            throw reader.Error("length", "must be greater than 0.");
        }

        var loop = reader.Bool(root, "loop", false);
        var curves = new List<ClipCurve>();
        if (reader.TryArray(root, "curves", out var curveArray))
        {
            var index = 0;
            foreach (var entry in curveArray.EnumerateArray())
            {
                // The index goes into the reader's field prefix, so an error in the second curve
                // names curves[1].
                curves.Add(ParseCurve(reader.For($"curves[{index}]"), entry));
                index++;
            }
        }

        var events = new List<ClipEvent>();
        if (reader.TryArray(root, "events", out var eventArray))
        {
            var index = 0;
            foreach (var entry in eventArray.EnumerateArray())
            {
                var eventReader = reader.For($"events[{index}]");
                eventReader.RefuseUnknownMembers(entry, s_eventMembers);
                var time = eventReader.Number(entry, "time");
                // Both ends are allowed: with length 0.8, events at 0 and 0.8 pass and one at 0.9
                // is refused.
                if (time < 0f || time > length)
                {
                    throw eventReader.Error("time", $"must lie within the clip's length {length}.");
                }

                var function = eventReader.String(entry, "function");
                // The cast cuts the "int" number toward zero, so 2.7 becomes 2.
                events.Add(new ClipEvent(
                    time,
                    function,
                    eventReader.String(entry, "string", ""),
                    eventReader.Number(entry, "float", 0f),
                    (int)eventReader.Number(entry, "int", 0f)));
                index++;
            }
        }

        // The file may list events in any order. List.Sort is not stable, so events with equal
        // times may not keep their file order.
        events.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        return new AnimationClip(file, length, loop, curves.ToArray(), events.ToArray());
    }

    private static ClipCurve ParseCurve(AnimationDataReader reader, JsonElement entry)
    {
        reader.RefuseUnknownMembers(entry, s_curveMembers);
        var path = reader.String(entry, "path", "");
        var property = reader.String(entry, "property");
        if (property.Length == 0)
        {
            throw reader.Error("property", "is empty; it names the property the curve animates (\"localPosition.y\").");
        }
        // A missing member means linear; the match is case-sensitive, so "Smooth" is refused.
        var interpolation = reader.String(entry, "interpolation", "linear") switch
        {
            "linear" => CurveInterpolation.Linear,
            "stepped" => CurveInterpolation.Stepped,
            "smooth" => CurveInterpolation.Smooth,
            var other => throw reader.Error("interpolation", $"'{other}' is not linear, stepped or smooth."),
        };

        var keys = reader.Array(entry, "keys");
        var count = keys.GetArrayLength();
        if (count == 0)
        {
            throw reader.Error("keys", "needs at least one key.");
        }

        // Parallel arrays: index i is the same key in each. The flags in given let tangents
        // written as 0 be told apart from absent ones.
        var times = new float[count];
        var values = new float[count];
        var inTangents = new float[count];
        var outTangents = new float[count];
        var given = new bool[count];
        var i = 0;
        foreach (var key in keys.EnumerateArray())
        {
            var field = $"keys[{i}]";
            // Anything but an array counts as length 0 and so gets the same error as a wrong item
            // count.
            var length = key.ValueKind == JsonValueKind.Array ? key.GetArrayLength() : 0;
            if (length != 2 && length != 4)
            {
                throw reader.Error(field, "expected [time, value] or [time, value, inTangent, outTangent].");
            }

            times[i] = reader.NumberItem(key[0], field);
            values[i] = reader.NumberItem(key[1], field);
            // Equal times are refused too, which keeps the divisor of the slope below above zero.
            if (i > 0 && times[i] <= times[i - 1])
            {
                throw reader.Error(field, "key times must increase.");
            }

            if (length == 4)
            {
                inTangents[i] = reader.NumberItem(key[2], field);
                outTangents[i] = reader.NumberItem(key[3], field);
                given[i] = true;
            }

            i++;
        }

        // A second pass, because a slope needs the following key. First and last keys without
        // tangents keep 0, having a neighbour on one side only.
        for (i = 0; i < count; i++)
        {
            if (!given[i] && i > 0 && i < count - 1)
            {
                // For keys [0, 0], [1, 5], [4, 8] the middle slope is (8 - 0) / (4 - 0) = 2; the
                // key's own value plays no part.
                var slope = (values[i + 1] - values[i - 1]) / (times[i + 1] - times[i - 1]);
                inTangents[i] = slope;
                outTangents[i] = slope;
            }
        }

        return new ClipCurve(path, property, interpolation, times, values, inTangents, outTangents);
    }
}
