using System.Numerics;
using Skyfling.Desktop.Hosting;
using Skyfling.Frame;
using Skyfling.Rendering.Tests.Support;
using Skyfling.Run;
using Skyfling.Screens;
using Skyfling.Tables;
using Skyfling.UI;
using Skyfling.World;

namespace Skyfling.Rendering.Tests;

/// <summary>The props lying ahead and the rides in flight, drawn in a hidden window from a save that owns every prop: pig ball, sheep, jump chest, transfer door.</summary>
public sealed class PropRenderingTests() : GameFolderTest("props")
{
    [SkippableFact]
    public void The_pig_ball_the_sheep_the_jump_chest_and_the_transfer_door_match_the_references()
    {
        ShippedWindowGame.Run(
            Folder,
            host =>
            {
                ShippedWindowGame.StepUntilHome(host);
                var mgr = ShippedWindowGame.StartRunToCountDown(host);

                ShippedWindowGame.Frames(host, 20);
                UIMgr.S.GetPanel<GamingPanel>(UIID.GamingPanel)!.Tap();
                var frames = 0;
                while (!(mgr.PlayerRole!.ColliderEnabled && mgr.PlayerRole.Transform.Position.Z > 330f) && frames++ < 900)
                {
                    host.RunFrame(1f / 60f);
                }

                Lineup(host);
                Shot(host, "Prop_PigBall", 40, "ride-pig-ball");
                Shot(host, "Prop_Sheep", 20, "ride-sheep");
                Shot(host, "Prop_JumpChest", 75, "ride-jump-chest");
                Shot(host, "Prop_TransDoor", 40, "ride-transfer-door");
            },
            data => File.Copy(FixtureSave("props5"), Path.Combine(data, "PlayerData.json")));
    }

    // The prop just ahead of a hero flying at a steady 110, the frames of its ride, the picture; then the ride is
    // cut short so the next starts clean.
    private static void Shot(DesktopHost host, string template, int frames, string reference)
    {
        var mgr = GamePlayMgr.S;
        var hero = mgr.PlayerRole!;
        var p = hero.Transform.Position;
        hero.Transform.Position = new Vector3(0f, 30f, p.Z);
        hero.Velocity = new Vector3(0f, 10f, 110f);
        var prop = mgr.articlerFactory.CreatePropArticlerOf(TDPropsEntityTable.dataList.Single(e => e.name == template))!;
        prop.Transform.Position = hero.Transform.Position + new Vector3(0f, 2f, 12f);
        prop.RegisterArt();
        prop.StartArt();
        ShippedWindowGame.Frames(host, frames);
        Assert.True(mgr.propModule.PropRunning, template + " is not running");
        var pixels = host.CapturePixels(out var w, out var h);
        if (template == "Prop_PigBall")
        {
            // The ball is light pink; its deep pink belt, ears and tail are trim. A flat plate through it once
            // showed as a deep pink square behind the rolling ball (2.4 % of the screen; the belt alone is 0.4 %).
            var share = DeepPinkShare(pixels);
            Assert.True(share < 0.012, $"deep pink covers {share:P1} of the pig ball's picture");
        }

        ReferenceImage.AssertMatches(reference, pixels, w, h, toleratedFraction: 0.02);
        mgr.propModule.CurrentProp!.Reset();
        ShippedWindowGame.Frames(host, 5);
    }

    private static double DeepPinkShare(byte[] rgba)
    {
        var count = 0;
        for (var i = 0; i < rgba.Length; i += 4)
        {
            int r = rgba[i], g = rgba[i + 1], b = rgba[i + 2];
            if (r > 170 && g < 120 && b > 80 && r - g > 100)
            {
                count++;
            }
        }

        return count / (rgba.Length / 4.0);
    }

    // Every prop lying ahead of the hero, in two rows across the track, as the player sees them come.
    private static void Lineup(DesktopHost host)
    {
        var mgr = GamePlayMgr.S;
        var hero = mgr.PlayerRole!;
        var p = hero.Transform.Position;
        hero.Transform.Position = new Vector3(0f, 14f, p.Z);
        hero.Velocity = new Vector3(0f, 0f, 20f);
        var props = new List<PropArticler>();
        var entities = TDPropsEntityTable.dataList;
        for (var i = 0; i < entities.Count; i++)
        {
            var prop = mgr.articlerFactory.CreatePropArticlerOf(entities[i])!;
            var row = i < 6 ? 0 : 1;
            var column = row == 0 ? i : i - 6;
            prop.Transform.Position = new Vector3(-12.5f + (column * 5f) + (row * 2.5f), 6f, p.Z + 40f + (row * 10f));
            prop.RegisterArt();
            prop.StartArt();
            prop.Body!.Velocity = Vector3.Zero;
            props.Add(prop);
        }

        ShippedWindowGame.Frames(host, 6);
        ReferenceImage.AssertMatches("props-on-course", host.CapturePixels(out var w, out var h), w, h, toleratedFraction: 0.02);
        foreach (var prop in props)
        {
            prop.ResetArt();
            prop.Recycle2Cache();
        }
    }
}
