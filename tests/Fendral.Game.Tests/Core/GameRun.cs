using Fendral.Engine;

namespace Fendral.Game.Tests.Core;

/// <summary>What the rooms that launch the whole game share: the launch into play and a player's tap.</summary>
public static class GameRun
{
    /// <summary>Play has begun: the game has started and the loading screen is gone.</summary>
    public static bool In_Play(HeadlessHost host) =>
        GameManager.HasInstance && GameManager.Instance.IsGameStart && host.World.FindObjectOfType<LoadingPopup>() == null;

    /// <summary>Loads the game scene and runs its start-up, as at a launch, until play begins.</summary>
    public static void Start(HeadlessHost host, float seconds = 30)
    {
        GameScene.Register(host.World);
        host.LoadScene(GameScene.Name);
        Until_Play(host, seconds);
    }

    /// <summary>Runs the start-up already under way until play begins.</summary>
    public static void Until_Play(HeadlessHost host, float seconds = 30)
    {
        if (!host.RunUntil(() => In_Play(host), seconds)) throw new InvalidOperationException("the game did not reach play");
    }

    /// <summary>A separate tap on what the screen shows, then a pause longer than the double-tap guard.</summary>
    public static void Tap(HeadlessHost host, GameObject target, float pause = 0.5f)
    {
        Assert.True(target.ActiveInHierarchy, target.Name + " is not on the screen");
        host.TapObject(target);
        host.RunFor(pause);
    }
}
