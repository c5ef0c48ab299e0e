/*
 * Ties three lists of sound effects together: the names written in the game's source, the string
 * constants on SoundManager and the entries of the catalogue. One test scans the source text for
 * ActivateSFX calls and asks the running manager for each name; the other goes through the
 * constants by reflection. Both start a PlaySceneHost and run a frame before using
 * SoundManager.Instance.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using Confectory.Services;
using Confectory.Services.Sound;
using Confectory.Tests.Scenes;

namespace Confectory.Tests.Services.Sound;

/// <summary>Every effect the game's code asks for is one the sound manager can play.</summary>
public partial class SoundCallerTests
{
    /// <summary>
    /// Matches only calls whose sole argument is a SoundManager member or a plain string literal. A
    /// name passed through a variable is not seen by this check.
    /// </summary>
    [GeneratedRegex(@"ActivateSFX\(\s*(?:SoundManager\.(?<constant>\w+)|""(?<literal>[^""]*)"")\s*\)")]
    private static partial Regex EffectCall();

    /// <summary>
    /// Constants ending in Key are left out, so a new string constant with another ending is
    /// treated as an effect name and needs a clip.
    /// </summary>
    private static IEnumerable<string> EffectNameConstants() =>
        typeof(SoundManager).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string) && !f.Name.EndsWith("Key"))
            .Select(f => (string)f.GetRawConstantValue()!);

    [Fact]
    public void Every_effect_named_in_the_game_code_resolves_to_a_clip()
    {
        using var scene = new PlaySceneHost();
        scene.Frames(1);
        var sound = SoundManager.Instance!;
        var asked = new List<(string where, string name)>();
        foreach (var file in GameSources.Files(GameSources.gameDir, "*.cs"))
            foreach (Match m in EffectCall().Matches(File.ReadAllText(file)))
            {
                // A literal is taken as written; a constant is looked up by name, and null means
                // no public field of that name holds a string constant.
                var name = m.Groups["literal"].Success
                    ? m.Groups["literal"].Value
                    : typeof(SoundManager).GetField(m.Groups["constant"].Value)?.GetRawConstantValue() as string;
                Assert.True(name != null, $"{Path.GetFileName(file)} asks for SoundManager.{m.Groups["constant"].Value}, which is not an effect name");
                asked.Add((Path.GetFileName(file), name!));
            }
        // Without this, a pattern that no longer matched any call would let the test pass on an
        // empty list.
        Assert.NotEmpty(asked);
        foreach (var (where, name) in asked)
            Assert.True(sound.ReturnSFXInfo(name) != null, $"{where} asks for '{name}', which is not an effect");
    }

    [Fact]
    public void Every_effect_name_has_its_own_clip_and_settings()
    {
        using var scene = new PlaySceneHost();
        scene.Frames(1);
        var sound = SoundManager.Instance!;
        var names = EffectNameConstants().ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
        foreach (var name in names)
        {
            var info = sound.ReturnSFXInfo(name);
            Assert.True(info != null, $"'{name}' has no settings");
            Assert.Equal(name, info!.clip);
            Assert.InRange(info.volume, 0.1f, 1f);
            var clip = SoundBank.Shared.ReturnEffectClip(name);
            Assert.True(clip is { samples: > 0 }, $"'{name}' has no clip");
        }
        // Every constant has settings by now, so equal counts catch a catalogue entry that has no
        // constant.
        Assert.Equal(names.Count, SoundCatalogue.effects.Length);
    }
}
