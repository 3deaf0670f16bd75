using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.Physics;
using Skyway.Engine.Rendering;
using Skyway.Game.Content.Looks;
using Skyway.Game.Gameplay;
using Skyway.Game.Props;

namespace Skyway.Game.Content.Levels;

/// <summary>
/// The swaying slabs that bridge a level's platform pieces: flush with the road at both ends,
/// swinging across the road's line so the car has to ride the motion.
/// </summary>
public static class PlatformBuilder
{
    public const float Overlap = 0.6f;

    private static readonly Lazy<Mesh> Slab = new(() => MeshFactory.Box(Vector3.One));

    public static void Build(GameObject root, TrackLayout layout, LevelTheme theme)
    {
        var level = layout.Level;
        GameObject? parent = null;
        for (int p = 0; p < level.Track.Count; p++)
        {
            var piece = level.Track[p];
            if (piece.Kind != TrackPieceKind.Platform)
            {
                continue;
            }

            parent ??= root.World.CreateObject("Platforms", root);
            var start = layout.Samples[layout.PieceStarts[p]];
            // Wide enough that the road's line never nears the slab's edge, wherever it swings.
            float width = (piece.Width > 0f ? piece.Width : level.TrackWidth) + piece.Travel;
            float length = piece.Length + Overlap * 2f;
            var forward = Vector3.Normalize(new Vector3(start.Forward.X, 0f, start.Forward.Z));
            var centre = start.Centre + forward * (piece.Length * 0.5f);

            // The swing runs along the world axis nearest the road's side, centred on the road.
            bool alongX = MathF.Abs(forward.Z) >= MathF.Abs(forward.X);
            var side = alongX ? Vector3.UnitX : Vector3.UnitZ;

            var slab = root.World.CreateObject("Platform " + p, parent);
            slab.Layer = GameLayers.Track;
            slab.Transform.SetPositionAndRotation(centre - side * (piece.Travel * 0.5f), Transform.LookRotation(forward, Vector3.UnitY));
            var look = root.World.CreateObject("Look", slab);
            look.Transform.LocalPosition = new Vector3(0f, -TrackGeometry.SlabDepth * 0.5f, 0f);
            look.Transform.LocalScale = new Vector3(width, TrackGeometry.SlabDepth, length);
            var renderer = look.AddComponent<MeshRenderer>();
            renderer.Mesh = Slab.Value;
            renderer.Material = new Material("Platform", new Vector4(theme.TrimColor, 1f), GameTextures.TrackPanels) { TextureScale = new Vector2(0.25f, 1f) };

            var body = slab.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            body.Mass = 5000f;
            var box = slab.AddComponent<BoxCollider>();
            box.Size = new Vector3(width, TrackGeometry.SlabDepth, length);
            box.Center = new Vector3(0f, -TrackGeometry.SlabDepth * 0.5f, 0f);
            box.Friction = 0.9f;

            var sway = slab.AddComponent<ObjectAnimater>();
            sway.Movement_Type = alongX ? MovementType.ArrowRight : MovementType.Arrow;
            sway.Speed = piece.Period;
            sway.Height = piece.Travel;
        }
    }
}
