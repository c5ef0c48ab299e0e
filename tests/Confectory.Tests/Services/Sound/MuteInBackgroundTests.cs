using Confectory.Core;
using Confectory.Persistence;
using Confectory.Services;
using Confectory.Tests.Scenes;

namespace Confectory.Tests.Services.Sound;

/// <summary>With the setting on, the game falls silent while another window is in front, and sounds again as it comes back.</summary>
public class MuteInBackgroundTests
{
    [Theory]
    [InlineData(true, false, false, true)]    // asked for: silent behind other windows
    [InlineData(true, true, false, false)]    // asked for, but in front: sounds
    [InlineData(false, false, false, false)]  // not asked for: sounds behind other windows too
    [InlineData(true, true, true, true)]      // the player's own music switch still holds in front
    public void The_channels_are_silent_only_when_asked_for_and_behind(bool setting, bool inFront, bool musicOff, bool silent)
    {
        using var s = new PlaySceneHost();
        s.Frames(2);
        s.data.bgmMute = musicOff;
        SettingsManager.Instance!.SetMuteInBackground(setting);
        s.host.application.isFocused = false;
        s.Frames(2);
        s.host.application.isFocused = inFront;
        s.Frames(2);

        var sound = SoundManager.Instance!;
        Assert.Equal(silent, sound.BGMSource!.mute);
        Assert.Equal(silent && !(musicOff && inFront), sound.SFXSource!.mute);
    }
}
