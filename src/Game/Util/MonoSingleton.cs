using Engine;

namespace Util;

/// <summary>
/// Base of a scene component with one instance for the whole run: <see cref="Instance"/> finds it in the loaded
/// scenes or creates it on a new object kept across loads. Once an instance is destroyed, or the application
/// quits, <see cref="Instance"/> gives nothing for the rest of the run. The instance and the shut-down flag are
/// kept by the engine runtime, so a new runtime starts with neither.
/// </summary>
public abstract class MonoSingleton<T> : Behaviour
    where T : MonoSingleton<T>, new()
{
    private static readonly Lock m_Lock = new();
    private static readonly RuntimeLocal<bool> m_ShuttingDown = new();
    private static readonly RuntimeLocal<T?> m_Instance = new();

    public static T? Instance
    {
        get
        {
            if (m_ShuttingDown.Value)
            {
                Log.Warning("[Singleton] Instance '" + typeof(T).FullName + "' already destroyed. Returning null.");
                return null;
            }

            lock (m_Lock)
            {
                ref var instance = ref m_Instance.Value;
                instance ??= GameObject.FindObjectOfType<T>();
                if (instance is null)
                {
                    var singletonObject = new GameObject("[" + typeof(T).FullName + " - Singleton)]");
                    instance = singletonObject.AddComponent<T>();
                    SceneManager.DontDestroyOnLoad(singletonObject);
                }

                return instance;
            }
        }
    }

    /// <summary>Start-up work of the derived component, run when it is created.</summary>
    protected abstract void OnAwake();

    protected sealed override void Awake() => OnAwake();

    protected override void OnApplicationQuit() => m_ShuttingDown.Value = true;

    protected override void OnDestroy() => m_ShuttingDown.Value = true;
}
