/*
 * Plays clips through AudioSource on a HeadlessHost and checks what the source reports as
 * simulated time passes. Without a device the audio system uses NullAudioBackend, which makes no
 * sound but keeps time and records one-shots. Most tests add a source to a new GameObject, give it
 * a clip, call Play, run the host and read isPlaying and time. FlakyBackend stands in for a device
 * that breaks, to test the move back to silence.
 */
using Confectory.Runtime;
using Confectory.Runtime.Audio;

namespace Confectory.Tests.Runtime.Audio;

public class AudioSourceTests
{
    private const double Frame = 0.125;
    private const int Rate = 8000;

    /// <summary>
    /// Length is what matters to these tests: 1 s is 8000 frames, multiplied by the channel count
    /// for interleaved data.
    /// </summary>
    private static AudioClip Tone(float seconds, int channels = 1, string name = "tone")
    {
        var samples = new float[(int)(seconds * Rate) * channels];
        for (var i = 0; i < samples.Length; i++) samples[i] = 0.5f * MathF.Sin(i * 0.3f);
        return AudioClip.Create(name, samples, channels, Rate);
    }

    private static AudioSource NewSource(string name = "channel") => new GameObject(name).AddComponent<AudioSource>();

    /// <summary>
    /// time is the position in the clip, elapsed seconds × pitch. Pitch 8 is held to 2, so 0.375 s
    /// gives 0.75. A loop at 2.25 s wraps to 0.25. A clip that has ended reads 0.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 0.5, true, 0.5f)]
    [InlineData(false, 1f, 1.0, false, 0f)]     // ends exactly with the clip
    [InlineData(false, 1f, 0.875, true, 0.875f)]
    [InlineData(true, 1f, 2.25, true, 0.25f)]   // looping wraps
    [InlineData(false, 2f, 0.5, false, 0f)]     // double speed ends in half the time
    [InlineData(false, 8f, 0.375, true, 0.75f)] // pitch is held within [0.5, 2]
    [InlineData(false, 0.5f, 1.5, true, 0.75f)]
    public void The_silent_backend_keeps_time_so_playing_ends_with_the_clip(bool loop, float pitch, double seconds, bool playing, float time)
    {
        using var host = new HeadlessHost(frameSeconds: Frame);
        var source = NewSource();
        source.clip = Tone(1f);
        source.loop = loop;
        source.pitch = pitch;
        source.Play();
        Assert.True(source.isPlaying);
        host.RunSeconds(seconds);
        Assert.Equal(playing, source.isPlaying);
        Assert.Equal(time, source.time, 3);
    }

    [Fact]
    public void Pause_holds_the_position_and_unpause_goes_on_from_it()
    {
        using var host = new HeadlessHost(frameSeconds: Frame);
        var source = NewSource();
        source.clip = Tone(1f);
        source.Play();
        host.RunSeconds(0.25);
        source.Pause();
        Assert.False(source.isPlaying);
        // The pause outlasts the 1 s clip, so a source that kept counting would have ended instead
        // of holding 0.25.
        host.RunSeconds(2);
        Assert.Equal(0.25f, source.time, 3);
        source.UnPause();
        host.RunSeconds(0.5);
        Assert.True(source.isPlaying);
        Assert.Equal(0.75f, source.time, 3);
        // Unlike Pause, Stop gives up the position and time returns to 0.
        source.Stop();
        Assert.False(source.isPlaying);
        Assert.Equal(0f, source.time);
    }

    [Fact]
    public void Mute_keeps_the_channel_playing_and_time_scale_does_not_slow_sound()
    {
        using var host = new HeadlessHost(frameSeconds: Frame);
        var music = NewSource("music");
        music.clip = Tone(1f);
        music.loop = true;
        music.Play();
        music.mute = true;
        // A mute or a stopped game clock must not hold the music: after 0.5 s of unscaled time the
        // position is 0.5.
        Time.timeScale = 0;
        host.RunSeconds(0.5);
        Assert.True(music.isPlaying);
        Assert.Equal(0.5f, music.time, 3);
        music.mute = false;
        Assert.True(music.isPlaying);
    }

    [Fact]
    public void Hiding_the_object_stops_it_and_a_hidden_source_does_not_play()
    {
        using var host = new HeadlessHost(frameSeconds: Frame);
        var source = NewSource();
        source.clip = Tone(1f);
        source.loop = true;
        source.Play();
        source.gameObject.SetActive(false);
        Assert.False(source.isPlaying);
        // While the object is inactive, Play and PlayOneShot are ignored without an error, and the
        // one-shot never reaches the backend.
        source.Play();
        source.PlayOneShot(Tone(0.1f));
        Assert.False(source.isPlaying);
        Assert.Equal(0, ((NullAudioBackend)host.systems.audio.backend).oneShots);
        source.gameObject.SetActive(true);
        source.Play();
        Assert.True(source.isPlaying);
    }

    [Fact]
    public void Changing_the_clip_stops_the_old_one()
    {
        using var host = new HeadlessHost(frameSeconds: Frame);
        var source = NewSource();
        source.clip = Tone(1f, name: "a");
        source.Play();
        // Assigning another clip ends playback and doesn't start the new one; that takes another
        // Play.
        source.clip = Tone(1f, name: "b");
        Assert.False(source.isPlaying);
    }

    /// <summary>
    /// The backend receives volume × scale, capped at 1, or 0 when muted: 0.5 × 0.5 = 0.25, while
    /// 0.8 × 3 = 2.4 becomes 1.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 1f, 1f)]
    [InlineData(0.5f, false, 0.5f, 0.25f)]
    [InlineData(1f, true, 1f, 0f)]       // muted one-shots still play, silently
    [InlineData(0.8f, false, 3f, 1f)]    // never louder than full volume
    public void One_shots_play_on_top_at_volume_times_scale(float volume, bool mute, float scale, float expected)
    {
        using var host = new HeadlessHost(frameSeconds: Frame);
        var sfx = NewSource("sfx");
        sfx.volume = volume;
        sfx.mute = mute;
        var click = Tone(0.1f, name: "click");
        sfx.PlayOneShot(click, scale);
        // A null clip is skipped, so the count stays at 1 and the last one-shot is still the
        // click.
        sfx.PlayOneShot(null);
        var backend = (NullAudioBackend)host.systems.audio.backend;
        Assert.Equal(1, backend.oneShots);
        Assert.Same(click, backend.lastOneShot);
        Assert.Equal(expected, backend.lastOneShotVolume, 4);
        // isPlaying follows the source's own clip only; a one-shot doesn't set it.
        Assert.False(sfx.isPlaying);
    }

    /// <summary>A device that works until told to fail, like one unplugged mid-game.</summary>
    private sealed class FlakyBackend : IAudioBackend
    {
        /// <summary>
        /// Voices come from a silent backend, so timing works normally until broken is set.
        /// </summary>
        private readonly NullAudioBackend inner;
        /// <summary>
        /// Setting this flips healthy and failure together.
        /// </summary>
        public bool broken;
        public bool disposed;
        public FlakyBackend(Func<double> clock) => inner = new NullAudioBackend(clock);
        public string name => "flaky";
        public bool healthy => !broken;
        public string? failure => broken ? "unplugged" : null;
        public IAudioVoice CreateVoice() => inner.CreateVoice();
        public void Dispose()
        {
            // Recorded before the throw, so the test can see that Dispose was called and that its
            // exception didn't reach the game.
            disposed = true;
            throw new InvalidOperationException("device gone");
        }
    }

    [Fact]
    public void A_failing_device_falls_back_to_silence_and_playback_carries_on()
    {
        using var host = new HeadlessHost(frameSeconds: Frame);
        var audio = host.systems.audio;
        // Uses the host's unscaled clock, so its voices advance with the simulated frames.
        var flaky = new FlakyBackend(() => host.time.unscaledTime);
        var music = NewSource("music");
        music.clip = Tone(2f);
        music.Play();
        // The swap happens while music plays, and the source must carry on with the new backend.
        audio.UseBackend(flaky);
        Assert.Same(flaky, audio.backend);
        host.RunSeconds(0.5);
        Assert.True(music.isPlaying);

        flaky.broken = true;
        host.RunSeconds(0.5);
        Assert.True(music.isPlaying);                 // asking already moves it to silence
        Assert.IsType<NullAudioBackend>(audio.backend);
        Assert.Equal("unplugged", audio.silentReason);
        Assert.True(flaky.disposed);
        // Half a second passed on each side of the failure, so the position must survive the
        // change of backend and read 1 and not restart.
        Assert.Equal(1f, music.time, 3);
        // One more second reaches the end of the 2 s clip, which shows that the silent voice also
        // ends playback.
        host.RunSeconds(1.0);
        Assert.False(music.isPlaying);
    }

    [Fact]
    public void Asking_for_the_device_never_fails_the_game()
    {
        using var host = new HeadlessHost(frameSeconds: Frame);
        var audio = host.systems.audio;
        var opened = audio.UseMonoGameAudio();
        // Holds on machines with and without a sound device: either the device opened and there is
        // no reason for silence, or it didn't and the reason is set.
        Assert.Equal(opened, audio.silentReason == null);
        var source = NewSource();
        // Zero volume keeps the test inaudible where a real device opens.
        source.volume = 0f;
        source.clip = Tone(0.25f);
        source.Play();
        source.PlayOneShot(Tone(0.05f));
        Assert.True(source.isPlaying);
        host.RunSeconds(0.5);
        Assert.False(source.isPlaying);
        Assert.True(audio.backend.healthy);
    }

    [Fact]
    public void Destroyed_sources_leave_the_system()
    {
        using var host = new HeadlessHost(frameSeconds: Frame);
        var source = NewSource();
        source.clip = Tone(1f);
        source.Play();
        Assert.Equal(1, host.systems.audio.sourceCount);
        GameObject.Destroy(source.gameObject);
        // The source count is read after a frame has run, which gives the destruction time to take
        // effect.
        host.RunFrames(1);
        Assert.Equal(0, host.systems.audio.sourceCount);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void A_source_that_never_woke_keeps_its_settings_and_leaves_nothing_behind()
    {
        using var host = new HeadlessHost(frameSeconds: Frame);
        var parent = new GameObject("hidden");
        // The parent is hidden before the source is added, so the source never wakes. Its settings
        // must still be kept, Play must do nothing, and it must not be counted by the audio
        // system.
        parent.SetActive(false);
        var child = new GameObject("sfx");
        child.transform.SetParent(parent.transform, false);
        var source = child.AddComponent<AudioSource>();
        source.volume = 0.25f;
        source.clip = Tone(1f);
        source.Play();
        Assert.False(source.isPlaying);
        Assert.Equal(0, host.systems.audio.sourceCount);
        // Showing the parent wakes the source; Play now works, with the volume and clip set while
        // it was hidden.
        parent.SetActive(true);
        source.Play();
        Assert.True(source.isPlaying);
        Assert.Equal(0.25f, source.volume);
        // Destroying the parent takes the child with it, so the source that woke must leave the
        // count as well.
        GameObject.Destroy(parent);
        host.RunFrames(1);
        Assert.Equal(0, host.systems.audio.sourceCount);
    }
}
