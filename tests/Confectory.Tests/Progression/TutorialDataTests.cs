/*
 * Checks the tutorial step lists as data: every name a step uses must be known to TutorialManager
 * or TutorialTargets, and its text must exist in six languages. No lesson is played. A failure
 * names the lesson and step, so a wrong entry can be found in the catalogue.
 */
using Confectory.Progression;
using Confectory.Screens;
using Confectory.Services;
using Confectory.Tests.Scenes;

namespace Confectory.Tests.Progression;

/// <summary>The shipped step lists name only step actions, targets, conditions and texts that exist.</summary>
public class TutorialDataTests
{
    [Fact]
    public void Every_step_names_only_what_exists_and_every_text_is_in_every_language()
    {
        using var s = new PlaySceneHost();
        var lessons = TutorialCatalogue.Load().tutorials;
        Assert.Equal(TutorialManager.tutorialCount, lessons.Length);
        var languages = new[] { CSVReader.localizationEN, CSVReader.localizationKR, CSVReader.localizationPO, CSVReader.localizationSP, CSVReader.localizationJP, CSVReader.localizationRU };
        foreach (var (lesson, t) in lessons.Select((l, i) => (l, i)))
        foreach (var (step, i) in lesson.detailInfo.Select((d, i) => (d, i)))
        {
            var where = $"tutorial {t} step {i}";
            // The flag and the name must agree both ways: no flag without a name, no name without
            // the flag.
            Assert.Equal(step.invokeFunction, step.invokeFunctionName.Length > 0);
            if (step.invokeFunction) Assert.Contains(step.invokeFunctionName, TutorialManager.stepActionNames);
            foreach (var name in new[] { step.targetIndicatorTransform, step.targetButtonTransform, step.targetButton })
                if (name.Length > 0) Assert.True(TutorialTargets.targetNames.Contains(name), $"{where} names '{name}'");
            if (step.doneWhen.Length > 0) Assert.True(TutorialTargets.conditionNames.Contains(step.doneWhen), $"{where} waits for '{step.doneWhen}'");
            Assert.True(step.descActive, $"{where} says nothing");
            // The position must have exactly two values, with the second between -760 and 760.
            Assert.True(step.descAnchorPos is [_, var y] && Math.Abs(y) <= 760, $"{where} puts its speech off the screen");
            // A waiting step needs an indicator, unless it waits for the first tray to be packed.
            Assert.True(step.indicatorActive || !step.waits || step.doneWhen is "firstTrayPacked", $"{where} waits without showing where");
        }
        // A missing key yields null, which fails just as a blank text does.
        foreach (var step in lessons.SelectMany(l => l.detailInfo))
            Assert.All(languages, texts => Assert.False(string.IsNullOrWhiteSpace(texts.GetValueOrDefault(step.textKey)), $"no text {step.textKey}"));
    }
}
