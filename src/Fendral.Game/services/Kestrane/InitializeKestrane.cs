using System.Collections;
using Fendral.Engine;
using Fendral.Game;
using Fendral.Platform;

namespace Kestrane;

/// <summary>
/// The start-up chain of the outside services: starts the ad framework, keeps the screen awake, starts analytics
/// and checks for an app update, then calls back. When an update is announced the chain stops there.
/// </summary>
public sealed class InitializeKestrane : Component
{
    public static InitializeKestrane create(GameObject? parent, Action? callback)
    {
        var go = new GameObject("InitializeKestrane", parent);
        go.Transform.LocalPosition = default;
        var component = go.AddComponent<InitializeKestrane>();
        component.initialize(callback);
        return component;
    }

    public void initialize(Action? callback)
    {
        var adHelper = AdHelper.instance;
        if (adHelper == null)
        {
            // Without the facade there is no ad start to wait for; the rest of the chain still runs.
            StartCoroutine(coInitialize(callback));
            return;
        }
        adHelper.initialize(AdSettings.instance, () =>
        {
            if (!IsDestroyed) StartCoroutine(coInitialize(callback));
        });
    }

    private IEnumerator coInitialize(Action? callback)
    {
        GamePlatform.Of(World).Device.SleepTimeout = DeviceSleep.NeverSleep;

        var analytics = FirebaseHelperSingleton<GameFirebaseHelper>.instance;
        analytics.initialize();
        while (!analytics.isInitialized) yield return null;

        var checkedUpdate = false;
        GameAndroidAppUpdateHelper.check(this, () => checkedUpdate = true);
        while (!checkedUpdate) yield return null;

        callback?.Invoke();
    }
}
