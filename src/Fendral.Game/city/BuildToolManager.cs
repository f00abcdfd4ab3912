namespace Fendral.Game;

/// <summary>The build tool's controller: placing, moving and demolishing buildings, and the road tool's modes.</summary>
public sealed class BuildToolManager : Singleton<BuildToolManager>
{
    /// <summary>The placement ghost (scene reference).</summary>
    public ExGridSprite? ExGrid;
    public ExRoadGrid? ExRoadGrid;
    /// <summary>The build overlay, shown and hidden with the tile grid and with the roads' grid marks.</summary>
    public Engine.GameObject? obj_BuildLayer;
    public bool IsMovingMode;
    public bool IsMovingFirst;
    public bool IsRoadMode;
    public bool IsDemolishRoadMode;
    public bool IsStartPosition = true;
    public bool IsDragExGrid;
    public Pos Drag_Start_Pos;
    public Pos _InsPos;
    public int AD_Count;
    public const int Show_Count = 8;
    public bool IsPossible;
}

/// <summary>The road tool: chains of road pieces drawn or selected by dragging.</summary>
public sealed class ExRoadGrid : Engine.Component
{
    /// <summary>The road tool's confirm buttons, moved to the last preview piece.</summary>
    public Engine.Transform? tr_BuilUI;

    [Placeholder] public void Enable_Angle_Col(bool _on) { }
    [Placeholder] public void Enable_Demolish_Angle_Col(bool _on) { }
}
