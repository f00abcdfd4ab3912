namespace Fendral.Game;

/// <summary>The single plain object of a type, created on first access and kept.</summary>
public abstract class FirebaseHelperSingleton<T> where T : class, new()
{
    private static T? m_instance;

    public static T instance => m_instance ??= new T();

    public static bool isNullInstance() => m_instance == null;
}

/// <summary>The game's analytics adapter.</summary>
public sealed class GameFirebaseHelper : FirebaseHelperSingleton<GameFirebaseHelper>
{
    /// <summary>Sends an analytics event of that name without parameters.</summary>
    [Placeholder] public void logEvent(string name) { }
}
