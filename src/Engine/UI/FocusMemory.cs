using System.Numerics;

namespace Skyway.Engine.UI;

/// <summary>The control a canvas had focused when a pop-up above it took the keys, and where it stood.</summary>
internal readonly record struct FocusMemory(Canvas Canvas, Selectable? Focus, Vector2 Center);
