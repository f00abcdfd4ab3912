namespace Fendral.Game;

/// <summary>The placement ghost: a kind's picture over its footprint, white when free and red when not.</summary>
public sealed class ExGridSprite : Engine.Component
{
    /// <summary>A move started by a long touch is in progress.</summary>
    public bool Is_Long_Touch;

    /// <summary>Shows the ghost for a kind at an anchor tile (a new building, or a move of <paramref name="_Building"/>).</summary>
    [Placeholder]
    public void Init_ExGrid(Tile _parant, BuildingData _data, bool _isBuild, int _upgrade, Building_Base? _Building, bool _Long_Touch) { }
}
