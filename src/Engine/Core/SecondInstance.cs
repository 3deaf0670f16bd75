namespace Skyway.Engine.Core;

/// <summary>What a manager does when it finds the place of the one instance taken.</summary>
public enum SecondInstance
{
    /// <summary>It lives on, unregistered.</summary>
    StaysUnregistered,

    /// <summary>Its whole object is destroyed at the end of the frame.</summary>
    RemovesItsObject,

    /// <summary>Only the component goes, at the end of the frame; the object keeps its other parts.</summary>
    RemovesItself,
}
