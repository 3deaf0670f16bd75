using System.Numerics;
using Skyway.Engine.Core;

namespace Skyway.Kits.Vehicles;

/// <summary>One wheel's running state: suspension, contact, spin, and the object that shows it.</summary>
public sealed class Wheel
{
    public Wheel(WheelMount mount) => Mount = mount;

    public WheelMount Mount { get; }

    /// <summary>The visible wheel, moved by the car every frame; null for an invisible test car.</summary>
    public GameObject? Visual { get; set; }

    public bool Grounded { get; internal set; }

    /// <summary>0 fully extended to 1 fully compressed.</summary>
    public float Compression { get; internal set; }

    public float PreviousCompressionDistance { get; internal set; }

    public Vector3 ContactPoint { get; internal set; }

    public Vector3 ContactNormal { get; internal set; } = Vector3.UnitY;

    public float SteerAngle { get; internal set; }

    /// <summary>Radians of roll, for the visual.</summary>
    public float SpinAngle { get; internal set; }

    /// <summary>Sideways sliding speed at the contact, m/s; the skid sound follows it.</summary>
    public float SlipSpeed { get; internal set; }

    public bool Detached { get; internal set; }

    /// <summary>Layer of what the wheel stands on.</summary>
    public int GroundLayer { get; internal set; }
}
