using System.Collections;
using Confectory.Runtime;
using Confectory.Runtime.Audio;
using Confectory.Runtime.Prefs;
using Confectory.Core;
using Confectory.Core.Catalogue;
using Confectory.Services.Sound;

namespace Confectory.Services;

/// <summary>
/// The background music and the sound effects, on one music channel and one effects channel. Kept through
/// scene loads (a duplicate made by a reload removes itself). Effects are asked for by name
/// (<c>SoundManager.Instance?.ActivateSFX(SoundManager.click)</c>); effects that must not pile up start at
/// most one per frame. Muting a channel keeps it playing silently, so unmuting carries on where it is.
/// </summary>
public sealed class SoundManager : MonoBehaviour
{
    // ---- effect names ----
    public const string click = "click";
    public const string error = "error";
    public const string blabla_0 = "blabla_0";
    public const string blabla_1 = "blabla_1";
    public const string getGold_s = "getGold_s";
    public const string getGold_b = "getGold_b";
    public const string openBox_bgm = "openBox_bgm";
    public const string openBox = "openBox";
    public const string machine_popup_open = "machine_popup_open";
    public const string famelvup = "famelvup";
    public const string expandFloor = "expandFloor";
    public const string breakBrick = "breakBrick";
    public const string adstruck_in = "adstruck_in";
    public const string adstruck_out = "adstruck_out";
    public const string mac_evolve = "mac_evolve";
    public const string missionClear = "missionClear";
    public const string purchase = "purchase";
    public const string megasale_0 = "megasale_0";
    public const string megasale_1 = "megasale_1";
    public const string machine_equip = "machine_equip";
    public const string createRecipe = "createRecipe";
    public const string getGoodItem = "getGoodItem";

    /// <summary>The music volume a fade restores, and the scale of every effect's volume.</summary>
    public const float bgmVolumeScale = 1f;
    public const float sfxVolumeScale = 1f;

    /// <summary>Where the two switches are kept among the player's stored values.</summary>
    public const string bgmMuteKey = "3";
    public const string sfxMuteKey = "4";

    /// <summary>The music stops once a fade has brought it this low.</summary>
    public const float fadeFloor = 0.01f;
    /// <summary>Game seconds of silence between a faded track and the next.</summary>
    public const float trackGapSeconds = 0.5f;

    public static SoundManager? Instance => GameHost.CurrentOrNull?.registry.Get<SoundManager>();

    public AudioSource? BGMSource;
    public AudioSource? SFXSource;
    /// <summary>The music tracks.</summary>
    public AudioClip[] themeBGM = [];

    /// <summary>A non-overlappable effect has started in the current frame.</summary>
    public bool sfxActivate;
    private int sfxActivateFrame = -1;

    private readonly Dictionary<string, SFXInfo> sfxInfos = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip> sfxClips = new(StringComparer.Ordinal);
    private Coroutine? fadeRoutine;
    private bool mutesApplied;
    private bool appliedBgmMute;
    private bool appliedSfxMute;
    /// <summary>The game is silent because its window is behind others and the player asked for that.</summary>
    private bool silentInBackground;

    /// <summary>The track the music channel was last given, or −1.</summary>
    public int currentTrack { get; private set; } = -1;

    protected override void Awake()
    {
        if (!GameWideManager.Claim(this)) return;

        LoadClips();
        BGMSource = NewChannel("BGMSource", loop: true);
        SFXSource = NewChannel("SFXSource", loop: false);
    }

    protected override void OnDestroy()
    {
        GameWideManager.Release(this);
    }

    private void LoadClips()
    {
        SoundBank bank;
        try
        {
            bank = SoundBank.Shared;
        }
        catch (Exception)
        {
            // Sounds that cannot be made leave the game silent; it plays on without them.
            return;
        }
        themeBGM = bank.music;
        foreach (var name in bank.effectNames)
        {
            sfxInfos[name] = bank.ReturnEffectInfo(name)!;
            sfxClips[name] = bank.ReturnEffectClip(name)!;
        }
    }

    private AudioSource NewChannel(string name, bool loop)
    {
        var channel = new GameObject(name);
        channel.transform.SetParent(transform, false);
        var source = channel.AddComponent<AudioSource>();
        source.loop = loop;
        source.volume = 1f;
        return source;
    }

    protected override void Start()
    {
        SetSoundMute();
        if (themeBGM.Length > 0) PlayMusic(GameRandom.Range(0, themeBGM.Length));
    }

    protected override void Update()
    {
        if (sfxActivate && Time.frameCount != sfxActivateFrame) sfxActivate = false;
        if (ShouldBeSilentInBackground() != silentInBackground) SetSoundMute();
    }

    /// <summary>The player wants silence while another window is in front, and one is.</summary>
    private static bool ShouldBeSilentInBackground() =>
        PlayerSettings.CurrentOrNull is { muteInBackground: true } && !Application.isFocused;

    // ---- effects ----

    /// <summary>The settings of an effect by name (this manager's own copy), or null for a name that is not an effect.</summary>
    public SFXInfo? ReturnSFXInfo(string name) => name != null && sfxInfos.TryGetValue(name, out var info) ? info : null;

    /// <summary>Plays an effect by name; an unknown name plays nothing.</summary>
    public void ActivateSFX(string clip) => ActivateSFX(ReturnSFXInfo(clip));

    /// <summary>
    /// Plays an effect once on the effects channel at its volume. An overlappable effect always plays on top of
    /// whatever sounds; any other effect plays only if no other non-overlappable one has started this frame.
    /// </summary>
    public void ActivateSFX(SFXInfo? sfxInfo)
    {
        if (sfxInfo == null || SFXSource == null || !sfxClips.TryGetValue(sfxInfo.clip, out var audioClip)) return;
        if (!sfxInfo.overlappable)
        {
            if (sfxActivate && sfxActivateFrame == Time.frameCount) return;
            sfxActivate = true;
            sfxActivateFrame = Time.frameCount;
        }
        SFXSource.PlayOneShot(audioClip, sfxInfo.volume * sfxVolumeScale);
    }

    /// <summary>Stops every effect that is sounding.</summary>
    public void StopSFX() => SFXSource?.Stop();

    // ---- switches ----

    /// <summary>
    /// Applies the player's music and sound switches to the two channels, and the silence while the window is
    /// behind others when the player asked for it. A switch the player has just changed is stored at once, so
    /// it is kept even if the game is closed before the next save.
    /// </summary>
    public void SetSoundMute()
    {
        var data = DataManager.InstanceOrNull;
        if (data == null) return;
        silentInBackground = ShouldBeSilentInBackground();
        if (BGMSource != null) BGMSource.mute = data.bgmMute || silentInBackground;
        if (SFXSource != null) SFXSource.mute = data.sfxMute || silentInBackground;

        var changed = mutesApplied && (data.bgmMute != appliedBgmMute || data.sfxMute != appliedSfxMute);
        if (changed && gameObject.Host.registry.Get<ISavingSwitch>()?.savingOn != false)
        {
            PlayerPrefs.SetBool(bgmMuteKey, data.bgmMute);
            PlayerPrefs.SetBool(sfxMuteKey, data.sfxMute);
            PlayerPrefs.Save();
        }
        mutesApplied = true;
        appliedBgmMute = data.bgmMute;
        appliedSfxMute = data.sfxMute;
    }

    // ---- music ----

    /// <summary>Starts a track from its beginning; numbers past the last track wrap round.</summary>
    public void PlayMusic(int track)
    {
        if (BGMSource == null || themeBGM.Length == 0) return;
        var index = ((track % themeBGM.Length) + themeBGM.Length) % themeBGM.Length;
        currentTrack = index;
        BGMSource.clip = themeBGM[index];
        BGMSource.Stop();
        BGMSource.Play();
    }

    /// <summary>Fades the music out over about <paramref name="fadeoutDelay"/> real seconds, then stops it.</summary>
    public void FadeOutMusic(float fadeoutDelay) => StartFade(FadeOut(fadeoutDelay, -1));

    /// <summary>Fades the music out, waits a moment, then plays track <paramref name="themeID"/> at full volume.</summary>
    public void FadeOutAndPlayMusic(float fadeoutDelay, int themeID) => StartFade(FadeOut(fadeoutDelay, themeID));

    private void StartFade(IEnumerator routine)
    {
        // A new fade takes over from one still running, so the two never pull the volume down together.
        if (fadeRoutine != null) StopCoroutine(fadeRoutine);
        fadeRoutine = StartCoroutine(routine);
    }

    private IEnumerator FadeOut(float fadeoutDelay, int nextTrack)
    {
        var source = BGMSource;
        if (source == null) yield break;
        // A fade of no length (or a nonsense one) simply stops the music.
        var seconds = float.IsFinite(fadeoutDelay) && fadeoutDelay > 0f ? fadeoutDelay : 0f;
        while (seconds > 0f && source.volume > fadeFloor)
        {
            source.volume -= Time.unscaledDeltaTime / seconds;
            if (source.volume <= fadeFloor) break;
            yield return null;
        }
        source.Stop();
        if (nextTrack >= 0)
        {
            yield return new WaitForSeconds(trackGapSeconds);
            source.volume = bgmVolumeScale;
            PlayMusic(nextTrack);
        }
        else source.volume = bgmVolumeScale;
        fadeRoutine = null;
    }
}
