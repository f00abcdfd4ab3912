using System.Globalization;
using Fendral.Engine;

namespace Fendral.Game;

/// <summary>
/// The flip-book player of animated leisure kinds: once started, it shows the next of its frames on the building's
/// sprite renderer each time more than <see cref="Frame_Speed"/> seconds of game time have passed (one frame per
/// step, the excess dropped), wrapping round after the last. The picture the building had stays until the first
/// change, which shows frame 1. With no frames it shows nothing and does not advance; a frame whose picture is
/// missing leaves the current picture in place.
/// </summary>
public sealed class Sprite_Animation : Component
{
    public SpriteRenderer? sr_Sprite;
    public int MaxNum;
    /// <summary>Seconds per frame.</summary>
    public float Frame_Speed = 0.2f;
    public bool Is_Init;
    /// <summary>The frame name prefix: frames are named prefix + "_" + frame number.</summary>
    public string Ani_Name = "";
    public List<Sprite?> Sprite_List = new();
    public int index;
    public float _time;

    /// <summary>Loads the frames <paramref name="_name"/>_0 to _(<paramref name="_maxNum"/> − 1) and starts the animation.</summary>
    public void Init_Sprite_Anition(string _name, int _maxNum)
    {
        Ani_Name = _name;
        MaxNum = _maxNum;
        Is_Init = true;
        Sprite_List.Clear();
        index = 0;
        _time = 0;
        var bm = BuildingManager.Instance;
        for (var i = 0; i < _maxNum; i++) Sprite_List.Add(bm.Get_Sprite(_name + "_" + i.ToString(CultureInfo.InvariantCulture)));
        Enabled = true;
    }

    /// <summary>Not started before its first frame: it switches itself off and does no per-frame work.</summary>
    protected override void Start()
    {
        if (!Is_Init) Enabled = false;
    }

    protected override void Update()
    {
        if (Sprite_List.Count == 0) return;
        _time += Engine.Time.DeltaTime;
        if (!(_time > Frame_Speed)) return;
        index += 1;
        if (index >= Sprite_List.Count) index = 0;
        if (sr_Sprite != null && Sprite_List[index] is { } frame) sr_Sprite.Sprite = frame;
        _time = 0;
    }
}
