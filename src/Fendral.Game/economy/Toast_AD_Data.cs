namespace Fendral.Game;

/// <summary>One row of the floating ad offer's table: a reward and its weight in percent.</summary>
public sealed class Toast_AD_Data
{
    public int Index;
    public QUEST_REWARD Type;
    public int Value;
    public float Rand;
    public bool Is_Ads;
}
