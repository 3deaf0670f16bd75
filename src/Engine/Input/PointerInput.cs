using System.Numerics;

namespace Skyway.Engine.Input;

/// <summary>A pointer button going down or up, and where the pointer was at that moment (window pixels).</summary>
public readonly record struct PointerInput(MouseButton Button, bool Down, Vector2 Position);
