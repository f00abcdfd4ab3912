namespace Fendral.Game;

/// <summary>Decorative traffic: cars driving along the roads.</summary>
public sealed class DecoObjManager : Singleton<DecoObjManager>
{
    /// <summary>Shows or hides the cars' markers.</summary>
    [Placeholder] public void Set_CreatObj_Enable(bool _value) { }
}
