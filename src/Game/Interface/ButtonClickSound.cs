using Engine;
using Engine.UI;

namespace Gameplay.UI;

/// <summary>
/// Plays the button sound on every button click. It sits below the global scene-progress object, so one copy
/// lives across scene loads and hears the buttons of every scene.
/// </summary>
public sealed class ButtonClickSound : Behaviour
{
    [SerializeField] private string _sound = "sounds/button.json";

    [NonSerialized] private Sound? _loaded;
    [NonSerialized] private EventSystem? _events;
    [NonSerialized] private Action<Button>? _onClicked;

    protected override void Awake()
    {
        _loaded = Audio.Load(_sound);
        _onClicked = OnClicked;
        _events = EngineRuntime.Current.GetSystem<EventSystem>();
        _events.ButtonClicked += _onClicked;
    }

    protected override void OnDestroy()
    {
        if (_events is not null)
        {
            _events.ButtonClicked -= _onClicked;
            _events = null;
        }
    }

    private void OnClicked(Button button) => Audio.Play(_loaded!);
}
