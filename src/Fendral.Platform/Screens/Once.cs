namespace Fendral.Platform;

/// <summary>Wraps an answer so that a screen answering twice is only heard once.</summary>
internal static class Once
{
    public static Action Wrap(Action action)
    {
        var done = false;
        return () =>
        {
            if (done)
            {
                return;
            }

            done = true;
            action();
        };
    }

    public static Action<T> Wrap<T>(Action<T> action)
    {
        var done = false;
        return value =>
        {
            if (done)
            {
                return;
            }

            done = true;
            action(value);
        };
    }
}
