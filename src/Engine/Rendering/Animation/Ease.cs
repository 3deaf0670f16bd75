namespace Skyway.Engine.Rendering;

/// <summary>Shapes of a tween's progress over its duration.</summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InSine,
    OutSine,
    InOutSine,

    /// <summary>Pulls back a little before setting off.</summary>
    InBack,

    /// <summary>Overshoots the end and settles back: pop-in panels and buttons.</summary>
    OutBack,

    InOutBack,

    /// <summary>Springs past the end a few times, shrinking each time.</summary>
    OutElastic,

    /// <summary>Drops onto the end and bounces.</summary>
    OutBounce,
}
