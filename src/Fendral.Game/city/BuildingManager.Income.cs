namespace Fendral.Game;

/// <summary>The registry's income operations: collect-all and the income reminder.</summary>
public sealed partial class BuildingManager
{
    /// <summary>Schedules the income reminder one hour after the latest pending collection.</summary>
    [Placeholder] public void Push_Alarm_Building_Get() { }
}
