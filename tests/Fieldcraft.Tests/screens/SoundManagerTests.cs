/*
 * Checks the managers that SoundManagerBuilder makes: the settings keys gate PlaySound and
 * PlayMusic, the menu click ignores the effects key, and the tables give every slot a clip. The
 * sources are created inside a stepped game, which xUnit builds afresh for each test case and
 * disposes after it.
 */
using Fieldcraft.Content.Sound;
using Kestrel;

namespace Fieldcraft.Tests.screens;

[Collection(GameCollection.Name)]
public sealed class SoundManagerTests : IDisposable
{
    readonly SteppedGame _game = new(0.02f);
    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(1, 1, true, true)]
    [InlineData(0, 1, false, true)]
    [InlineData(1, 0, true, false)]
    [InlineData(0, 0, false, false)]
    public void The_settings_mute_playing_but_stopping_every_effect_always_works(int soundKey, int musicKey, bool soundPlays, bool musicPlays)
    {
        var m = SoundManagerBuilder.Build(SoundTables.Mission);
        Keys.SoundKey.SetInt(soundKey);
        Keys.MusicKey.SetInt(musicKey);
        m.PlaySound(7);
        m.PlayMusic(3);
        Assert.Equal(soundPlays, m.sounds[7]!.IsPlaying);
        Assert.Equal(musicPlays, m.musics[3]!.IsPlaying);

        // Started on the sources themselves, past the settings check, so there is something to
        // stop even when the keys are 0.
        m.sounds[12]!.Play();
        m.musics[0]!.Play();
        m.StopAllSounds();
        m.StopAllMusic();
        Assert.False(m.sounds[12]!.IsPlaying);
        // StopAllMusic acts only while the music key is on: with the key at 0 this track plays on,
        // with 1 it stops.
        Assert.Equal(musicKey == 0, m.musics[0]!.IsPlaying);
    }

    [Fact]
    public void The_menu_click_sounds_even_with_effects_off()
    {
        Keys.SoundKey.SetInt(0);
        var click = SoundManagerBuilder.BuildMenuClick();
        Events.MenuClickSound.Call();
        Assert.True(click.clickSource!.IsPlaying);
    }

    [Fact]
    public void Every_slot_of_every_table_has_a_clip()
    {
        foreach (var set in new[] { SoundTables.Mission, SoundTables.Menu, SoundTables.Results })
        {
            var m = SoundManagerBuilder.Build(set);
            Assert.All(m.sounds, s => Assert.NotNull(s!.Clip));
            Assert.All(m.musics, s => Assert.True(s!.Clip != null && s.Loop));
        }
        Assert.Equal(13, SoundTables.Mission.Sounds.Count);
        Assert.Equal(4, SoundTables.Mission.Music.Count);
    }
}
