using Fendral.Engine;
using Kestrane;

namespace Fendral.Game;

/// <summary>Turns an offered app update into the update notice.</summary>
public static class GameAndroidAppUpdateHelper
{
    /// <summary>Opens the update notice when an update is announced; otherwise closes it and runs <paramref name="notUpdateCallback"/>.</summary>
    public static void check(Component component, Action notUpdateCallback)
    {
        new AndroidAppUpdateHelper().check(component, isUpdate =>
        {
            if (isUpdate)
            {
                PopupManager.Instance.ShowNoticeAppUpdate();
                return;
            }
            PopupManager.Instance.HideNoticeAppUpdate();
            notUpdateCallback();
        });
    }
}
