using Engine;

namespace Util;

/// <summary>
/// Base of a scene component with one instance for the whole run: <see cref="Instance"/> finds it in the loaded
/// scenes or creates it on a new object kept across loads. Once an instance is destroyed, or the application
/// quits, <see cref="Instance"/> gives nothing for the rest of the run.
/// </summary>
public abstract class MonoSingleton<T> : Behaviour
    where T : MonoSingleton<T>, new()
{
    private static readonly Lock m_Lock = new();
    private static bool m_ShuttingDown;
    private static T? m_Instance;

    public static T? Instance
    {
        get
        {
            if (m_ShuttingDown)
            {
                Log.Warning("[Singleton] Instance '" + typeof(T).FullName + "' already destroyed. Returning null.");
                return null;
            }

            lock (m_Lock)
            {
                m_Instance ??= GameObject.FindObjectOfType<T>();
                if (m_Instance is null)
                {
                    var singletonObject = new GameObject("[" + typeof(T).FullName + " - Singleton)]");
                    m_Instance = singletonObject.AddComponent<T>();
                    SceneManager.DontDestroyOnLoad(singletonObject);
                }

                return m_Instance;
            }
        }
    }

    /// <summary>Start-up work of the derived component, run when it is created.</summary>
    protected abstract void OnAwake();

    protected sealed override void Awake() => OnAwake();

    protected override void OnApplicationQuit() => m_ShuttingDown = true;

    protected override void OnDestroy() => m_ShuttingDown = true;
}
