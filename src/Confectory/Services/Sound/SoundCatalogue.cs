using Confectory.Services;

namespace Confectory.Services.Sound;

/// <summary>
/// Every sound effect of the game: its name, how it is made, how loud it plays and whether it may pile up.
/// Effects heard in bursts (taps, coins from many materials, chatter) are not overlappable, so at most one
/// of them starts in a frame; everything that marks a single event always plays.
/// </summary>
internal static class SoundCatalogue
{
    public readonly record struct Entry(string name, Func<SampleBuffer> make, float volume, bool overlappable);

    public static readonly Entry[] effects =
    [
        new(SoundManager.click, InterfaceSounds.Click, 0.55f, false),
        new(SoundManager.error, InterfaceSounds.Error, 0.6f, true),
        new(SoundManager.blabla_0, () => InterfaceSounds.Babble(0), 0.45f, false),
        new(SoundManager.blabla_1, () => InterfaceSounds.Babble(1), 0.45f, false),
        new(SoundManager.getGold_s, RewardSounds.GoldSmall, 0.35f, false),
        new(SoundManager.getGold_b, RewardSounds.GoldBig, 0.5f, true),
        new(SoundManager.openBox_bgm, FactorySounds.OpenBoxWait, 0.55f, true),
        new(SoundManager.openBox, FactorySounds.OpenBox, 0.7f, true),
        new(SoundManager.machine_popup_open, InterfaceSounds.PopupOpen, 0.5f, true),
        new(SoundManager.famelvup, RewardSounds.FameLevelUp, 0.7f, true),
        new(SoundManager.expandFloor, FactorySounds.ExpandFloor, 0.7f, true),
        new(SoundManager.breakBrick, FactorySounds.BreakBrick, 0.65f, true),
        new(SoundManager.adstruck_in, FactorySounds.TruckIn, 0.5f, true),
        new(SoundManager.adstruck_out, FactorySounds.TruckOut, 0.5f, true),
        new(SoundManager.mac_evolve, RewardSounds.Evolve, 0.7f, true),
        new(SoundManager.missionClear, RewardSounds.MissionClear, 0.65f, true),
        new(SoundManager.purchase, RewardSounds.Purchase, 0.6f, true),
        new(SoundManager.megasale_0, FactorySounds.MegaSaleStart, 0.6f, true),
        new(SoundManager.megasale_1, FactorySounds.MegaSaleCall, 0.6f, true),
        new(SoundManager.machine_equip, InterfaceSounds.MachineEquip, 0.6f, true),
        new(SoundManager.createRecipe, RewardSounds.CreateRecipe, 0.6f, true),
        new(SoundManager.getGoodItem, RewardSounds.GoodItem, 0.6f, true),
    ];
}
