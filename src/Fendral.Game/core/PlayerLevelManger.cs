namespace Fendral.Game;

/// <summary>The player-level table, read once when the manager is created.</summary>
public sealed class PlayerLevelManger : Singleton<PlayerLevelManger>
{
    /// <summary>The table indexed by level: row 0 stands for a level no player has, the last row is the top level.</summary>
    public PlayerLevelData[] PlayerLevelDataList = Array.Empty<PlayerLevelData>();

    protected override void Awake()
    {
        JsonData.loadObjArray("Table/PlayerLevelData", out PlayerLevelDataList, PlayerLevelData.GetClassEnumes());
    }

    /// <summary>
    /// The row of the current player level. A level beyond the table (an old save, a shorter table) gets the top
    /// row; null only when the table is empty.
    /// </summary>
    public PlayerLevelData? Get_PlayerData() => Get_LevelData(GameManager.Instance.Player_Level);

    private PlayerLevelData? Get_LevelData(int _level)
    {
        if (PlayerLevelDataList.Length == 0) return null;
        return PlayerLevelDataList[Math.Clamp(_level, 0, PlayerLevelDataList.Length - 1)];
    }

    /// <summary>The top level: the Level of the table's last row (0 when the table is empty).</summary>
    public int Get_Max_Level() => PlayerLevelDataList.Length == 0 ? 0 : PlayerLevelDataList[^1].Level;

    /// <summary>
    /// The top level as the table gives it, for the save load, which runs before the scene's manager exists: the live
    /// manager's table when one is loaded, else the table read afresh (0 when there is no table).
    /// </summary>
    public static int Read_Max_Level()
    {
        if (HasInstance && Instance.PlayerLevelDataList.Length > 0) return Instance.Get_Max_Level();
        JsonData.loadObjArray("Table/PlayerLevelData", out PlayerLevelData[] rows, PlayerLevelData.GetClassEnumes());
        return rows.Length == 0 ? 0 : rows[^1].Level;
    }

    /// <summary>Opens the level-up popup for a newly reached level.</summary>
    public void Levelup(int _level) => PopupManager.Instance.ShowLevelupPopup(_level);
}
