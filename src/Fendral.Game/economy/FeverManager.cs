namespace Fendral.Game;

/// <summary>Fever mode and its gauge. The save reads its live values.</summary>
[Placeholder]
public sealed class FeverManager : Singleton<FeverManager>
{
    public bool IsFever;
    public int Point;
    public DateTime EndFeverTime;
}
