using System.Numerics;

namespace Skyway.Engine.Rendering;

/// <summary>Anything with a tintable RGBA colour (0–1): materials, UI images and texts.</summary>
public interface IColorTarget
{
    Vector4 Color { get; set; }
}
