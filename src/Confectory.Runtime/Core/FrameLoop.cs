namespace Confectory.Runtime;

/// <summary>
/// The order of one frame:
/// 1. input is read (the host has fed it) and the UI event system delivers pointer events;
/// 2. behaviours enabled since last frame get <c>Start</c>;
/// 3. as many fixed steps as the frame's game time allows (at most <see cref="TimeState.maximumDeltaTime"/>):
///    FixedUpdate, physics step with its trigger and contact callbacks, routines waiting for the fixed step;
/// 4. Update, routines waiting for a frame, seconds or conditions, delayed calls, tweens and animators, LateUpdate,
///    routines waiting for the end of the frame;
/// 5. queued destructions and scene loads.
/// Drawing follows, done by the host.
/// </summary>
public sealed class FrameLoop
{
    private readonly GameHost host;
    private double fixedAccumulator;

    internal FrameLoop(GameHost host) => this.host = host;

    public void RunFrame(double realSeconds)
    {
        var time = host.time;
        var scene = host.scene;
        var systems = host.systems;

        var real = (float)Math.Max(0, realSeconds);
        time.unscaledDeltaTime = real;
        time.unscaledTime += real;
        var dt = Math.Min(real, time.maximumDeltaTime) * time.timeScale;
        time.frameDeltaTime = dt;
        time.deltaTime = dt;
        time.time += dt;
        time.frameCount++;

        systems.input.BeginFrame();
        systems.eventSystem.Process();
        scene.RunPendingStarts();

        fixedAccumulator += dt;
        // One step more than a full frame holds: the remainder carried in from earlier frames can, by rounding,
        // add up to a whole step, and a window in the background hands on full frames one after another.
        var maxSteps = Math.Max(1, (int)Math.Ceiling(time.maximumDeltaTime * Math.Max(1f, time.timeScale) / time.fixedDeltaTime)) + 1;
        var steps = 0;
        while (fixedAccumulator >= time.fixedDeltaTime - 1e-9 && time.fixedDeltaTime > 0)
        {
            if (steps++ >= maxSteps)
            {
                fixedAccumulator = 0;
                break;
            }
            fixedAccumulator -= time.fixedDeltaTime;
            time.inFixedTimeStep = true;
            time.fixedTime += time.fixedDeltaTime;
            try
            {
                scene.behaviours.RunFixedUpdate();
                systems.physics.Step(time.fixedDeltaTime);
                host.routines.ResumeFixed();
            }
            finally
            {
                time.inFixedTimeStep = false;
            }
            scene.RunPendingStarts();
        }

        scene.behaviours.RunUpdate();
        host.routines.ResumeFrame(time);
        systems.tweens.Update(dt, real);
        systems.animators.Update(dt, real);
        scene.RunPendingStarts();
        scene.behaviours.RunLateUpdate();
        host.routines.ResumeEndOfFrame();

        scene.FlushDestroyed();
        systems.physics.FlushStructuralChanges();
        systems.scenes.RunPendingLoad();
        systems.eventSystem.UpdateCanvases(); // layouts marked during the frame, before drawing
        systems.input.EndFrame();
    }
}
