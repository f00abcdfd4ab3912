using System.Numerics;
using Fendral.Engine;

namespace Fendral.Game;

/// <summary>Where the reward fly effects of the popups start: a UI element's centre, as a world position.</summary>
public static class ExtrasEffects
{
    public static Vector2 Origin(Transform? _tr)
    {
        if (_tr == null) return Vector2.Zero;
        var rect = _tr.GameObject.GetComponent<RectTransform>();
        var camera = Camera.Main;
        if (rect == null || camera == null) return _tr.Position.ToVector2();
        return camera.ScreenToWorld(rect.ScreenCenter);
    }

    /// <summary>A reward fly effect of the kind that goes with a reward type; none for experience-only rewards.</summary>
    public static EFFECT_TYPE Effect_Of(QUEST_REWARD _type) => _type switch
    {
        QUEST_REWARD.GOLD => EFFECT_TYPE.GOLD,
        QUEST_REWARD.CASH => EFFECT_TYPE.CASH,
        QUEST_REWARD.NormalBox => EFFECT_TYPE.NORMAL_BOX,
        QUEST_REWARD.RareBox => EFFECT_TYPE.RARE_BOX,
        _ => EFFECT_TYPE.EXP,
    };
}
