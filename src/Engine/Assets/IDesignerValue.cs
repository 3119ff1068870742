using System.Text.Json;

namespace Engine.Assets;

/// <summary>
/// A value type with a designer-data notation of its own (a layer mask as a number or a list of layer names).
/// The loader hands it the JSON of the field; a <see cref="FormatException"/> or <see cref="ArgumentException"/>
/// it throws becomes an error naming the file, object and field.
/// </summary>
public interface IDesignerValue<TSelf>
    where TSelf : IDesignerValue<TSelf>
{
    static abstract TSelf FromJson(JsonElement json);
}
