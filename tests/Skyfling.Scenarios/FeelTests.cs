using Skyfling.Engine;
using Skyfling.Engine.Hosting;
using Skyfling.Engine.Services;
using Skyfling.Engine.UI;
using Skyfling.Persistence;
using Skyfling.Progression;
using Skyfling.Run;
using Skyfling.Screens;
using Skyfling.Services;
using Skyfling.UI;
using static Skyfling.Scenarios.ShippedGame;

namespace Skyfling.Scenarios;

/// <summary>How the game feels, played with the pointer: the volume sliders, a strong hit's hold, the distance and a new best in flight.</summary>
[Collection(BootCollection.Name)]
public sealed class FeelTests
{
    [Fact]
    public void The_volume_sliders_are_dragged_and_pressed_apply_at_once_and_survive_a_restart()
    {
        // Preferences in a file, as on the desktop: the restart reads back what closing the card wrote.
        var folder = Path.Combine(Path.GetTempPath(), "skyfling-volumes-" + Guid.NewGuid().ToString("N"));
        var preferences = new FilePreferenceStore(folder, new MemoryLogSink());
        using (var game = new ShippedGame(preferences: preferences))
        {
            var host = game.BootToHome();
            var settings = OpenSettings(host);
            Assert.Equal(1f, settings.m_MusicVolumeSlider.Value);

            // The music handle is grabbed at the right end and dragged to a quarter of the track.
            var music = ScreenBox(RectTransform.Of(settings.m_MusicVolumeSlider.GameObject));
            host.PressPointer(ScreenCentre(settings.m_MusicVolumeSlider.HandleRect!));
            host.Step();
            host.PressPointer(new((music.Left * 0.75f) + (music.Right * 0.25f), (music.Top + music.Bottom) / 2f));
            host.Step();
            host.ReleasePointer();
            host.Step();
            Assert.Equal(0.25f, AudioMgr.S.MusicVolume, 0.03f);
            Assert.Equal(AudioMgr.S.MusicVolume, AudioMgr.S.MainUnit!.source!.Gain);

            // A press along the sound track sets the level there; a sound played afterwards plays at it.
            var sound = ScreenBox(RectTransform.Of(settings.m_SoundVolumeSlider.GameObject));
            host.Tap(new((sound.Left * 0.4f) + (sound.Right * 0.6f), (sound.Top + sound.Bottom) / 2f));
            Assert.Equal(0.6f, AudioMgr.S.SoundVolume, 0.03f);
            var click = AudioUnit.GetAudioUnitByID(AudioMgr.S.PlaySound(SoundID.ButtonClick))!;
            Assert.Equal(AudioMgr.S.SoundVolume, click.source!.Gain);
            Assert.Equal(AudioMgr.S.MusicVolume, preferences.GetFloat(AudioMgr.MUSIC_VOLUME_RECORD_KEY, -1f));

            // A drag writes no file; closing the card does.
            Assert.True(preferences.IsDirty);
            host.Tap(ScreenCentre(RectTransform.Of(settings.m_CloseBtn.GameObject)));
            Assert.False(preferences.IsDirty);
            Assert.Equal(0, host.Runtime.ExceptionCount);
        }

        using var again = new ShippedGame(preferences: new FilePreferenceStore(folder, new MemoryLogSink()));
        var restarted = again.BootToHome();
        Assert.Equal(0.25f, AudioMgr.S.MusicVolume, 0.03f);
        Assert.Equal(0.6f, AudioMgr.S.SoundVolume, 0.03f);
        Assert.Equal(AudioMgr.S.MusicVolume, OpenSettings(restarted).m_MusicVolumeSlider.Value);
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void A_dive_onto_a_monster_holds_the_world_for_the_same_frames_every_time_with_the_distance_and_a_new_best_in_view()
    {
        var first = DiveIntoTheFirstString();
        var second = DiveIntoTheFirstString();

        Assert.Equal(first, second);
        var hold = ImpactFeel.HitStopSeconds(ImpactFeel.Of(ImpactKind.DiveMonsterHit).Weight) * 60f;
        Assert.InRange(first.HeldFrames, (int)MathF.Floor(hold), (int)MathF.Ceiling(hold));
        Assert.InRange(first.MovedWhileHeld, 0f, 0.5f);
        Assert.Equal($"Distance：{(int)(first.Z / 10f) * 10}m", first.Distance);
    }

    private static PausePanel OpenSettings(HeadlessHost host)
    {
        host.Tap(ScreenCentre(RectTransform.Of(UIMgr.S.GetPanel<HomePanel>(UIID.HomePanel)!.m_SettingBtn!.GameObject)));
        return UIMgr.S.GetPanel<PausePanel>(UIID.PausePanel)!;
    }

    // A low launch, a tap to dive once past the launch's 310 units and falling, then the frames the hit holds.
    private static (int HitFrame, int HeldFrames, float MovedWhileHeld, float Z, string Distance) DiveIntoTheFirstString()
    {
        using var game = new ShippedGame();
        var host = game.BootToHome();
        DataHandler<PlayerData>.Data.m_MaxDistance = 330;
        var mgr = StartAndCountDown(host, UIMgr.S.GetPanel<HomePanel>(UIID.HomePanel)!);
        var hud = UIMgr.S.GetPanel<GamingPanel>(UIID.GamingPanel)!;
        Assert.False(hud.DistanceShown);
        host.Step(6);
        host.Tap(OpenField(host));
        Assert.True(hud.DistanceShown);
        var hero = mgr.PlayerRole!;
        Assert.True(host.StepUntil(() => hero.Transform.Position.Z > 320f && hero.Velocity.Y < 0f, 600));
        Assert.False(hud.NewBestShown);
        host.Tap(OpenField(host));
        Assert.True(host.StepUntil(() => mgr.autoArticlerModule.MonsterHitSum > 0, 900));

        // Past the best of 330 the run says so over the distance.
        Assert.True(hero.Transform.Position.Z > 330f && hud.NewBestShown);
        var hitFrame = Engine.Time.FrameCount;
        var z = hero.Transform.Position.Z;
        var held = 0;
        while (HitStop.S.Holding && held < 60)
        {
            Assert.Equal(HitStop.HoldScale, Engine.Time.TimeScale);
            host.Step();
            held++;
        }

        Assert.Equal(1f, Engine.Time.TimeScale);
        var moved = hero.Transform.Position.Z - z;
        host.Step();
        return (hitFrame, held, moved, hero.Transform.Position.Z, hud.DistanceText);
    }
}
