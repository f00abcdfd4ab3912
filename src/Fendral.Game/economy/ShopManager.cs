namespace Fendral.Game;

/// <summary>The shop: box offers, prices and the box badge.</summary>
public sealed class ShopManager : Singleton<ShopManager>
{
    /// <summary>Shows the box badge while the player owns an unopened box.</summary>
    [Placeholder] public void Update_Box_Alarm() { }

    /// <summary>Pays out a real-money product by its id (the ad-removal pack or a cash pack).</summary>
    [Placeholder] public void Pay_InApp_Product(InAppPID _pid) { }
}
