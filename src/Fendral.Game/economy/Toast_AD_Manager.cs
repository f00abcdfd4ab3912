using Fendral.Engine;

namespace Fendral.Game;

/// <summary>The offer that floats across the town now and then.</summary>
[Placeholder]
public sealed class Toast_AD_Manager : Singleton<Toast_AD_Manager>
{
    /// <summary>The offer is showing.</summary>
    [Placeholder] public bool Is_Creat { get; set; }
}
