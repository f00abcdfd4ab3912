using Fendral.Engine;

namespace Fendral.Game;

/// <summary>Plays <see cref="Sound_Key"/> whenever the button on the same object is clicked.</summary>
public sealed class Button_Sound : Component
{
    public Button? button_obj;
    public SOUNDLIST Sound_Key = SOUNDLIST.NON;

    protected override void Start()
    {
        button_obj = GetComponent<Button>();
        // A sound component put on an object without a button has nothing to listen to.
        button_obj?.OnClick.AddListener(() => SoundManager.Instance?.SoundStart(Sound_Key));
    }
}

/// <summary>Plays <see cref="Sound_Type"/> each time its object is enabled.</summary>
public sealed class Auto_Start_Sound : Component
{
    public SOUNDLIST Sound_Type = SOUNDLIST.NON;

    protected override void OnEnable() => SoundManager.Instance?.SoundStart(Sound_Type);
}

/// <summary>Sits on the box animation; its sound event plays the box-opening sound.</summary>
public sealed class Box_Ani : Component
{
    protected override void Awake() => RegisterCall(nameof(Ani_Box_Sound), Ani_Box_Sound);

    public void Ani_Box_Sound() => SoundManager.Instance?.SoundStart(SOUNDLIST.SE_Box_Open);
}
