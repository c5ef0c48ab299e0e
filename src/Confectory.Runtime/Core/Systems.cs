using Confectory.Runtime.Animation;
using Confectory.Runtime.Audio;
using Confectory.Runtime.Input;
using Confectory.Runtime.Physics;
using Confectory.Runtime.Prefs;
using Confectory.Runtime.Rendering;
using Confectory.Runtime.UI;

namespace Confectory.Runtime;

/// <summary>The subsystems of one host, created with it and driven by its <see cref="FrameLoop"/>.</summary>
public sealed class Systems : IDisposable
{
    public readonly PhysicsWorld physics;
    public readonly EventSystem eventSystem;
    public readonly TweenManager tweens;
    public readonly AnimatorSystem animators;
    public readonly AudioSystem audio;
    public readonly InputState input;
    public readonly RenderRegistry render;
    public PrefsStore prefs;
    public readonly SceneLoader scenes;
    /// <summary>The system clipboard; the desktop host puts the window's own in place once the window is up.</summary>
    public IClipboard clipboard = new MemoryClipboard();

    internal Systems(GameHost host)
    {
        physics = new PhysicsWorld(host);
        eventSystem = new EventSystem(host);
        tweens = new TweenManager();
        animators = new AnimatorSystem();
        audio = new AudioSystem(host);
        input = new InputState();
        render = new RenderRegistry();
        prefs = PrefsStore.InMemory();
        scenes = new SceneLoader(host);
    }

    public void Dispose()
    {
        audio.Dispose();
        physics.Dispose();
    }
}
