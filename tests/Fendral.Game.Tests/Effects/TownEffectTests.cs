/*
 * Runs one business shop in a started town until its gold bubble appears, taps it, and follows the
 * gold burst from the shop to its single arrival. The effect scene is built on the running town's
 * world before the shop is added.
 */
using System.Numerics;
using Fendral.Engine;
using Fendral.Game;
using Fendral.Game.Tests.Income;

namespace Fendral.Game.Tests.Effects;

/// <summary>Fly effects started by play in the town.</summary>
public sealed class TownEffectTests : IDisposable
{
    private readonly IncomeTown t = new();

    public void Dispose() => t.Dispose();

    [Fact]
    public void Collecting_a_business_bubble_flies_its_gold_from_the_building_to_the_gold_counter()
    {
        t.Start();
        var effects = EffectScene.Build(t.Host.World);
        Assert.Same(effects, EffectManager.Instance);
        var shop = t.Town.Add<Building_Business>(BUILDING_TYPE.BUSINESS, 0, 44, 35);
        t.Complete(shop);
        Assert.True(t.Host.RunUntil(() => shop.IsCreat, 31f));
        // Waits for earlier effects to switch off, so that the one active gold effect found after
        // the tap must come from the tap.
        Assert.True(t.Host.RunUntil(() => effects.Effect_List.All(e => !e.GameObject.ActiveSelf), 6f));

        var gold = t.GM.Gold;
        t.TapBubble(shop.obj_Gold_Img!);
        var paid = t.GM.Gold - gold;
        Assert.True(paid > 0);

        var e = Assert.Single(effects.Effect_List, x => x.GameObject.ActiveSelf && x.Type == EFFECT_TYPE.GOLD);
        var burst = e.m_ParticleSystem!;
        Assert.Equal(10, burst.ParticleCount);
        Assert.Equal($"+ {paid}", e.text_Color_List[(int)EFFECT_COLOR.Y]!.Value);
        var canvas = effects.Tr_Parent!.GameObject.GetComponentInParent<Canvas>()!;
        // Screen pixels divided by the canvas scale give canvas units, the units the burst's
        // origin is compared in.
        var start = t.Town.Camera.WorldToScreen(shop.Transform.Position) / canvas.ScaleFactor;
        Assert.True(Vector2.Distance(start, burst.Origin.ToVector2()) < 0.5f, $"{start} vs {burst.Origin}");

        var hits = 0;
        e.OnCollisionEnter += () => hits++;
        // The limit is half a second under the shortest particle lifetime, so particles merely
        // expiring cannot satisfy it.
        Assert.True(t.Host.RunUntil(() => !burst.IsPlaying, burst.StartLifetime.Min - 0.5f));
        Assert.Equal(1, hits);
        t.Host.Step();
        Assert.False(e.GameObject.ActiveSelf);
    }
}
