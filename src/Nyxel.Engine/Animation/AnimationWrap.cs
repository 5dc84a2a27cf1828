namespace Nyxel.Engine.Animation;

/// <summary>What a clip does when its playhead reaches the clip's length.</summary>
public enum AnimationWrap
{
    /// <summary>Plays once: the last pose is sampled, the playback stops and its end is announced.</summary>
    Once,

    /// <summary>Starts again from the beginning; the end of every pass is announced.</summary>
    Loop,

    /// <summary>Holds the last pose and keeps playing until stopped or paused; the end is announced once.</summary>
    ClampForever,
}
