using System.Globalization;
using Fendral.Engine;

namespace Fendral.Game;

/// <summary>What business and leisure buildings share in their income cycle: the no-road rule, texts and depths.</summary>
public static class IncomeRules
{
    /// <summary>A building without a road next to it yields half, rounded up: (amount + 1) / 2.</summary>
    public static int Road_Rule(int _amount, bool _is_Road_Round) => _is_Road_Round ? _amount : (_amount + 1) / 2;

    /// <summary>Time left to the next bubble as hours (0 to 23), minutes and seconds; "00:00:00" when none is left.</summary>
    public static string Time_Left(TimeSpan _left) => _left > TimeSpan.Zero
        ? string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", _left.Hours, _left.Minutes, _left.Seconds)
        : "00:00:00";

    /// <summary>
    /// Sorts the pictures of a building's bubbles and markers in the overlay layer, in front of the bubbles of the
    /// buildings behind it (the same steps of three as the construction overlays).
    /// </summary>
    public static void Set_Depth(int _depth_Order, params GameObject?[] _roots)
    {
        foreach (var root in _roots)
        {
            if (root == null) continue;
            foreach (var sr in root.GetComponentsInChildren<SpriteRenderer>(true))
                sr.SortingOrder = 3 * _depth_Order + (sr.GameObject.Name == CityTemplates.NoRoadName ? 1 : 0);
        }
    }
}
