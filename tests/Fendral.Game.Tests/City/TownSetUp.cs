using Fendral.Engine;
using Fendral.Game;

namespace Fendral.Game.Tests.City;

/// <summary>
/// The game scene without its loading screen, for tests of the town itself: on the first frame the streets are set
/// up, the saved town is placed and the cars start, and the camera rests over the first street, as at the end of a
/// start-up, but without its waits, the intro or the outside services.
/// </summary>
public sealed class TownSetUp : Component
{
    public static void Register(World world)
    {
        GameScene.Register(world);
        world.RegisterScene(GameScene.Name, w =>
        {
            GameScene.Build(w, placeTown: false);
            new GameObject("TownSetUp").AddComponent<TownSetUp>();
        });
    }

    protected override void Start()
    {
        StreetManager.Instance.Init_StreetManager();
        BuildingManager.Instance.Init_BuildingManager();
        DecoObjManager.Instance.Init_Car();
        IntroScene.Rest_Camera();
        CameraScoll.Instance.Update_Carmera_Move_Max();
    }
}
