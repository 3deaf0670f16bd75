using System.Numerics;
using Skyway.Engine.Core;

namespace Skyway.Engine.Rendering;

/// <summary>
/// A viewpoint looking along its object's +Z with +Y up. Of several enabled cameras the one with the
/// highest <see cref="Depth"/> is shown (<see cref="RenderScene.ActiveCamera"/>).
/// </summary>
public sealed class Camera : Behaviour
{
    private float _fieldOfView = 60f;
    private float _near = 0.3f;
    private float _far = 1000f;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = Math.Clamp(value, 1f, 179f);
    }

    public float Near
    {
        get => _near;
        set => _near = MathF.Max(value, 0.001f);
    }

    public float Far
    {
        get => _far;
        set => _far = MathF.Max(value, 0.01f);
    }

    public float Depth { get; set; }

    /// <summary>Only display 0 exists; cameras aimed elsewhere are never shown.</summary>
    public int TargetDisplay { get; set; }

    public CameraClearMode ClearMode { get; set; } = CameraClearMode.Skybox;

    public Vector4 ClearColor { get; set; } = new(0.19f, 0.30f, 0.47f, 1f);

    public bool IsAudioListener { get; set; }

    /// <summary>Offset in the camera's own axes that a shake effect sets each frame; not part of the transform.</summary>
    public Vector3 ShakeOffset { get; set; }

    /// <summary>Where the picture is taken from, shake included.</summary>
    public Vector3 EyePosition => Transform.Position + Transform.TransformDirection(ShakeOffset);

    public Matrix4x4 ViewMatrix
    {
        get
        {
            var eye = EyePosition;
            var rotation = Transform.Rotation;
            return Matrix4x4.CreateLookAt(eye, eye + Vector3.Transform(Vector3.UnitZ, rotation), Vector3.Transform(Vector3.UnitY, rotation));
        }
    }

    public Matrix4x4 GetProjectionMatrix(float aspect) =>
        Matrix4x4.CreatePerspectiveFieldOfView(_fieldOfView * MathF.PI / 180f, MathF.Max(aspect, 1e-4f), _near, MathF.Max(_far, _near * 1.001f));

    public Frustum GetFrustum(float aspect) => Frustum.FromViewProjection(ViewMatrix * GetProjectionMatrix(aspect));

    /// <summary>
    /// A world point in viewport terms: x from 0 (left) to 1 (right), y from 0 (top) to 1 (bottom),
    /// z the distance in front of the camera (negative behind it).
    /// </summary>
    public Vector3 WorldToViewport(Vector3 world, float aspect)
    {
        var view = Vector3.Transform(world, ViewMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1f), GetProjectionMatrix(aspect));
        float depth = -view.Z;
        if (MathF.Abs(clip.W) < 1e-9f)
        {
            return new Vector3(0.5f, 0.5f, depth);
        }

        return new Vector3(0.5f + 0.5f * clip.X / clip.W, 0.5f - 0.5f * clip.Y / clip.W, depth);
    }

    protected internal override void OnEnable() => World.Render.Cameras.Add(this);

    protected internal override void OnDisable() => World.Render.Cameras.Remove(this);

    protected internal override void OnDestroy() => World.Render.Cameras.Remove(this);
}
