/*
 * Builds sound managers from the content tables and switches the saved music setting while tracks
 * play, checking that running tracks pause and resume, and that requests made while music is off
 * are remembered or dropped correctly.
 */
using Fieldcraft.Content.Sound;

namespace Fieldcraft.Tests.screens;

/// <summary>Music follows its setting while a scene plays, and every track loops.</summary>
[Collection(GameCollection.Name)]
public sealed class MusicSettingTests : IDisposable
{
    readonly SteppedGame _game = new(0.02f);
    public void Dispose() => _game.Dispose();

    [Fact]
    public void Turning_music_off_pauses_the_tracks_and_on_again_resumes_what_the_scene_wants_now()
    {
        Keys.MusicKey.SetInt(1);
        var m = SoundManagerBuilder.Build(SoundTables.Mission);
        _game.Step(1);
        m.PlayMusic(1);
        m.PlayMusic(2);
        _game.Step(10);
        // Kept to tell a resume from a restart: after about 0.2 s of play, a restarted track would
        // be back near zero.
        var at = m.musics[1]!.Time;
        Keys.MusicKey.SetInt(0);
        _game.Step(1);
        Assert.True(m.musics[1]!.IsPaused);
        Assert.True(m.musics[2]!.IsPaused);
        // While off, the intro ends: its tracks stop and the mission's track is asked for.
        m.StopMusic(2);
        // The request makes no sound while music is off, but it is remembered and starts track 3
        // when the setting returns.
        m.PlayMusic(3);
        Assert.False(m.musics[3]!.IsPlaying);
        _game.Step(10);
        Keys.MusicKey.SetInt(1);
        _game.Step(1);
        Assert.True(m.musics[1]!.IsPlaying);
        Assert.Equal(at, m.musics[1]!.Time, 1);
        // Neither playing nor paused: stopping a paused track has to forget it, or the switch
        // would bring it back.
        Assert.False(m.musics[2]!.IsPlaying);
        Assert.False(m.musics[2]!.IsPaused);
        Assert.True(m.musics[3]!.IsPlaying);
    }

    [Fact]
    public void Music_asked_for_and_stopped_for_good_while_off_stays_silent_when_turned_on()
    {
        Keys.MusicKey.SetInt(0);
        var m = SoundManagerBuilder.Build(SoundTables.Results);
        _game.Step(1);
        m.PlayMusic(0);
        // Drops the waiting request as well, so turning music on finds nothing to play.
        m.StopAllMusic();
        Keys.MusicKey.SetInt(1);
        _game.Step(2);
        Assert.False(m.musics[0]!.IsPlaying);
    }

    [Fact]
    public void The_settings_switch_pauses_and_resumes_the_mission_music_at_once()
    {
        Keys.MusicKey.SetInt(1);
        var m = SoundManagerBuilder.Build(SoundTables.Mission);
        _game.Step(1);
        m.PlayMusic(3);
        // No frame is stepped between the switch and the check, so the switch must act at once,
        // while the tests above write the key and wait a frame.
        AudioSwitches.SetMusic(false);
        Assert.True(m.musics[3]!.IsPaused);
        AudioSwitches.SetMusic(true);
        Assert.True(m.musics[3]!.IsPlaying);
    }

    [Fact]
    public void Every_music_track_loops()
    {
        foreach (var set in new[] { SoundTables.Mission, SoundTables.Menu, SoundTables.Results })
            Assert.All(SoundManagerBuilder.Build(set).musics, s => Assert.True(s!.Loop && s.IsMusic));
    }
}
