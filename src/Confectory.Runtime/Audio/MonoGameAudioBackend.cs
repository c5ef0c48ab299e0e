using Microsoft.Xna.Framework.Audio;

namespace Confectory.Runtime.Audio;

/// <summary>
/// Sound through MonoGame's audio (OpenAL on the desktop): a <see cref="SoundEffect"/> per clip made from its
/// PCM bytes, a <see cref="SoundEffectInstance"/> per voice for the main clip (looping music, volume, mute) and
/// pooled instances for one-shots. Any failure of the device marks the backend unhealthy and the audio system
/// moves every source to the silent backend; positions keep being tracked by the clock either way.
/// </summary>
public sealed class MonoGameAudioBackend : IAudioBackend
{
    /// <summary>One-shots one voice keeps sounding at once; the oldest is cut when more start.</summary>
    public const int MaxOneShotsPerVoice = 24;

    private readonly Func<double> clock;
    private readonly Dictionary<AudioClip, SoundEffect?> effects = new();
    private readonly Dictionary<SoundEffect, Stack<SoundEffectInstance>> idleInstances = new();
    private readonly List<Voice> voices = new();
    private bool disposed;

    private MonoGameAudioBackend(Func<double> clock) => this.clock = clock;

    public string name => "MonoGame";
    public bool healthy => failure == null;
    public string? failure { get; private set; }

    /// <summary>Opens the audio device, or returns null with the reason when there is none that works.</summary>
    public static MonoGameAudioBackend? TryCreate(Func<double> clock, out string? problem)
    {
        try
        {
            // Playing a few silent samples proves the whole path: library, device and a source.
            using var probe = new SoundEffect(new byte[64], 22050, AudioChannels.Mono);
            using var instance = probe.CreateInstance();
            instance.Volume = 0f;
            instance.Play();
            instance.Stop();
            problem = null;
            return new MonoGameAudioBackend(clock);
        }
        catch (Exception e)
        {
            problem = Describe(e);
            return null;
        }
    }

    public IAudioVoice CreateVoice()
    {
        var v = new Voice(this);
        voices.Add(v);
        return v;
    }

    private static string Describe(Exception e) => $"{e.GetType().Name}: {e.Message}";

    private void Fail(Exception e) => failure ??= Describe(e);

    private bool usable => healthy && !disposed;

    /// <summary>
    /// Sorts out a failed device call: a refusal of one sound (too many playing, a format the device will not
    /// take) only loses that sound; anything else means the device is gone.
    /// </summary>
    private void Handle(Exception e)
    {
        if (e is InstancePlayLimitException or ArgumentException) return;
        Fail(e);
    }

    private SoundEffect? EffectFor(AudioClip clip)
    {
        if (effects.TryGetValue(clip, out var known)) return known;
        if (!usable) return null;
        SoundEffect? made = null;
        try
        {
            if (clip.samples > 0)
                made = new SoundEffect(clip.ToPcmBytes(), clip.frequency, clip.channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono);
        }
        catch (Exception e)
        {
            Handle(e);
        }
        // A clip the device refuses (odd sample rate, no samples) stays silent rather than being retried.
        if (made != null || healthy) effects[clip] = made;
        return made;
    }

    private SoundEffectInstance? RentInstance(SoundEffect effect)
    {
        if (idleInstances.TryGetValue(effect, out var stack) && stack.Count > 0) return stack.Pop();
        if (!usable) return null;
        try
        {
            return effect.CreateInstance();
        }
        catch (Exception e)
        {
            Handle(e);
            return null;
        }
    }

    private void ReturnInstance(SoundEffect effect, SoundEffectInstance instance)
    {
        if (!idleInstances.TryGetValue(effect, out var stack))
        {
            stack = new Stack<SoundEffectInstance>();
            idleInstances[effect] = stack;
        }
        stack.Push(instance);
    }

    private static float Octaves(float pitch) => Math.Clamp(MathF.Log2(Math.Clamp(pitch, 0.5f, 2f)), -1f, 1f);

    public void Dispose()
    {
        if (disposed) return;
        foreach (var v in voices.ToArray()) v.Dispose();
        voices.Clear();
        foreach (var stack in idleInstances.Values)
            foreach (var i in stack) Quietly(i.Dispose);
        idleInstances.Clear();
        foreach (var e in effects.Values)
            if (e != null) Quietly(e.Dispose);
        effects.Clear();
        disposed = true;
    }

    private static void Quietly(Action call)
    {
        try { call(); }
        catch (Exception) { /* the device is going away; nothing to save */ }
    }

    private sealed class Voice : IAudioVoice
    {
        private readonly MonoGameAudioBackend owner;
        private PlaybackClock playback;
        private SoundEffectInstance? main;
        private AudioClip? mainClip;
        private readonly List<(SoundEffect effect, SoundEffectInstance instance)> oneShots = new(MaxOneShotsPerVoice);

        public Voice(MonoGameAudioBackend owner) => this.owner = owner;

        private double now => owner.clock();

        // Every device call below sits in its own try: the clock keeps the position whatever the device does.

        public void Play(AudioClip clip, bool loop, float volume, float pitch, float startTime)
        {
            playback.Start(clip, loop, pitch, startTime, now);
            if (!owner.usable) return;
            try
            {
                if (!ReferenceEquals(clip, mainClip))
                {
                    ReleaseMain();
                    var effect = owner.EffectFor(clip);
                    if (effect == null) return;
                    main = effect.CreateInstance();
                    mainClip = clip;
                }
                if (main == null) return;
                main.Stop();
                main.IsLooped = loop;
                main.Volume = Math.Clamp(volume, 0f, 1f);
                main.Pitch = Octaves(pitch);
                main.Play();
            }
            catch (Exception e)
            {
                owner.Handle(e);
            }
        }

        public void Stop()
        {
            playback.Stop();
            StopOneShots();
            if (main == null || !owner.usable) return;
            try { main.Stop(); }
            catch (Exception e) { owner.Handle(e); }
        }

        public void Pause()
        {
            playback.Pause(now);
            if (main == null || !owner.usable) return;
            try { main.Pause(); }
            catch (Exception e) { owner.Handle(e); }
        }

        public void Resume()
        {
            playback.Resume(now);
            if (main == null || !owner.usable || !playback.IsPlaying(now)) return;
            try { main.Resume(); }
            catch (Exception e) { owner.Handle(e); }
        }

        public void SetVolume(float volume)
        {
            if (main == null || !owner.usable) return;
            try { main.Volume = Math.Clamp(volume, 0f, 1f); }
            catch (Exception e) { owner.Handle(e); }
        }

        public void SetPitch(float pitch)
        {
            playback.SetRate(pitch, now);
            if (main == null || !owner.usable) return;
            try { main.Pitch = Octaves(pitch); }
            catch (Exception e) { owner.Handle(e); }
        }

        public void SetLoop(bool loop)
        {
            playback.SetLoop(loop, now);
            if (main == null || !owner.usable) return;
            try { main.IsLooped = loop; }
            catch (Exception e) { owner.Handle(e); }
        }

        public void PlayOneShot(AudioClip clip, float volume, float pitch)
        {
            var effect = owner.EffectFor(clip);
            if (effect == null || !owner.usable) return;
            SoundEffectInstance? instance = null;
            try
            {
                RecycleFinishedOneShots();
                if (oneShots.Count >= MaxOneShotsPerVoice)
                {
                    var oldest = oneShots[0];
                    oneShots.RemoveAt(0);
                    owner.ReturnInstance(oldest.effect, oldest.instance);
                    oldest.instance.Stop();
                }
                instance = owner.RentInstance(effect);
                if (instance == null) return;
                instance.IsLooped = false;
                instance.Volume = Math.Clamp(volume, 0f, 1f);
                instance.Pitch = Octaves(pitch);
                instance.Play();
                oneShots.Add((effect, instance));
            }
            catch (Exception e)
            {
                if (instance != null) owner.ReturnInstance(effect, instance);
                owner.Handle(e);
            }
        }

        private void RecycleFinishedOneShots()
        {
            for (var i = oneShots.Count - 1; i >= 0; i--)
            {
                var (effect, instance) = oneShots[i];
                if (instance.State != SoundState.Stopped) continue;
                oneShots.RemoveAt(i);
                owner.ReturnInstance(effect, instance);
            }
        }

        private void StopOneShots()
        {
            foreach (var (effect, instance) in oneShots)
            {
                owner.ReturnInstance(effect, instance);
                if (!owner.usable) continue;
                try { instance.Stop(); }
                catch (Exception e) { owner.Handle(e); }
            }
            oneShots.Clear();
        }

        private void ReleaseMain()
        {
            var instance = main;
            main = null;
            mainClip = null;
            if (instance != null) Quietly(instance.Dispose);
        }

        public bool isPlaying => playback.IsPlaying(now);
        public bool isPaused => playback.playing && playback.paused;

        public float time
        {
            get => playback.Time(now);
            // The device cannot seek a playing instance; the position is kept for the clock only.
            set => playback.Seek(value, now);
        }

        public PlaybackState state => playback.Snapshot(now);

        public void Dispose()
        {
            playback.Stop();
            StopOneShots();
            ReleaseMain();
            owner.voices.Remove(this);
        }
    }
}
