using Fendral.Engine;

namespace Kestrane;

/// <summary>
/// Base of the ad package's scene-component singletons. The first component of the type that the scene creates
/// registers itself and survives scene loads; later ones are left alone. Nothing creates one on demand.
/// The registration is kept per running world.
/// </summary>
public abstract class KestraneSingleton<T> : Component where T : KestraneSingleton<T>
{
    private sealed class State
    {
        public T? m_instance;
        public bool m_isDestroyed;
    }

    private static State StateOf(World w) => w.Services.GetOrAdd(_ => new State());

    private static State? StateOrNull => World.CurrentOrNull is { } w ? StateOf(w) : null;

    protected bool m_isNotDestroyOnLoad = true;

    private static T? Registered
    {
        get
        {
            var s = StateOrNull;
            if (s?.m_instance is { IsDestroyed: true }) s.m_instance = null;
            return s?.m_instance;
        }
    }

    /// <summary>The registered instance; none (after an error line) when the scene has not created it.</summary>
    public static T? instance
    {
        get
        {
            var found = Registered;
            if (found == null) Log.Error("m_instance is null");
            return found;
        }
    }

    public static U? getInstance<U>() where U : class => instance as U;

    public static bool isDestroyed() => StateOrNull?.m_isDestroyed ?? false;

    public static bool isNullInstance() => Registered == null;

    protected override void Awake()
    {
        var s = StateOf(World);
        if (s.m_instance is { IsDestroyed: false }) return;
        s.m_instance = (T)this;
        s.m_isDestroyed = false;
        if (m_isNotDestroyOnLoad) World.DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy()
    {
        var s = StateOf(World);
        s.m_isDestroyed = true;
        if (ReferenceEquals(s.m_instance, this)) s.m_instance = null;
    }

    protected virtual void OnApplicationQuit()
    {
        var s = StateOf(World);
        s.m_isDestroyed = true;
    }
}
