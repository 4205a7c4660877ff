namespace Hexstorm.Engine.Input;

/// <summary>Where a finger is in its life on the screen this frame.</summary>
public enum TouchPhase
{
    /// <summary>The finger came down this frame.</summary>
    Began,

    /// <summary>The finger is down and moved since the last frame.</summary>
    Moved,

    /// <summary>The finger is down and did not move.</summary>
    Stationary,

    /// <summary>The finger was lifted this frame.</summary>
    Ended,

    /// <summary>The system took the touch away (a call came in, too many fingers); no lift follows.</summary>
    Canceled,
}
