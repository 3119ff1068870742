using System.Text;
using System.Text.Json;

namespace Engine.Analytics;

/// <summary>
/// Appends one JSON line per design event, {"time":"…","name":"…","value":0}, to a file in the data folder
/// and writes a log line for it. The time is UTC wall-clock time in ISO 8601.
/// </summary>
public sealed class LocalAnalyticsSink : IAnalyticsSink
{
    public const string FILE_NAME = "analytics.jsonl";

    private readonly string _path;

    public LocalAnalyticsSink(string dataDirectory)
    {
        _path = Path.Combine(dataDirectory, FILE_NAME);
    }

    public void Initialize() => Log.Info($"[Analytics] local sink writing to {_path}");

    public void DesignEvent(string eventName, float value)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("time", DateTime.UtcNow.ToString("O", System.Globalization.CultureInfo.InvariantCulture));
            writer.WriteString("name", eventName);
            writer.WriteNumber("value", value);
            writer.WriteEndObject();
        }

        buffer.WriteByte((byte)'\n');
        Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
        using (var file = new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.Read))
        {
            buffer.WriteTo(file);
        }

        Log.Info($"[Analytics] design event \"{eventName}\" value {value.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
    }
}
