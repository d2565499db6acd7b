using Engine;

namespace Gantry.Core;

/// <summary>
/// A component that exists once: found in the scene, or created on first access on its own object (named
/// after the class) that survives scene loads. Once the application quits or the instance is destroyed it
/// stays gone for the rest of the run, so late callers get none instead of a fresh orphan.
/// </summary>
public abstract class Singleton<T> : Component
    where T : Singleton<T>, new()
{
    private static readonly object m_Lock = new();
    private static bool m_ShuttingDown;
    private static T? m_Instance;

    static Singleton() => StaticState.RegisterReset(ResetClassState);

    public static T? Instance
    {
        get
        {
            if (m_ShuttingDown)
            {
                Debug.LogWarning("[Singleton] Instance '" + typeof(T).FullName + "' already destroyed. Returning null.");
                return null;
            }

            lock (m_Lock)
            {
                if (m_Instance == null)
                {
                    m_Instance = FindObjectOfType<T>();
                    if (m_Instance == null)
                    {
                        var holder = new GameObject(typeof(T).Name);
                        m_Instance = holder.AddComponent<T>();
                        DontDestroyOnLoad(holder);
                    }
                }

                return m_Instance;
            }
        }
    }

    /// <summary>True while the instance is alive; unlike <see cref="Instance"/> it never creates one and never warns.</summary>
    public static bool Exists => !m_ShuttingDown && m_Instance;

    protected override void OnApplicationQuit() => m_ShuttingDown = true;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(m_Instance, this))
        {
            m_ShuttingDown = true;
        }
    }

    private static void ResetClassState()
    {
        m_ShuttingDown = false;
        m_Instance = null;
    }
}
