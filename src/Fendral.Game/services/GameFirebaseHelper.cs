using Fendral.Engine;
using Fendral.Platform;

namespace Fendral.Game;

/// <summary>The single plain object of a type, created on first access and kept.</summary>
public abstract class FirebaseHelperSingleton<T> where T : class, new()
{
    private static T? m_instance;
    private static readonly object m_lock = new();

    public static T instance
    {
        get
        {
            if (m_instance != null) return m_instance;
            lock (m_lock) return m_instance ??= new T();
        }
    }

    public static U? getInstance<U>() where U : class => instance as U;

    public static bool isNullInstance() => m_instance == null;
}

/// <summary>The game's analytics adapter: named events and the analytics SDK's start-up check.</summary>
public sealed class GameFirebaseHelper : FirebaseHelperSingleton<GameFirebaseHelper>
{
    private IAnalytics? m_app;
    private volatile bool m_isInitialized;

    /// <summary>
    /// True once a dependency check has answered, whether it succeeded or not; set once per process and never
    /// cleared, so a later start-up (a scene reload) does not wait for its own check again.
    /// </summary>
    public bool isInitialized => m_isInitialized;

    /// <summary>The analytics SDK, kept once its dependency check succeeded.</summary>
    public IAnalytics? app => m_app;

    /// <summary>Starts the SDK's check-and-fix of its dependencies; the answer comes on the main thread.</summary>
    public void initialize()
    {
        var world = World.Current;
        var analytics = GamePlatform.Of(world).Analytics;
        analytics.CheckAndFixDependencies(status =>
        {
            if (status != DependencyStatus.Available)
            {
                world.Log.Error(string.Format("Could not resolve all Firebase dependencies: {0}", status));
            }
            else
            {
                m_app = analytics;
                world.Log.Info(string.Format("Success firebase dependencies: {0}", status));
            }
            m_isInitialized = true;
        });
    }

    /// <summary>Sends an analytics event of that name without parameters.</summary>
    public void logEvent(string name)
    {
        var world = World.Current;
        world.Log.Info(string.Format("<color=blue>------>Firebase logEvent({0})</color>", name));
        GamePlatform.Of(world).Analytics.LogEvent(name);
    }

    /// <summary>Sends an analytics event with one text parameter.</summary>
    public void logEvent(string name, string parameterName, string parameterValue)
    {
        var world = World.Current;
        world.Log.Info(string.Format("<color=blue>------>Firebase logEvent({0}, {1}, {2})</color>", name, parameterName, parameterValue));
        GamePlatform.Of(world).Analytics.LogEvent(name, parameterName, parameterValue);
    }

    public void logGameEvent(string desc) => logEvent(desc);
}
