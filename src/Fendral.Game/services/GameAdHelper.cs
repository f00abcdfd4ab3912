using Kestrane;

namespace Fendral.Game;

/// <summary>
/// The game's ad facade: every ad button asks it for a rewarded or an interstitial ad and gets one answer, true
/// exactly when an ad was shown and closed, or at once when the player owns the ad-removal pack.
/// </summary>
public class GameAdHelper : AdHelper
{
    /// <summary>The facade the scene registered; none (after an error line) when the scene has not made it.</summary>
    public static GameAdHelper? getInstance() => getInstance<GameAdHelper>();

    public void showReward(Action<bool> callback) => show(eAdFormat.Reward, callback);

    public void showInterstitial(Action<bool> callback) => show(eAdFormat.Interstitial, callback);

    public void show(eAdFormat adFormat, Action<bool> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var gm = GameManager.Instance;
        if (gm.Is_NoAds)
        {
            callback(true);
            return;
        }
        if (InAppManager.Instance.hasNoAds(0))
        {
            // The pack was bought, but the flag was not saved yet (for example a purchase delivered at start).
            gm.Is_NoAds = true;
            GameDataManager.Instance.StartSavingGameData();
            callback(true);
            return;
        }
        base.show(adFormat, (AdResults results) => callback(results.isSuccess()));
    }

    public void forceRequest()
    {
        forceRequest(eAdFormat.Interstitial);
        forceRequest(eAdFormat.Reward);
    }
}
