/*
 * Places buildings in a simulated town, moves its host forward by seconds or single steps, and
 * compares object scales, active flags and animator states with the expected points of each
 * animation. xUnit builds a new instance for every test, so each one starts from its own played,
 * started town with street 0 open and disposes of it afterwards. Timing matters throughout: a
 * check belongs to the exact step or moment reached by the calls before it.
 */
using Fendral.Engine;
using Fendral.Game;

namespace Fendral.Game.Tests.City;

/// <summary>The building animations as the player sees them: the pop on completion, the shrink on demolition, the squash of a press.</summary>
public sealed class AnimationTests : IDisposable
{
    private readonly Town town = new();

    public AnimationTests()
    {
        town.Played();
        town.Start();
        town.OpenStreet(0);
    }

    public void Dispose() => town.Dispose();

    private static float ScaleOf(GameObject? o) => o!.Transform.LocalScale.X;

    [Fact]
    public void Completing_a_construction_pops_the_building_and_shows_the_creation_effect_of_its_size()
    {
        // Business kind 2: size 2, built in 60 s.
        var shop = town.Add<Building_Business>(BUILDING_TYPE.BUSINESS, 2, 44, 35);
        // 61 s outlast the 60 s construction, yet the effect stays off because completion waits
        // for the tap below.
        town.Host.RunFor(61f);
        Assert.False(shop.obj_Size_Creat_Effect[1]!.ActiveSelf);

        town.Host.Tap(town.ScreenPointOn(shop));

        Assert.Equal("Create", shop.Ani!.CurrentState);
        Assert.Equal(CityTemplates.CreateStartScale, ScaleOf(shop.obj_Render), 3);
        // The effect arrays are indexed by size minus one, so size 2 sits at index 1; the count
        // then rules out the effects of other sizes.
        Assert.True(shop.obj_Size_Creat_Effect[1]!.ActiveSelf);
        Assert.Equal(1, shop.obj_Size_Creat_Effect.Count(e => e!.ActiveSelf));
        town.Host.RunFor(0.2f);
        Assert.True(ScaleOf(shop.obj_Render) > 1.05f, "overshoots before settling");
        town.Host.RunFor(0.2f);
        Assert.Equal(1f, ScaleOf(shop.obj_Render));
        Assert.False(shop.Ani.IsPlaying);
        Assert.True(shop.GameObject.ActiveSelf);
    }

    [Fact]
    public void Demolishing_shrinks_the_building_and_hides_it_when_the_animation_ends()
    {
        var shop = town.Add<Building_Business>(BUILDING_TYPE.BUSINESS, 2, 44, 35);
        shop.Demolish();

        town.Host.Step();
        Assert.True(shop.obj_Size_Delete_Effect[1]!.ActiveSelf);
        // With the step above this makes 20 steps, the last at which the building is still shown;
        // the 21st hides it. A change to the clip length or step time moves this boundary.
        town.Host.Step(19);
        Assert.True(shop.GameObject.ActiveSelf);
        Assert.InRange(ScaleOf(shop.obj_Render), CityTemplates.DeleteEndScale, 0.65f);

        town.Host.Step();
        Assert.False(shop.GameObject.ActiveSelf);
        Assert.Equal(CityTemplates.DeleteEndScale, ScaleOf(shop.obj_Render), 4);
        Assert.Equal(0, town.Errors("Animation event"));
    }

    [Fact]
    public void A_press_squashes_the_finished_look_and_a_new_press_starts_the_squash_again()
    {
        var bench = town.Add<Building_Deco>(BUILDING_TYPE.DECORATION, 2, 44, 35);
        // Lets the pop from placing the decoration finish first, so that obj_Render rests at 1 and
        // any later change to it would come from the press.
        town.Host.RunFor(0.5f);
        var screen = town.ScreenPointOn(bench);

        town.Host.Press(screen);
        town.Host.Step();
        Assert.Equal("Building_Touch_Animation", bench.Ani_Touch!.CurrentState);
        Assert.Equal(1f, ScaleOf(bench.obj_All));
        town.Host.Step(5);
        Assert.InRange(ScaleOf(bench.obj_All), CityTemplates.TouchSquash, 0.93f);
        // The body and its pop are not touched by the press.
        Assert.Equal(1f, ScaleOf(bench.obj_Render));
        town.Host.Release(screen);
        town.Host.Step();

        town.Host.Press(screen);
        town.Host.Step();
        // A scale of exactly 1 while the animator is playing means the squash restarted at its
        // first frame instead of carrying on from the squashed scale.
        Assert.Equal(1f, ScaleOf(bench.obj_All));
        Assert.True(bench.Ani_Touch.IsPlaying);
        town.Host.Release(screen);
        town.Host.RunFor(0.25f);
        Assert.Equal(1f, ScaleOf(bench.obj_All));
        Assert.False(bench.Ani_Touch.IsPlaying);
    }

    [Fact]
    public void A_building_hidden_halfway_through_its_pop_comes_back_at_rest_without_playing_again()
    {
        // A decoration pops as it is placed.
        var bench = town.Add<Building_Deco>(BUILDING_TYPE.DECORATION, 2, 44, 35);
        Assert.Equal("Create", bench.Ani!.CurrentState);
        town.Host.Step(6);
        // Proves the pop is really under way; otherwise the return to 1 below would show nothing.
        Assert.NotEqual(1f, ScaleOf(bench.obj_Render));

        bench.GameObject.SetActive(false);
        // No step runs in between, so hiding the object must itself restore the scale.
        Assert.Equal(1f, ScaleOf(bench.obj_Render));
        bench.GameObject.SetActive(true);
        town.Host.Step();
        Assert.Equal(1f, ScaleOf(bench.obj_Render));
        Assert.False(bench.Ani.IsPlaying);

        // Played again, it starts from the beginning.
        bench.Ani.Play("Create");
        // Play applies the first frame at once, before any step.
        Assert.Equal(CityTemplates.CreateStartScale, ScaleOf(bench.obj_Render), 3);
        town.Host.RunFor(0.4f);
        Assert.Equal(1f, ScaleOf(bench.obj_Render));
    }
}
