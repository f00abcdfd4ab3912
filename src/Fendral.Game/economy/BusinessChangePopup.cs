using System.Globalization;
using Fendral.Engine;

namespace Fendral.Game;

/// <summary>The business-change popup opened from a build card: a business kind's upgrade-stage pictures, each with the level it shows from.</summary>
public sealed class BusinessChangePopup : Component
{
    /// <summary>The stage pictures; entry i shows picture stage <see cref="First_Stage"/> + i.</summary>
    public Image?[] img_LevelBuilding = Array.Empty<Image?>();
    public Text?[] text_Up_Level = Array.Empty<Text?>();
    /// <summary>The picture stage of the first entry (the business table's first <c>Sprite_Index</c>).</summary>
    public int First_Stage = 1;
    /// <summary>The largest side of a stage picture, in canvas pixels.</summary>
    public float Stage_Max = CollectionScene.StagePicture;

    /// <summary>Fills the stages of a business kind and shows the popup.</summary>
    public void Init_BusineesChangePopup(BuildingData Data)
    {
        var bm = BuildingManager.Instance;
        var scale = bm.GetBuildingUIScale(Data.Type, Data.Index);
        for (var i = 0; i < img_LevelBuilding.Length; i++)
        {
            var stage = First_Stage + i;
            UIExtension.SetBuildingIconImage(img_LevelBuilding[i], bm.Get_UI_Sprite(Data, stage), true, scale);
            CollectionScene.Fit_Picture(img_LevelBuilding[i], Stage_Max);
            if (i < text_Up_Level.Length && text_Up_Level[i] != null)
                text_Up_Level[i]!.Value = "LV." + bm.Get_BusinessUpgradeLevel(Data.Index, stage).ToString(CultureInfo.InvariantCulture);
        }
        if (GameObject.ActiveSelf) GameObject.SetActive(false);
        GameObject.SetActive(true);
    }

    public void Button_Cancel() => GameObject.SetActive(false);
}
