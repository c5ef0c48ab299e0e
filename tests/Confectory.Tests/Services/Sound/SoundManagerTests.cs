/*
 * Runs the sound manager inside a play scene and checks what reaches a backend that counts calls.
 * A test usually builds a scene, lets two frames pass so that start-up is done, acts through the
 * static manager instance, and compares the counters or the music source with their earlier state.
 * The mute switches live in the scene's data and take effect when SetSoundMute is called, so the
 * tests change the data first and then call it. Tests on stored settings reopen the file or start
 * a second game in the same folder.
 */
using Confectory.Runtime;
using Confectory.Runtime.Audio;
using Confectory.Runtime.Prefs;
using Confectory.Core;
using Confectory.Core.Catalogue;
using Confectory.Persistence;
using Confectory.Services;
using Confectory.Tests.Scenes;

namespace Confectory.Tests.Services.Sound;

/// <summary>The sound manager in the real play scene, heard through the silent backend, which counts what it is asked to play.</summary>
public class SoundManagerTests
{
    /// <summary>
    /// Looked up afresh at each use, so a scene must be running before it is read. A reference that
    /// has to outlast a reload is kept in a local instead.
    /// </summary>
    private static SoundManager Sound => SoundManager.Instance!;

    /// <summary>
    /// The cast throws if the scene uses another backend, so a test cannot go on with counters that
    /// mean nothing.
    /// </summary>
    private static NullAudioBackend Speaker(PlaySceneHost scene) => (NullAudioBackend)scene.host.systems.audio.backend;

    /// <summary>
    /// The caller owns the scene and must dispose it. The same seed is used unless a test asks for
    /// another.
    /// </summary>
    private static PlaySceneHost Started(int seed = 7)
    {
        var scene = new PlaySceneHost(seed: seed);
        scene.Frames(2);
        return scene;
    }

    /// <summary>
    /// The limit is shared between effects: click followed by getGold_s gives 1 although the names
    /// differ. Purchase gets through both before and after a click, so the order of the two calls
    /// must not matter.
    /// </summary>
    [Theory]
    [InlineData(SoundManager.click, SoundManager.click, 1)]        // a double tap in one frame is heard once
    [InlineData(SoundManager.click, SoundManager.getGold_s, 1)]    // one effect that must not pile up per frame, whichever
    [InlineData(SoundManager.purchase, SoundManager.purchase, 2)]  // overlappable effects are never dropped
    [InlineData(SoundManager.click, SoundManager.purchase, 2)]
    [InlineData(SoundManager.purchase, SoundManager.click, 2)]
    [InlineData(SoundManager.click, SoundManager.error, 2)]        // a refusal is always heard, even right after a tap
    public void Effects_asked_for_in_the_same_frame(string first, string second, int heard)
    {
        using var scene = Started();
        // Only the difference from this count matters, so anything played during start-up does not
        // disturb the result.
        var before = Speaker(scene).oneShots;
        Sound.ActivateSFX(first);
        Sound.ActivateSFX(second);
        Assert.Equal(heard, Speaker(scene).oneShots - before);
    }

    [Fact]
    public void The_same_tap_one_frame_later_is_heard_again()
    {
        using var scene = Started();
        var before = Speaker(scene).oneShots;
        Sound.ActivateSFX(SoundManager.click);
        // One play before this frame and one after it make 2; the third call shares a frame with
        // the second and is dropped.
        scene.Frames(1);
        Sound.ActivateSFX(SoundManager.click);
        Sound.ActivateSFX(SoundManager.click);
        Assert.Equal(2, Speaker(scene).oneShots - before);
        // The flag stays set for the rest of the frame in which an effect played, and the next
        // frame clears it. That clearing is what lets the next tap through.
        Assert.True(Sound.sfxActivate);
        scene.Frames(1);
        Assert.False(Sound.sfxActivate);
    }

    [Fact]
    public void Playing_effects_allocates_nothing_once_warm()
    {
        using var scene = Started();
        // Warm-up, kept outside the measurement so that one-time work on the first play is not
        // counted.
        Sound.ActivateSFX(SoundManager.click);
        Sound.ActivateSFX(SoundManager.getGold_b);
        scene.Frames(1);
        // The counter covers this thread alone, so work on other threads cannot spoil the zero.
        var before = GC.GetAllocatedBytesForCurrentThread();
        // No frame passes inside the loop, so repeated clicks take the dropped path. The unknown
        // name was not warmed up, so even its first lookup has to be free of allocation.
        for (var i = 0; i < 50; i++)
        {
            Sound.ActivateSFX(SoundManager.click);
            Sound.ActivateSFX(SoundManager.getGold_s);
            Sound.ActivateSFX(SoundManager.getGold_b);
            Sound.ActivateSFX("no_such_sound");
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void An_effect_plays_at_its_own_volume_and_unknown_names_play_nothing()
    {
        using var scene = Started();
        var speaker = Speaker(scene);
        Sound.ActivateSFX(SoundManager.purchase);
        Assert.Equal(SoundManager.purchase, speaker.lastOneShot?.name);
        Assert.Equal(Sound.ReturnSFXInfo(SoundManager.purchase)!.volume * SoundManager.sfxVolumeScale, speaker.lastOneShotVolume, 4);

        var before = speaker.oneShots;
        Sound.ActivateSFX("no_such_sound");
        // The casts choose the overload, since a bare null would fit both the string and the
        // SFXInfo version.
        Sound.ActivateSFX((string)null!);
        Sound.ActivateSFX((SFXInfo?)null);
        // Marked overlappable so that the per-frame limit cannot be the reason for the silence:
        // only the missing clip can.
        Sound.ActivateSFX(new SFXInfo { clip = "not_made", overlappable = true });
        Assert.Equal(before, speaker.oneShots);
    }

    [Fact]
    public void Music_starts_on_the_first_frame_and_loops()
    {
        using var scene = Started();
        var music = Sound.BGMSource!;
        Assert.True(music.isPlaying);
        Assert.True(music.loop);
        Assert.Same(Sound.themeBGM[Sound.currentTrack], music.clip);
        // Runs one second past the end of the clip, where a source that did not loop would have
        // stopped.
        scene.Seconds(music.clip!.length + 1);
        Assert.True(music.isPlaying, "the tune loops");
    }

    [Fact]
    public void The_starting_track_is_drawn_at_random()
    {
        var tracks = new HashSet<int>();
        // Each seed gets a scene of its own, and the search ends as soon as two different tracks
        // have turned up, after twelve scenes at the latest.
        for (var seed = 1; seed <= 12 && tracks.Count < 2; seed++)
        {
            using var scene = Started(seed);
            tracks.Add(Sound.currentTrack);
        }
        Assert.Equal(2, tracks.Count);
    }

    [Fact]
    public void Muting_one_channel_leaves_the_other_and_keeps_the_music_going_silently()
    {
        using var scene = Started();
        var speaker = Speaker(scene);
        var music = Sound.BGMSource!;

        scene.data.sfxMute = true;
        Sound.SetSoundMute();
        // Silence is judged by the volume handed to the backend, not by the number of calls.
        Sound.ActivateSFX(SoundManager.purchase);
        Assert.Equal(0f, speaker.lastOneShotVolume);
        Assert.True(music.isPlaying);
        Assert.False(music.mute);

        scene.data.sfxMute = false;
        scene.data.bgmMute = true;
        Sound.SetSoundMute();
        // The position is noted after muting, so the later comparison shows that the tune moved on
        // while silent.
        var heldAt = music.time;
        scene.Seconds(1);
        Assert.True(music.isPlaying, "a muted tune keeps playing");
        Assert.True(music.time > heldAt, "and moves on, so unmuting carries on from there");
        Sound.ActivateSFX(SoundManager.purchase);
        Assert.True(speaker.lastOneShotVolume > 0f);

        Sound.StopSFX();
        Assert.True(music.isPlaying, "stopping the effects leaves the music");
        scene.data.bgmMute = false;
        Sound.SetSoundMute();
        Assert.False(music.mute);
        Assert.True(music.isPlaying);
    }

    [Fact]
    public void A_changed_switch_is_stored_at_once_under_its_key()
    {
        // Built without Started, because the prepared settings must be in place before the first
        // frame reads them.
        using var scene = new PlaySceneHost();
        var file = Path.Combine(scene.playerDir, "prefs.test");
        var prefs = PrefsStore.Open(file);
        // A previous session left the music off; starting up must not overwrite that before the state is read.
        prefs.SetBool(SoundManager.bgmMuteKey, true);
        prefs.Save();
        scene.host.systems.prefs = prefs;
        // Still in the first tutorial, so the clock saves nothing at start: only the sound could write here.
        SaveManager.Instance!.tutorialActivate = true;
        scene.Frames(2);
        // Each check opens the file anew, so it sees what was written to disk and not what a store
        // holds in memory.
        Assert.True(PrefsStore.Open(file).GetBool(SoundManager.bgmMuteKey));

        scene.data.bgmMute = false;
        scene.data.sfxMute = true;
        Sound.SetSoundMute();
        var stored = PrefsStore.Open(file);
        // The fallback is true, so a missing key would fail here: only a stored false passes.
        Assert.False(stored.GetBool(SoundManager.bgmMuteKey, true));
        Assert.True(stored.GetBool(SoundManager.sfxMuteKey));
        // The keys are pinned as literals because settings already stored are found by them; a
        // changed key would lose the player's choice.
        Assert.Equal("3", SoundManager.bgmMuteKey);
        Assert.Equal("4", SoundManager.sfxMuteKey);

        // With saving switched off, nothing is written, the switches included.
        SaveManager.Instance!.save = false;
        scene.data.sfxMute = false;
        Sound.SetSoundMute();
        // The file still holds the true stored above, while the source itself follows the new
        // switch.
        Assert.True(PrefsStore.Open(file).GetBool(SoundManager.sfxMuteKey));
        Assert.False(Sound.SFXSource!.mute);
    }

    /// <summary>
    /// Takes the folder from the caller, so that two runs in turn can share the same stored files.
    /// </summary>
    private static PlaySceneHost StartGameIn(string playerDir)
    {
        var run = new PlaySceneHost(playerDir);
        run.Frames(2);
        return run;
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void A_switch_turned_off_is_still_off_when_the_game_is_started_again(bool musicOff, bool soundOff)
    {
        var dir = Directory.CreateTempSubdirectory("confectory-sound-switch").FullName;
        try
        {
            // Switched at once after start and closed straight away, before any save of the factory.
            using (StartGameIn(dir))
            {
                DataManager.Instance.bgmMute = musicOff;
                DataManager.Instance.sfxMute = soundOff;
                Sound.SetSoundMute();
            }
            // Declared inside the try, so this game is disposed before the finally block deletes
            // its folder.
            using var again = StartGameIn(dir);
            Assert.Equal(musicOff, DataManager.Instance.bgmMute);
            Assert.Equal(soundOff, DataManager.Instance.sfxMute);
            Assert.Equal(musicOff, Sound.BGMSource!.mute);
            Assert.Equal(soundOff, Sound.SFXSource!.mute);
            Assert.True(Sound.BGMSource.isPlaying, "muted music still plays, silently");
        }
        finally
        {
            // A file that is still held must not turn a passed test into a failure, so the folder
            // is then left behind.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void A_fade_of_two_seconds_stops_the_music_after_about_1_98_seconds_and_restores_the_volume()
    {
        using var scene = Started();
        var music = Sound.BGMSource!;
        var start = scene.host.time.unscaledTime;
        // The wait below gives up after 5 seconds, so a fade that never ends fails the test
        // instead of hanging it.
        Sound.FadeOutMusic(2f);
        while (music.isPlaying && scene.host.time.unscaledTime - start < 5) scene.Frames(1);
        var took = scene.host.time.unscaledTime - start;
        Assert.False(music.isPlaying);
        // The margin is two frames at 60 a second, about 0.033 s, so 1.947 to 2.013 s is accepted.
        Assert.InRange(took, 1.98 - 2.0 / 60, 1.98 + 2.0 / 60);
        // The volume must be back once the music has stopped, or the next tune would start silent.
        Assert.Equal(SoundManager.bgmVolumeScale, music.volume);
    }

    [Fact]
    public void A_fade_runs_on_real_time_even_when_the_game_is_paused()
    {
        using var scene = Started();
        // Scaled time now stands still, so a fade that counted it would never end.
        scene.host.time.timeScale = 0f;
        Sound.FadeOutMusic(1f);
        scene.Seconds(1.2);
        Assert.False(Sound.BGMSource!.isPlaying);
    }

    [Fact]
    public void A_fade_into_another_track_plays_it_at_full_volume_after_a_short_gap()
    {
        using var scene = Started();
        var music = Sound.BGMSource!;
        // The remainder brings the track after the last one back to 0.
        var next = (Sound.currentTrack + 1) % Sound.themeBGM.Length;
        Sound.FadeOutAndPlayMusic(1f, next);
        // At 1.2 s the one-second fade is over but the next track has not begun; by 1.7 s it must
        // be playing.
        scene.Seconds(1.2);
        Assert.False(music.isPlaying, "silent between the tracks");
        scene.Seconds(0.5);
        Assert.True(music.isPlaying);
        Assert.Same(Sound.themeBGM[next], music.clip);
        Assert.Equal(1f, music.volume);
    }

    [Fact]
    public void A_second_fade_takes_over_from_the_first_rather_than_doubling_its_speed()
    {
        using var scene = Started();
        var music = Sound.BGMSource!;
        Sound.FadeOutMusic(2f);
        scene.Seconds(0.5);
        Sound.FadeOutMusic(2f);
        scene.Seconds(0.9);
        Assert.True(music.isPlaying);
        // The first 0.5 s takes the volume from 1 to about 0.75, and 0.9 s at the same rate of 0.5
        // a second leaves about 0.30. Two fades running together would lose 0.9 in that second
        // stretch and stop the music.
        Assert.InRange(music.volume, 0.2f, 0.4f);
    }

    /// <summary>
    /// NaN has its own row because every ordered comparison with it is false, so a test for "zero
    /// or less" alone would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_fade_of_no_length_just_stops_the_music(float seconds)
    {
        using var scene = Started();
        Sound.FadeOutMusic(seconds);
        scene.Frames(1);
        Assert.False(Sound.BGMSource!.isPlaying);
        Assert.Equal(1f, Sound.BGMSource.volume);
    }

    /// <summary>
    /// In C# the remainder of -1 is still negative, so a plain remainder would not bring it into
    /// the list.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(57)]
    public void A_track_number_past_the_list_wraps_round_instead_of_failing(int track)
    {
        using var scene = Started();
        Sound.PlayMusic(track);
        Assert.InRange(Sound.currentTrack, 0, Sound.themeBGM.Length - 1);
        Assert.True(Sound.BGMSource!.isPlaying);
    }

    [Fact]
    public void The_manager_and_its_music_live_through_a_scene_reload()
    {
        using var scene = Started();
        var manager = Sound;
        var speaker = Speaker(scene);
        // An unchanged count after the reload shows that the music was not started a second time.
        var plays = speaker.plays;
        scene.Seconds(1);
        var position = manager.BGMSource!.time;
        SceneManager.LoadScene(0);
        scene.Frames(3);
        Assert.Same(manager, SoundManager.Instance);
        var managers = 0;
        // Destroyed roots are skipped, so exactly one living manager must remain after the reload.
        foreach (var root in scene.host.scene.rootObjects)
            if (root.exists && root.GetComponent<SoundManager>() != null) managers++;
        Assert.Equal(1, managers);
        Assert.Equal(plays, speaker.plays);
        Assert.True(manager.BGMSource.isPlaying);
        Assert.True(manager.BGMSource.time > position, "the tune carries on, it does not restart");
    }
}
