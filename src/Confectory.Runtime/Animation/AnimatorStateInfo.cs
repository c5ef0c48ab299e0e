namespace Confectory.Runtime.Animation;

public enum AnimatorUpdateMode
{
    /// <summary>Advances with game time (stands still at time scale 0).</summary>
    Normal,
    /// <summary>Advances with real time, whatever the time scale.</summary>
    UnscaledTime,
}

/// <summary>What an animator is playing: the state, how far into it (1 per pass of its clip) and the clip's length.</summary>
public readonly struct AnimatorStateInfo
{
    public readonly string name;
    /// <summary>Passes of the clip played so far; the fraction is the position within the current pass.</summary>
    public readonly float normalizedTime;
    public readonly float length;
    public readonly float speed;
    public readonly bool loop;

    internal AnimatorStateInfo(string name, float normalizedTime, float length, float speed, bool loop)
    {
        this.name = name;
        this.normalizedTime = normalizedTime;
        this.length = length;
        this.speed = speed;
        this.loop = loop;
    }

    public bool IsName(string stateName) => name != null && name == stateName;
}
