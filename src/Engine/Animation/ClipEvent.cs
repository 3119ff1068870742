namespace Engine.Animation;

/// <summary>
/// A moment of a clip that calls the method <see cref="Function"/> on every component of the animator's object
/// that has one (without parameters, or with one string, float or int parameter that gets the event's value).
/// </summary>
public sealed class ClipEvent
{
    internal ClipEvent(float time, string function, string stringParameter, float floatParameter, int intParameter)
    {
        Time = time;
        Function = function;
        StringParameter = stringParameter;
        FloatParameter = floatParameter;
        IntParameter = intParameter;
    }

    public float Time { get; }

    public string Function { get; }

    public string StringParameter { get; }

    public float FloatParameter { get; }

    public int IntParameter { get; }
}
