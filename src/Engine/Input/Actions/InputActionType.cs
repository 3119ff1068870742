namespace Engine.Input;

/// <summary>
/// How an action turns control changes into notifications. Button: started and performed on press, cancelled on
/// release. Value: started and performed when actuated, performed on each change, cancelled back at rest.
/// PassThrough: performed on every change of any bound control, never started; cancelled when disabled.
/// </summary>
public enum InputActionType
{
    Value,
    Button,
    PassThrough,
}
