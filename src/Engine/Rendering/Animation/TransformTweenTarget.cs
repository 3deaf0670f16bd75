/*
 * Adapts one channel of a transform to the four floats a tween blends. A tween without an explicit
 * start reads the channel once when it begins, then writes a blended value on each evaluation, so
 * getter and setter must agree on the channel.
 */
using System.Numerics;
using Skyway.Engine.Core;

namespace Skyway.Engine.Rendering;

/// <summary>Lets a tween move, scale or turn a transform.</summary>
public sealed class TransformTweenTarget : ITweenTarget
{
    public TransformTweenTarget(Transform transform, TransformChannel channel)
    {
        Transform = transform ?? throw new ArgumentNullException(nameof(transform));
        Channel = channel;
    }

    public Transform Transform { get; }

    public TransformChannel Channel { get; }

    public Vector4 GetTweenValue()
    {
        // An undefined channel value falls back to LocalPosition here and in the setter; differing
        // fallbacks would start the blend from another property's value.
        var v = Channel switch
        {
            TransformChannel.LocalScale => Transform.LocalScale,
            TransformChannel.LocalEulerAngles => Transform.LocalEulerAngles,
            TransformChannel.Position => Transform.Position,
            _ => Transform.LocalPosition,
        };
        return new Vector4(v, 0f);
    }

    public void SetTweenValue(Vector4 value)
    {
        var v = new Vector3(value.X, value.Y, value.Z);
        switch (Channel)
        {
            case TransformChannel.LocalScale:
                Transform.LocalScale = v;
                break;
            case TransformChannel.LocalEulerAngles:
                // Angles are written as blended, without wrapping, so halfway from 0 to 360 writes
                // 180.
                Transform.LocalEulerAngles = v;
                break;
            case TransformChannel.Position:
                Transform.Position = v;
                break;
            default:
                Transform.LocalPosition = v;
                break;
        }
    }
}
