using Solitaire.Engine.Core;
using Solitaire.Engine.Platform;

namespace PlivoraSDK;

/// <summary>
/// Base of a service component with one instance for the life of the process: found in the loaded scenes or
/// created on first use, and kept across scene changes. Once destroyed (at shutdown) it is never made again.
/// </summary>
public class Singleton<T> : Behaviour where T : Behaviour, new()
{
    private static T? _instance;
    private static readonly object Lock = CreateLock();
    private static bool _applicationIsQuitting;

    public static T? Instance
    {
        get
        {
            var typeName = typeof(T).FullName ?? typeof(T).Name;
            if (_applicationIsQuitting)
            {
                Debug.LogWarning("[Singleton] Instance '" + typeName +
                    "' already destroyed on application quit. Won't create again - returning null.");
                return null;
            }
            lock (Lock)
            {
                // A holder dropped without its destroy call (an engine reset) counts as gone.
                if (_instance != null && !_instance.isDestroyed) return _instance;

                var found = EngineObject.FindObjectsOfType<T>();
                _instance = found.Count > 0 ? found[0] : null;
                if (found.Count > 1)
                {
                    Debug.LogError("[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopenning the scene might fix it.");
                    return _instance;
                }
                if (_instance == null)
                {
                    var holder = new GameObject();
                    _instance = holder.AddComponent<T>();
                    holder.name = "(singleton) " + typeName;
                    DontDestroyOnLoad(holder);
                    Debug.Log("[Singleton] An instance of " + typeName + " is needed in the scene, so '" + holder +
                        "' was created with DontDestroyOnLoad.");
                }
                else
                {
                    Debug.Log("[Singleton] Using instance already created: " + _instance.gameObject.name);
                }
                return _instance;
            }
        }
    }

    /// <summary>Overrides must call this: a destroyed singleton stays gone for the rest of the run.</summary>
    protected override void OnDestroy() => _applicationIsQuitting = true;

    private static object CreateLock()
    {
        SingletonStatics.Register(ResetForTests);
        return new object();
    }

    /// <summary>Forgets the instance and the destroyed flag, so each test starts as a fresh process.</summary>
    internal static void ResetForTests()
    {
        lock (Lock)
        {
            _instance = null;
            _applicationIsQuitting = false;
        }
    }
}
