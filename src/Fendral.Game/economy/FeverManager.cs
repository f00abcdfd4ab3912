namespace Fendral.Game;

/// <summary>Fever mode and its gauge. The save reads its live values.</summary>
[Placeholder]
public sealed class FeverManager : Singleton<FeverManager>
{
    public bool IsFever;
    public int Point;
    public DateTime EndFeverTime;
    /// <summary>The business gold multiplier: 1, or 2 while fever runs.</summary>
    public float Fever_Value = 1f;
    /// <summary>Leisure buildings may produce hearts (false while the gauge is full or fever runs).</summary>
    public bool Is_Possible_Get = true;

    /// <summary>
    /// Until the fever set-up takes over, the live values are the loaded ones, so a save made early in the launch
    /// (the language check, for one) writes back what was loaded instead of an empty gauge.
    /// </summary>
    protected override void Awake()
    {
        if (!GameManager.HasInstance) return;
        var gm = GameManager.Instance;
        IsFever = gm.IsFeverTime;
        Point = gm.FeverPoint;
        EndFeverTime = gm.EndFeverTime;
    }

    /// <summary>Adds hearts to the gauge.</summary>
    [Placeholder] public void GetPoint(int _point) { }

    /// <summary>Shows the gauge or its lock by the player level.</summary>
    [Placeholder] public void Update_obj() { }

    /// <summary>Takes the saved gauge value; a fever that was running when the game was saved is dropped.</summary>
    [Placeholder] public void Init_Fever() { }
}
