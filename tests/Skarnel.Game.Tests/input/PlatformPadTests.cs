/*
 * Plays one path through a level with a simulated finger: wait for the ship's pieces, buy the
 * platform, then open the ship window again from the pad. Screen turns world positions into touch
 * points and Tap sends them through the Hand. The view must be at rest first, because one touch
 * point is worked out once and used again after the purchase. The finally block deletes the
 * level's folder even when an assertion fails.
 */
using Skarnel.Engine;
using Skarnel.Game.Tests.Content;

namespace Skarnel.Game.Tests.Input;

/// <summary>A bought platform hides its touch area; its pad opens the ship window instead, where its ship is upgraded.</summary>
[Collection(GameSceneCollection.Name)]
public sealed class PlatformPadTests
{
    static Vector2 Screen(Vector3 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    static void Tap(Hand hand, Vector2 at)
    {
        hand.Press(at);
        hand.Release();
    }

    [Fact]
    public void After_the_platform_is_bought_a_tap_on_its_pad_opens_the_ship_window()
    {
        var folder = LevelRun.NewFolder();
        try
        {
            using var run = new LevelRun(folder);
            var hand = new Hand(run.World);
            run.ReadyToPlay();
            Vector2 middle = new(run.World.Screen.Width * 0.5f, run.World.Screen.Height * 0.5f);
            // Drags 700 pixels over 20 frames, then waits for the scroll velocity to reach zero; a
            // view still gliding would carry the platform away from the point computed for it
            // below.
            hand.Drag(middle, middle + new Vector2(0f, 700f), frames: 20);
            Assert.True(run.World.RunUntil(() => ScrollViewControl.Instance!.scroll_rect!.Velocity == Vector2.Zero, 10f));
            hand.Step();

            var platform = ShipsControl.Instance!.Platforms[0];
            run.RunUntil(() => platform.Ship!.All_pieces_amount > 0, 60f);
            run.Ledger.PurchaseCrystals(platform.Platform_activation_crystals_price);
            var window = PanelShipInfo.Instance!;
            Vector2 on_platform = Screen(platform.button_platform_control!.Transform.Position);
            Tap(hand, on_platform);
            Assert.True(window.Is_active);
            var entry = window.GetShipInfo(platform.Ship!.Ship_index)!;
            Tap(hand, Skarnel.Game.Tests.Ui.TouchScene.CentreOf(entry.button_activate_platform!));
            Assert.Equal(PlatformState.Active, platform.Platform_state);
            // With the button inactive, the second tap at the same point has to be answered by the
            // pad.
            Assert.False(platform.button_platform_control!.ActiveSelf);

            // Closed with a tap beside it, the window opens again from the pad the ship now stands on.
            ScreenProtectionControl.Instance!.DisableScreenProtection(false);
            Assert.False(window.Is_active);
            run.World.RunFor(1f);
            var pad = platform.Platform_model!.GameObject;
            // The order around && matters: hit is read only after the ray, at most 500 units long,
            // has struck something.
            Assert.True(Physics.Raycast(Camera.Main!.ScreenPointToRay(on_platform), out var hit, 500f) && hit.Collider.GameObject == pad,
                "the pad is what the player sees under the finger");
            Tap(hand, on_platform);
            Assert.True(window.Is_active);
            Assert.Same(AreaControl.Instance!.far_area_included_objects[0], WorkAreaMember.AreaOf(pad));
        }
        finally
        {
            LevelRun.Delete(folder);
        }
    }
}
