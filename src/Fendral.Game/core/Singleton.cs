using Fendral.Engine;

namespace Fendral.Game;

/// <summary>
/// Base of the game's managers: the first access finds the manager in the loaded scene or, when there is none,
/// creates an object named after the type followed by " (Singleton)" that survives scene loads. The handed-out
/// instance is kept per world, so several worlds (tests) can run side by side.
/// </summary>
public abstract class Singleton<T> : Component where T : Component, new()
{
    private sealed class State
    {
        public bool m_ShuttingDown;
        public readonly object m_Lock = new();
        public T? m_Instance;
    }

    private static State StateOf(World w) => w.Services.GetOrAdd(_ => new State());

    /// <summary>
    /// The one instance of the manager. While the scene is being torn down, or the world is shutting down, no new
    /// manager is created: the answer is then null when none is alive.
    /// </summary>
    public static T Instance
    {
        get
        {
            var world = World.Current;
            var s = StateOf(world);
            if (s.m_ShuttingDown)
            {
                s.m_Instance = world.FindObjectOfType<T>();
                s.m_ShuttingDown = false;
            }
            lock (s.m_Lock)
            {
                if (s.m_Instance == null || s.m_Instance.IsDestroyed)
                {
                    s.m_Instance = world.FindObjectOfType<T>();
                    if (s.m_Instance == null)
                    {
                        if (world.IsTearingDown || world.IsQuitting) return null!;
                        var go = new GameObject(typeof(T).Name + " (Singleton)");
                        s.m_Instance = go.AddComponent<T>();
                        world.DontDestroyOnLoad(go);
                    }
                }
                return s.m_Instance;
            }
        }
    }

    /// <summary>True when an instance is alive now (never creates one).</summary>
    public static bool HasInstance
    {
        get
        {
            var world = World.CurrentOrNull;
            if (world == null) return false;
            var s = StateOf(world);
            return s.m_Instance is { IsDestroyed: false } || world.FindObjectOfType<T>() != null;
        }
    }

    protected override void OnDestroy()
    {
        var world = GameObject.World;
        StateOf(world).m_ShuttingDown = true;
    }
}
