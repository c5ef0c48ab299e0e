using System.Numerics;
using Confectory.Progression;
using Confectory.Runtime;
using Confectory.Screens;
using Confectory.Tests.Scenes;
using Xunit.Abstractions;

namespace Confectory.Tests.Progression;

/// <summary>
/// A new player who follows only the tutorial: taps where the pointer points, taps anywhere when the step
/// waits for a touch, and otherwise lets the game run. Notes the game time of the moments that matter.
/// </summary>
internal sealed class TutorialPlayer
{
    /// <summary>How long one step may take before the player is deemed stuck, in game seconds.</summary>
    public const double stepLimitSeconds = 240;

    private readonly PlaySceneHost s;
    public readonly Dictionary<string, double> times = new();

    public TutorialPlayer(PlaySceneHost s) => this.s = s;

    public static TutorialManager Manager() => TutorialManager.Find()!;
    public static TutorialPanel Overlay() => (TutorialPanel)GameHost.Current.registry.Get<ITutorialScreen>()!;

    public double now => s.host.time.time;

    /// <summary>Plays the running lesson through to its end; fails naming the step that could not be done.</summary>
    public void FinishLesson(int tutorial)
    {
        s.host.MakeCurrent();
        Assert.True(s.host.RunUntil(() => Manager().currentTutorialIndex == tutorial, 60), $"tutorial {tutorial} never started");
        while (Manager().currentTutorialIndex == tutorial) PlayStep(tutorial);
        times[$"tutorial {tutorial} ended"] = now;
    }

    /// <summary>Does what the shown step asks until it moves on.</summary>
    public void PlayStep(int tutorial)
    {
        var manager = Manager();
        var step = manager.currentStepIndex;
        var started = now;
        while (manager.currentTutorialIndex == tutorial && manager.currentStepIndex == step)
        {
            Assert.True(now - started < stepLimitSeconds, $"tutorial {tutorial} step {step - 1} ({manager.shownStep?.desc}) was not done in {stepLimitSeconds} s");
            var shown = manager.shownStep!;
            if (!shown.waits) s.TapAt(new Vector2(s.host.screen.width / 2f, s.host.screen.height * 0.1f));
            else if (Overlay().pointerScreenPoint is { } at) { s.TapAt(at); s.Seconds(0.5); }
            else s.Seconds(0.5);
        }
    }
}
