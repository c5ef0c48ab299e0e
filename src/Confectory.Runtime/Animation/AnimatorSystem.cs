namespace Confectory.Runtime.Animation;

/// <summary>
/// Advances the host's enabled animators once per frame, after the updates and tweens, and keeps the host's
/// clips and controllers. Animators enabled during the pass start with the next frame.
/// </summary>
public sealed class AnimatorSystem
{
    public readonly AnimationLibrary clipLibrary = new();

    /// <summary>
    /// False where nothing is drawn: the animators then leave alone what only changes how things look (colours,
    /// frames, and the placing of objects that hold nothing but pictures). States, parameters and events go on,
    /// and so does every curve that moves, scales or shows something else.
    /// </summary>
    public bool samplesPictures = true;

    private readonly List<Animator?> live = new(64);
    private bool iterating;
    private bool hasHoles;

    /// <summary>Animators currently enabled.</summary>
    public int count
    {
        get
        {
            var n = 0;
            for (var i = 0; i < live.Count; i++)
                if (live[i] != null) n++;
            return n;
        }
    }

    internal void Register(Animator animator)
    {
        if (animator.systemSlot >= 0) return;
        animator.systemSlot = live.Count;
        live.Add(animator);
    }

    internal void Unregister(Animator animator)
    {
        if (animator.systemSlot < 0) return;
        live[animator.systemSlot] = null;
        animator.systemSlot = -1;
        hasHoles = true;
        if (!iterating) Compact();
    }

    internal void Update(float dt, float unscaledDt)
    {
        iterating = true;
        try
        {
            var n = live.Count;
            for (var i = 0; i < n; i++) live[i]?.Tick(dt, unscaledDt);
        }
        finally
        {
            iterating = false;
            if (hasHoles) Compact();
        }
    }

    private void Compact()
    {
        var w = 0;
        for (var r = 0; r < live.Count; r++)
        {
            var a = live[r];
            if (a == null) continue;
            a.systemSlot = w;
            live[w++] = a;
        }
        live.RemoveRange(w, live.Count - w);
        hasHoles = false;
    }
}
